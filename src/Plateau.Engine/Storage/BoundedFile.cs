namespace Plateau.Engine;

/// <summary>
/// Reads a small file that someone may have replaced with something else: only a regular file
/// with content and under a size limit is opened. A pipe would block the reader for ever and a
/// device such as /dev/zero never ends, and both report a length of 0 where a regular file
/// reports its size, so anything that claims to be empty is refused before it is opened. The
/// read itself stops at the limit too, in case the file grows while it is read.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes; <see cref="BoundedFileException"/> says in words why it was not read.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FileInfo info;
        try
        {
            info = new FileInfo(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new BoundedFileException($"\"{path}\" is not a usable file name ({e.Message})", e);
        }
        if (Directory.Exists(path))
            throw new BoundedFileException($"\"{path}\" is a folder, not a file");
        if (!info.Exists)
            throw new BoundedFileException($"\"{path}\" does not exist", new FileNotFoundException(null, path));
        if (info.Length == 0)
            throw new BoundedFileException($"\"{path}\" is empty or is not a regular file (a pipe or a device)");
        if (info.Length > maxBytes)
            throw new BoundedFileException($"\"{path}\" is {Size(info.Length)}, more than the {Size(maxBytes)} such a file can be");

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var buffer = new byte[Math.Min(info.Length, maxBytes) + 1];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                        throw new BoundedFileException($"\"{path}\" grew past the {Size(maxBytes)} such a file can be while it was read");
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes)
                throw new BoundedFileException($"\"{path}\" grew past the {Size(maxBytes)} such a file can be while it was read");
            return total == buffer.Length ? buffer : buffer[..total];
        }
        catch (Exception e) when (e is IOException and not BoundedFileException or UnauthorizedAccessException)
        {
            throw new BoundedFileException($"\"{path}\" could not be read ({e.Message})", e);
        }
    }

    /// <summary>The file as UTF-8 text (a leading byte order mark is dropped), with the same checks.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    static string Size(long bytes) => bytes switch
    {
        >= 1 << 20 => FormattableString.Invariant($"{bytes / (double)(1 << 20):0.#} MB"),
        >= 1 << 10 => FormattableString.Invariant($"{bytes / 1024.0:0.#} KB"),
        _ => FormattableString.Invariant($"{bytes} bytes"),
    };
}

/// <summary>A file <see cref="BoundedFile"/> would not read; the message names it and the reason.</summary>
public sealed class BoundedFileException : IOException
{
    public BoundedFileException(string message, Exception? inner = null) : base(message, inner)
    {
    }

    /// <summary>True when there is simply no such file (the caller may start from defaults quietly).</summary>
    public bool IsMissing => InnerException is FileNotFoundException;
}
