using System.Runtime.InteropServices;

namespace TurboRally.Backend;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content:
/// write a temporary file beside it, flush it to disk, rename it over the old one, flush the folder.
/// </summary>
public static class DurableFile
{
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
        FlushFolder(folder);
    }

    // The rename itself lives in the folder's entry table; without this a power cut can undo it.
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            var handle = open(folder, OpenReadOnly);
            if (handle < 0)
                return;
            fsync(handle);
            close(handle);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without these calls keeps the flushed file; only the rename may wait for the next sync.
        }
    }

    private const int OpenReadOnly = 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int handle);

    [DllImport("libc")]
    private static extern int close(int handle);
}
