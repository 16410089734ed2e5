using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Characters;

/// <summary>
/// The people of the game, from content/characters/characters.json: each character's build and outfits, the
/// clips they move with and the states their animator plays them in. A missing or unusable file is logged
/// and one plain character, standing still, stands in.
/// </summary>
public sealed record CharacterContent
{
    public const string FileName = "characters.json";

    /// <summary>Height of a character of build 1, in world units.</summary>
    public float Height { get; init; } = 0.22f;

    public List<CharacterLook> Characters { get; init; } = [new()];

    // Without a file the people stand still but their animators still know the parameters the game sets.
    public Dictionary<string, ClipData> Clips { get; init; } = new() { ["still"] = new() };

    public List<StateData> States { get; init; } =
    [
        new() { Name = "Run", Clip = "still", When = new() { ["CanRun"] = true } },
        new() { Name = "Cheer", Clip = "still", When = new() { ["CanCheer"] = true } },
        new() { Name = "Idle", Clip = "still", When = new() { ["CanIdeal"] = true } },
    ];
    public float FadeSeconds { get; init; } = 0.2f;

    public static string DefaultPath => Path.Join(Application.ContentPath, "characters", FileName);

    public static CharacterContent Load() => Read(DefaultPath);

    public static CharacterContent Read(string path)
    {
        var content = TrackJson.ReadFile<CharacterContent>(path, "Character file");
        if (content is null) return new CharacterContent();
        var problems = content.Check();
        if (problems.Count == 0) return content;
        TrackJson.LogProblems("Character file", path, problems);
        return new CharacterContent();
    }

    /// <summary>Every reason the file cannot be used; empty when it is sound.</summary>
    public List<string> Check()
    {
        var problems = new List<string>();
        if (!(Height > 0f)) problems.Add("the height must be positive");
        if (Characters is not { Count: > 0 }) problems.Add("there must be at least one character");
        foreach (var character in Characters ?? []) character?.Check(problems);
        if (Characters?.Any(c => c is null) == true) problems.Add("a character is empty");
        foreach (var (name, clip) in Clips ?? [])
        {
            if (clip is null) problems.Add($"clip '{name}' is empty");
            else clip.Check(name, problems);
        }
        foreach (var state in States ?? [])
        {
            if (state is null) { problems.Add("a state is empty"); continue; }
            if (Clips is null || !Clips.ContainsKey(state.Clip ?? "")) problems.Add($"state '{state.Name}' plays the unknown clip '{state.Clip}'");
        }
        if (Clips is null || States is null) problems.Add("clips and states must be lists");
        return problems;
    }
}

/// <summary>A character's build (1 is average) and its outfits; each outfit colours the parts of the body.</summary>
public sealed record CharacterLook
{
    public string Name { get; init; } = "Walker";
    public string Skin { get; init; } = "#E2B48F";
    public float Build { get; init; } = 1f;

    /// <summary>Width of the shoulders and hips against an average build.</summary>
    public float Width { get; init; } = 1f;

    /// <summary>"short" or "long".</summary>
    public string Hair { get; init; } = "short";

    /// <summary>"none", "cap" or "helmet"; the outfits colour it with their hat colour.</summary>
    public string Headwear { get; init; } = "none";

    public List<Outfit> Outfits { get; init; } = [new()];

    internal void Check(List<string> problems)
    {
        if (!(Build > 0f) || !(Width > 0f)) problems.Add($"character '{Name}' needs a positive build and width");
        if (Hair is not ("short" or "long")) problems.Add($"character '{Name}' has the unknown hair '{Hair}' (short or long)");
        if (Headwear is not ("none" or "cap" or "helmet")) problems.Add($"character '{Name}' has the unknown headwear '{Headwear}' (none, cap or helmet)");
        if (!Color.TryParseHex(Skin ?? "", out _)) problems.Add($"character '{Name}': skin '{Skin}' is not a colour");
        if (Outfits is not { Count: > 0 } || Outfits.Any(o => o is null)) problems.Add($"character '{Name}' needs at least one outfit");
        foreach (var outfit in Outfits ?? [])
            foreach (var colour in new[] { outfit?.Top, outfit?.Bottom, outfit?.Shoes, outfit?.Hair, outfit?.Hat })
                if (outfit is not null && !Color.TryParseHex(colour ?? "", out _))
                    problems.Add($"character '{Name}', outfit '{outfit.Name}': '{colour}' is not a colour");
    }
}

public sealed record Outfit
{
    public string Name { get; init; } = "Casual";
    public string Top { get; init; } = "#3A6EA5";
    public string Bottom { get; init; } = "#2E3440";
    public string Shoes { get; init; } = "#202020";
    public string Hair { get; init; } = "#3B2A20";

    /// <summary>The cap or helmet, for a character that wears one.</summary>
    public string Hat { get; init; } = "#2E3440";
}

/// <summary>A clip: its length, whether it loops, and the curves of the body parts it moves.</summary>
public sealed record ClipData
{
    public float Length { get; init; } = 1f;
    public bool Loop { get; init; } = true;
    public List<BoneCurves> Bones { get; init; } = [];

    internal void Check(string name, List<string> problems)
    {
        if (!(Length > 0f)) problems.Add($"clip '{name}' needs a positive length");
        foreach (var bone in Bones ?? [])
        {
            if (bone is null) { problems.Add($"clip '{name}' has an empty bone"); continue; }
            if (bone.Property is not ("position" or "rotation" or "scale")) problems.Add($"clip '{name}': '{bone.Property}' is not position, rotation or scale");
            foreach (var keys in new[] { bone.X, bone.Y, bone.Z })
                if (keys is not null && (keys.Length == 0 || keys.Any(k => k is not { Length: 2 })))
                    problems.Add($"clip '{name}', '{bone.Path}': keys are [time, value] pairs");
        }
        if (Bones is null) problems.Add($"clip '{name}' needs a list of bones");
    }
}

/// <summary>The curves of one body part ("Hips/LegL"): per axis a list of [time, value] keys, or none to leave it.</summary>
public sealed record BoneCurves
{
    public string Path { get; init; } = "";
    public string Property { get; init; } = "rotation";
    public float[][]? X { get; init; }
    public float[][]? Y { get; init; }
    public float[][]? Z { get; init; }
}

/// <summary>An animator state: the clip it plays and the parameter values it needs.</summary>
public sealed record StateData
{
    public string Name { get; init; } = "";
    public string Clip { get; init; } = "";
    public Dictionary<string, bool> When { get; init; } = [];
}
