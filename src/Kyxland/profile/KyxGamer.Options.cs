using System.Text;
using Kyxland.UIKit;

namespace Kyxland.Profile;

// The options file (music and sound switches) and the tutorial file (which tutorials were shown).
public sealed partial class KyxGamer
{
    /// <summary>Tutorial flags of a new game.</summary>
    internal const int NewGameTutorialFlags = 14;

    /// <summary>Tutorial flags a converted old save starts with when it had no tutorial file.</summary>
    internal const int OldSaveTutorialFlags = 11;

    /// <summary>One flag per tutorial type, true once that tutorial was shown.</summary>
    public List<bool> TutorialState = new();

    internal string OptionsFileName => SmallFileName("options", SK.OPT);

    internal string TutorialFileName => SmallFileName("tutorial", SK.TUT);

    /// <summary>Writes the options file from the audio manager's two switches.</summary>
    public void SaveGameOptions()
    {
        var audio = TAudioManager.instance;
        WriteSaveFile(OptionsFileName, "options file", BuildGameOptionsText(audio.isMusicOn, audio.isSoundOn), SK.OPT);
    }

    /// <summary>
    /// Reads the options file and sets the audio manager's switches. A missing or damaged file is
    /// written afresh with music and sound on.
    /// </summary>
    public void LoadGameOptions()
    {
        var load = SaveFileReader.Load(OptionsFileName, "options file", ParseGameOptions);
        NoteSetBack(load, "the music and sound switches");
        var audio = TAudioManager.instance;
        if (load.Result is SaveLoadResult.Missing or SaveLoadResult.Damaged)
        {
            audio.isMusicOn = true;
            audio.isSoundOn = true;
            SaveGameOptions();
            return;
        }
        if (load.Value is { } switches)
        {
            audio.isMusicOn = switches.Music;
            audio.isSoundOn = switches.Sound;
        }
    }

    /// <summary>Writes the tutorial file from <see cref="TutorialState"/>.</summary>
    public void SaveTutorialState() => WriteSaveFile(TutorialFileName, "tutorial file", BuildTutorialText(TutorialState), SK.TUT);

    /// <summary>
    /// Refills <see cref="TutorialState"/> from the tutorial file, extending older lists. A missing or
    /// damaged file is written afresh with the flags of a new game, all false.
    /// </summary>
    public void LoadTutorialState() => LoadTutorialState(NewGameTutorialFlags);

    internal void LoadTutorialState(int defaultFlags)
    {
        var load = SaveFileReader.Load(TutorialFileName, "tutorial file", ParseTutorialState);
        NoteSetBack(load, "the tutorial");
        if (load.Result is SaveLoadResult.Missing or SaveLoadResult.Damaged)
        {
            TutorialState = new List<bool>(new bool[defaultFlags]);
            SaveTutorialState();
            // What was just written loads back through the same rules as any tutorial file.
            TutorialState = ParseTutorialFlags(BuildTutorialText(TutorialState));
            return;
        }
        TutorialState = load.Value!;
    }

    internal static string BuildGameOptionsText(bool music, bool sound) =>
        SaveXml.Declaration + "<KyxGameOptions>\n<Audio music=\"" + SaveXml.Text(music) + "\" sound=\"" + SaveXml.Text(sound) + "\"/>\n</KyxGameOptions>";

    /// <summary>The switches of an enciphered options file; null when it holds no audio element.</summary>
    internal (bool Music, bool Sound)? ParseGameOptions(string enciphered)
    {
        const string part = "options file";
        (bool, bool)? switches = null;
        foreach (var element in SaveXml.Children(SaveXml.ParseEnciphered(enciphered, Sk[(int)SK.OPT], part)))
        {
            if (element.Name != "Audio") continue;
            switches = (SaveXml.ToBool(SaveXml.Attr(element, "music"), part + ", Audio music"),
                SaveXml.ToBool(SaveXml.Attr(element, "sound"), part + ", Audio sound"));
        }
        return switches;
    }

    internal static string BuildTutorialText(List<bool> flags)
    {
        var state = new StringBuilder(flags.Count * 6);
        foreach (var flag in flags) state.Append(SaveXml.Text(flag)).Append(',');
        return SaveXml.Declaration + "<KyxTutorial>\n<TS state=\"" + state + "\"/>\n</KyxTutorial>";
    }

    internal List<bool> ParseTutorialState(string enciphered) =>
        ParseTutorialFlags(SaveXml.Decipher(enciphered, Sk[(int)SK.TUT], "tutorial file"));

    private static List<bool> ParseTutorialFlags(string plain)
    {
        const string part = "tutorial file";
        var flags = new List<bool>();
        foreach (var element in SaveXml.Children(SaveXml.ParseRoot(plain, part)))
        {
            if (element.Name != "TS") continue;
            foreach (var word in SaveXml.Attr(element, "state").Split(','))
            {
                if (word.Length > 0) flags.Add(SaveXml.ToBool(word, part + ", TS state"));
            }
            // Files of older versions had fewer tutorials; their lists are extended to the later count.
            if (flags.Count == 10) flags.Add(false);
            if (flags.Count == 11)
            {
                flags.Add(true);
                flags.Add(true);
            }
        }
        return flags;
    }
}
