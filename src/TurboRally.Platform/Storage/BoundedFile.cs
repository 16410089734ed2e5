namespace TurboRally.Platform.Storage;

/// <summary>
/// Reads whole files whose size an outsider may choose. The size is checked before anything is read, and the
/// read stops one byte past the limit whatever size the file claims, so neither a huge file nor an endless
/// one (a pipe, a device) can make one read take more memory than the limit.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes. Throws <see cref="InvalidDataException"/> for a file larger than
    /// <paramref name="maxBytes"/>, and the usual <see cref="IOException"/>s for one that cannot be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var claimed = stream.CanSeek ? stream.Length : 0;
        if (claimed > maxBytes)
            throw TooLarge(path, maxBytes);

        // One byte more than claimed, so a file that grew since is seen without a second buffer.
        var buffer = new byte[claimed > 0 ? claimed + 1 : Math.Min(maxBytes + 1, 16 * 1024)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                    throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
                break;
            filled += read;
        }
        if (filled > maxBytes)
            throw TooLarge(path, maxBytes);
        return buffer[..filled];
    }

    /// <summary>The file as text, decoded as <see cref="File.ReadAllText(string)"/> does; the limit is in bytes.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static InvalidDataException TooLarge(string path, int maxBytes) =>
        new($"{path} is larger than the {maxBytes} bytes allowed");
}
