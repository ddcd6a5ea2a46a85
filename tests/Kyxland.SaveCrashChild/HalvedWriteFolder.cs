using Kyxland.Profile;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// A save folder whose write of one file's temporary stops halfway for a while, as a slow disk would, after
/// reporting "mark 0": a kill the test aims after that line mostly cuts the write short, leaving half a temporary.
/// </summary>
internal sealed class HalvedWriteFolder(DirectorySaveFolder inner, string halved) : ISaveFolder
{
    /// <summary>How long the write stays half done.</summary>
    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    public string FolderPath => inner.FolderPath;

    public bool Exists(string name) => inner.Exists(name);

    public byte[] ReadAllBytes(string name) => inner.ReadAllBytes(name);

    public void WriteDurably(string name, ReadOnlySpan<byte> bytes)
    {
        if (name == halved)
        {
            File.WriteAllBytes(Path.Combine(inner.FolderPath, name), bytes[..(bytes.Length / 2)].ToArray());
            Console.Out.WriteLine("mark 0");
            Console.Out.Flush();
            Thread.Sleep(Pause);
        }
        inner.WriteDurably(name, bytes);
    }

    public void MoveOver(string source, string destination) => inner.MoveOver(source, destination);

    public void Delete(string name) => inner.Delete(name);

    public DateTime LastWriteTimeUtc(string name) => inner.LastWriteTimeUtc(name);

    public void FlushFolder() => inner.FlushFolder();
}
