namespace Halcyra.Platform;

/// <summary>
/// Reads whole files only when they are regular and no larger than a limit, checked before anything is read;
/// the read itself stops past the limit too, for files whose size is not what they say.
/// </summary>
public static class BoundedFile
{
    /// <summary>Fails with <see cref="FileRefusedException"/> for a special file, a folder or one above <paramref name="limit"/> bytes.</summary>
    public static byte[] ReadAllBytes(string path, long limit)
    {
        EnsureRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var length = stream.Length;
        if (length > limit)
        {
            throw TooLarge(length, limit);
        }

        var buffer = new byte[length];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                // Shrunk while we read: what is there is the file.
                return buffer[..read];
            }

            read += n;
        }

        // Grown while we read: one more byte tells a file still within the limit from one beyond it.
        Span<byte> probe = stackalloc byte[1];
        if (stream.Read(probe) != 0)
        {
            throw TooLarge(length + 1, limit);
        }

        return buffer;
    }

    /// <summary>Fails with <see cref="FileRefusedException"/> unless <paramref name="path"/> is a regular file or missing.</summary>
    public static void EnsureRegular(string path)
    {
        var kind = FileProbe.Kind(path);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            throw new FileRefusedException($"is {FileProbe.Describe(path)}, not a regular file");
        }
    }

    /// <summary>"1.5 GB", "300 KB", "12 bytes": sizes as a person reads them.</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1L << 30 => $"{bytes / (double)(1L << 30):0.#} GB",
        >= 1L << 20 => $"{bytes / (double)(1L << 20):0.#} MB",
        >= 1L << 10 => $"{bytes / (double)(1L << 10):0.#} KB",
        _ => $"{bytes} bytes",
    };

    private static FileRefusedException TooLarge(long length, long limit) =>
        new($"is {Size(length)}, above the limit of {Size(limit)}", tooLarge: true);
}
