namespace Kyxland.Engine;

/// <summary>
/// Whole-file reads with a size bound far above any real file of the game (a main save is a few kilobytes,
/// the largest atlas a few megabytes): a file over it is refused before it is read, so a damaged or
/// planted huge file is an error that names it rather than an out-of-memory end of the run.
/// </summary>
public static class BoundedFile
{
    /// <summary>The largest file read whole: 64 MiB.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>The file's bytes; an <see cref="IOException"/> when it is larger than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = MaxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = stream.Length;
        if (length > maxBytes)
            throw new IOException($"\"{Path.GetFileName(path)}\" is {length} bytes, more than the {maxBytes / (1024 * 1024)} MiB any file of the game may be.");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
