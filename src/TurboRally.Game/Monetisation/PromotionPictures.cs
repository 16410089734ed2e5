using System.Collections;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Storage;
using TurboRally.Platform.Web;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// The cross-promotion pictures in the persistent data folder ("/vantor_ad.jpg", "/AD0.jpg", "/AD0_I.png", ...):
/// downloaded whole or not at all (a temporary file, flushed, renamed over the old one), and read back only when
/// they are whole PNG pictures, so a cut or damaged file counts as absent. Addresses keep their scheme as written.
/// </summary>
public static class PromotionPictures
{
    public const int MaxPictureBytes = 8 * 1024 * 1024;

    /// <summary>Where a picture named like "/AD0.jpg" lives.</summary>
    public static string PathOf(string fileName) => Path.Combine(DataFolder.Path, fileName.TrimStart('/'));

    /// <summary>Downloads <paramref name="address"/> into <paramref name="fileName"/>; <paramref name="done"/> says whether it arrived whole.</summary>
    public static IEnumerator Download(string address, string fileName, Action<bool> done)
    {
        using var request = WebRequest.Get(address);
        yield return request;
        if (request.Error is not null)
        {
            Log.Warning($"Promotion picture {address} not downloaded ({request.Error}).");
            done(false);
            yield break;
        }
        if (!PngCheck.IsWhole(request.Bytes))
        {
            Log.Warning($"Promotion picture {address} is not a whole PNG picture; not kept.");
            done(false);
            yield break;
        }
        try
        {
            DurableFile.WriteAllBytes(PathOf(fileName), request.Bytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Promotion picture {fileName} could not be written ({error.Message}).");
            done(false);
            yield break;
        }
        done(true);
    }

    /// <summary>The picture stored under <paramref name="fileName"/>, or null when it is missing, cut or damaged.</summary>
    public static Texture? Load(string fileName)
    {
        var path = PathOf(fileName);
        byte[]? bytes;
        try
        {
            bytes = DurableFile.ReadAllBytes(path, MaxPictureBytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Promotion picture {fileName} could not be read ({error.Message}).");
            return null;
        }
        if (bytes is null) return null;
        if (PngCheck.IsWhole(bytes)) return Texture.FromEncoded(fileName, bytes);
        Log.Warning($"Promotion picture {fileName} is damaged; treated as absent.");
        return null;
    }
}
