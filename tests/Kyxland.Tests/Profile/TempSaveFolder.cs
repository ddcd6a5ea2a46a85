using Kyxland.Profile;

namespace Kyxland.Tests.Profile;

/// <summary>Points the file store at a fresh temporary folder for one test and removes it afterwards.</summary>
public sealed class TempSaveFolder : IDisposable
{
    public TempSaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kyxland-test-" + Guid.NewGuid().ToString("N"));
        Disk = new DirectorySaveFolder(Path);
        Faulty = new FaultySaveFolder(Disk);
        Utils.Folder = Faulty;
    }

    public string Path { get; }

    public DirectorySaveFolder Disk { get; }

    /// <summary>The folder the store uses; set its rule to make operations fail.</summary>
    public FaultySaveFolder Faulty { get; }

    /// <summary>The names of the files in the folder, sorted.</summary>
    public string[] Files() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public string Read(string name) => File.ReadAllText(System.IO.Path.Combine(Path, name));

    public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A save folder whose operations fail when the rule says so, as a full or read-only disk would.</summary>
public sealed class FaultySaveFolder(ISaveFolder inner) : ISaveFolder
{
    /// <summary>Given the operation name and the file name, whether it fails.</summary>
    public Func<string, string, bool> FailWhen { get; set; } = (_, _) => false;

    public string FolderPath => inner.FolderPath;

    public bool Exists(string name) => inner.Exists(name);

    public byte[] ReadAllBytes(string name)
    {
        Check(nameof(ReadAllBytes), name);
        return inner.ReadAllBytes(name);
    }

    public void WriteDurably(string name, ReadOnlySpan<byte> bytes)
    {
        Check(nameof(WriteDurably), name);
        inner.WriteDurably(name, bytes);
    }

    public void MoveOver(string source, string destination)
    {
        Check(nameof(MoveOver), source);
        inner.MoveOver(source, destination);
    }

    public void Delete(string name)
    {
        Check(nameof(Delete), name);
        inner.Delete(name);
    }

    public DateTime LastWriteTimeUtc(string name) => inner.LastWriteTimeUtc(name);

    public void FlushFolder() => inner.FlushFolder();

    private void Check(string operation, string name)
    {
        if (FailWhen(operation, name)) throw new IOException("No space left on device (" + operation + " " + name + ")");
    }
}
