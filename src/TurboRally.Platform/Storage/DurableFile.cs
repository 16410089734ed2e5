using System.Globalization;
using System.Runtime.InteropServices;

namespace TurboRally.Platform.Storage;

/// <summary>
/// Whole-file writes that survive a crash or power cut at any moment: readers see either
/// the old bytes or the new ones, never an empty or mixed file.
/// </summary>
public static partial class DurableFile
{
    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>: the bytes go to a
    /// temporary file in the same folder, reach the disk, and only then are renamed over the old file;
    /// the folder is flushed last so the rename itself is on disk. A write that fails removes its temporary
    /// file (a crash leaves it for the next write to replace) and leaves the old file as it was.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        CreateFolder(folder);

        var temporaryPath = fullPath + ".tmp";
        bool written = false;
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                written = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporaryPath, fullPath, overwrite: true);
        }
        catch when (written)
        {
            // Only a temporary file this write opened is removed: one it could not open may be another writer's.
            File.Delete(temporaryPath);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>
    /// Makes the folder and every missing folder above it, flushing the parent of each one made: a new folder
    /// is only an entry in its parent, and without the flush a power cut can lose it with every file inside.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        var made = new List<string>();
        for (var missing = Path.GetFullPath(folder); !Directory.Exists(missing); missing = Path.GetDirectoryName(missing)!)
        {
            made.Add(missing);
            if (Path.GetDirectoryName(missing) is null)
                break;
        }
        if (made.Count == 0)
            return;
        Directory.CreateDirectory(folder);
        foreach (var folderMade in made)
            FlushFolder(Path.GetDirectoryName(folderMade)!);
    }

    /// <summary>
    /// Reads the whole file, or returns null when it does not exist. A file longer than
    /// <paramref name="maxLength"/> bytes throws <see cref="InvalidDataException"/> before it is read,
    /// so a hostile size cannot exhaust memory.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, int maxLength)
    {
        try
        {
            return BoundedFile.ReadAllBytes(path, maxLength);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Moves a file that could not be read next to itself, as "name.damaged-&lt;UTC time&gt;", so nothing is
    /// lost and the next write starts a fresh file. Returns the new path, or null when the move failed.
    /// </summary>
    public static string? SetAside(string path) => KeepAside(path, (from, to) => File.Move(from, to));

    /// <summary>
    /// Copies a file that could only partly be read next to itself, under the same name as
    /// <see cref="SetAside"/> gives, so the original stays whole while the file goes on being used.
    /// Returns the copy's path, or null when the copy failed.
    /// </summary>
    public static string? CopyAside(string path) => KeepAside(path, (from, to) => File.Copy(from, to));

    private static string? KeepAside(string path, Action<string, string> keep)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var asidePath = $"{path}.damaged-{stamp}";
        for (var attempt = 1; File.Exists(asidePath); attempt++)
            asidePath = $"{path}.damaged-{stamp}-{attempt}";

        try
        {
            keep(path, asidePath);
            FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return asidePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A rename is only durable once the folder entry itself is on disk. Windows has no folder
    // flush (its rename is journalled), and a folder we may not open cannot be flushed either: the
    // file itself is already on disk, so the write still counts. A failing flush is an I/O error.
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;

        int descriptor;
        try
        {
            descriptor = Open(folder, OpenReadOnly);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        if (descriptor < 0)
            return;
        try
        {
            if (Fsync(descriptor) != 0)
                throw new IOException($"Could not flush folder {folder} (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    private const int OpenReadOnly = 0;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
