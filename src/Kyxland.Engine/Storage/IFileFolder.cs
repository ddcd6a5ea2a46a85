namespace Kyxland.Engine;

/// <summary>
/// The raw operations of a flat data folder that <see cref="DurableFiles"/> builds its writes from. Names
/// are file names inside the folder. Every operation throws the platform's I/O errors.
/// </summary>
public interface IFileFolder
{
    /// <summary>The folder's full path.</summary>
    string FolderPath { get; }

    /// <summary>Whether the file exists.</summary>
    bool Exists(string name);

    /// <summary>The whole content of the file.</summary>
    byte[] ReadAllBytes(string name);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk before returning.</summary>
    void WriteDurably(string name, ReadOnlySpan<byte> bytes);

    /// <summary>Renames the file over the destination in one atomic step; an existing destination is replaced.</summary>
    void MoveOver(string source, string destination);

    /// <summary>Deletes the file if it exists.</summary>
    void Delete(string name);

    /// <summary>The time the file was last written.</summary>
    DateTime LastWriteTimeUtc(string name);

    /// <summary>Makes the renames done so far survive a power loss, where the platform allows it.</summary>
    void FlushFolder();
}
