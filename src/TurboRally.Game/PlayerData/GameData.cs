using TurboRally.Platform.Core;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// The persisted record of one-time flags, the cross-promotion list and the videos each character
/// outfit still needs. Field order is the storage order of both the file and the JSON form.
/// </summary>
public sealed class GameData
{
    /// <summary>Entries of <see cref="countOfVedios"/>; only the first 25 (character × 5 + outfit) are used.</summary>
    public const int VideoCountEntries = 125;

    public bool isWellcomeBonusShown;
    public bool isFbShared;
    public bool isPromoCodeApplied;
    public bool isRated;

    /// <summary>Package identifiers of the promoted games; null (absent) in a new record.</summary>
    public List<string?>? miniMoregames;

    public int miniMoregamesVersion;

    /// <summary>Rewarded videos still needed to unlock each character outfit.</summary>
    public List<int>? countOfVedios;

    /// <summary>The record of a first run.</summary>
    public static GameData CreateNew() => new() { countOfVedios = NewVideoCounts() };

    /// <summary>
    /// Gives a record whose video counts are missing or short (a damaged or foreign copy) the
    /// new-record values for the missing entries, so every outfit can be looked up.
    /// </summary>
    public void CompleteVideoCounts()
    {
        var counts = countOfVedios ??= [];
        if (counts.Count >= VideoCountEntries)
            return;
        Log.Warning($"Game data held {counts.Count} video counts instead of {VideoCountEntries}; the missing ones start afresh");
        counts.AddRange(NewVideoCounts().Skip(counts.Count));
    }

    /// <summary>
    /// 0, 2, 3, 4, 5, then 1, 2, 3, 4, 5 for each further group of five: outfit 0 of character 0 is
    /// free, outfit 0 of the others takes one video and outfits 1–4 take 2–5.
    /// </summary>
    public static List<int> NewVideoCounts()
    {
        var counts = new List<int>(VideoCountEntries) { 0, 2, 3, 4, 5 };
        while (counts.Count < VideoCountEntries)
            counts.AddRange([1, 2, 3, 4, 5]);
        return counts;
    }
}
