using Kyxland.Profile;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// A save folder that runs a step of the crash child's own just before each write of one file (the main save's
/// temporary): the convert mode halts that write halfway for a while, the game mode reports the state the write
/// holds, so that the test that kills the child knows of every write, whatever the script announced.
/// </summary>
internal sealed class WatchedWriteFolder(ISaveFolder inner, string watched, Action<string, byte[]> beforeWrite) : ISaveFolder
{
    /// <summary>How long the convert mode leaves the main file's write half done.</summary>
    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    /// <summary>Writes half the bytes, reports "mark 0" and waits: a kill aimed after that line mostly cuts the write short.</summary>
    public static void HalveAndWait(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        Console.Out.WriteLine("mark 0");
        Console.Out.Flush();
        Thread.Sleep(Pause);
    }

    public string FolderPath => inner.FolderPath;

    public bool Exists(string name) => inner.Exists(name);

    public byte[] ReadAllBytes(string name) => inner.ReadAllBytes(name);

    public void WriteDurably(string name, ReadOnlySpan<byte> bytes)
    {
        if (name == watched) beforeWrite(Path.Combine(inner.FolderPath, name), bytes.ToArray());
        inner.WriteDurably(name, bytes);
    }

    public void MoveOver(string source, string destination) => inner.MoveOver(source, destination);

    public void Delete(string name) => inner.Delete(name);

    public DateTime LastWriteTimeUtc(string name) => inner.LastWriteTimeUtc(name);

    public void FlushFolder() => inner.FlushFolder();
}
