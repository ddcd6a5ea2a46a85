using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Tests.Profile;

/// <summary>A fresh profile over a fresh save folder, with the log captured; everything is reset afterwards.</summary>
public sealed class GamerScope : IDisposable
{
    public GamerScope()
    {
        KyxGamer.ResetForTests();
        TAudioManager.ResetForTests();
    }

    public TempSaveFolder Folder { get; } = new();

    public LogCapture Log { get; } = new();

    public KyxGamer Gamer => KyxGamer.Instance;

    public string Key(KyxGamer.SK key) => Gamer.Sk[(int)key];

    /// <summary>The plain text of an enciphered file of the folder.</summary>
    public string Plain(string name, KyxGamer.SK key) => XXTEAUtils.Decrypt(Folder.Read(name), Key(key))!;

    /// <summary>Writes a plain text enciphered, as the game would.</summary>
    public void WritePlain(string name, string plain, KyxGamer.SK key) => Folder.Write(name, XXTEAUtils.Encrypt(plain, Key(key)));

    /// <summary>The files moved aside as damaged.</summary>
    public string[] Aside() => Folder.Files().Where(f => f.Contains(Utils.DamagedMark, StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        Log.Dispose();
        Folder.Dispose();
        KyxGamer.ResetForTests();
        TAudioManager.ResetForTests();
    }
}
