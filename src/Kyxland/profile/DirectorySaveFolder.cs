using Kyxland.Engine;

namespace Kyxland.Profile;

/// <summary>A save folder on the local disk: the raw operations of the engine's data folder it stands on.</summary>
public sealed class DirectorySaveFolder : ISaveFolder
{
    private readonly IFileFolder _storage;

    /// <summary>Opens the folder, creating it and its parents when missing.</summary>
    public DirectorySaveFolder(string folderPath)
        : this(AppStorage.Open(folderPath))
    {
    }

    /// <summary>The save folder over a data folder the host opened.</summary>
    public DirectorySaveFolder(AppStorage storage) => _storage = storage ?? throw new ArgumentNullException(nameof(storage));

    /// <inheritdoc/>
    public string FolderPath => _storage.FolderPath;

    /// <inheritdoc/>
    public bool Exists(string name) => _storage.Exists(name);

    /// <inheritdoc/>
    public byte[] ReadAllBytes(string name) => _storage.ReadAllBytes(name);

    /// <inheritdoc/>
    public void WriteDurably(string name, ReadOnlySpan<byte> bytes) => _storage.WriteDurably(name, bytes);

    /// <inheritdoc/>
    public void MoveOver(string source, string destination) => _storage.MoveOver(source, destination);

    /// <inheritdoc/>
    public void Delete(string name) => _storage.Delete(name);

    /// <inheritdoc/>
    public DateTime LastWriteTimeUtc(string name) => _storage.LastWriteTimeUtc(name);

    /// <inheritdoc/>
    public void FlushFolder() => _storage.FlushFolder();
}
