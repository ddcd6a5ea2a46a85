using System.Text;

namespace Kyxland.Profile;

// The new-hints file: which stash slots, heroes and skills carry the "new" mark.
public sealed partial class KyxGamer
{
    /// <summary>Stash slot indices showing the new-item mark.</summary>
    public List<int> NewGearSlotHint = new();

    /// <summary>Hero profile ids showing the new mark in the tavern.</summary>
    public List<string> NewHeroHint = new();

    internal string NewHintsFileName => SmallFileName("newhints", SK.TUT);

    /// <summary>The hint collections as read from a new-hints file.</summary>
    internal sealed record NewHintsData(List<int> Gear, Dictionary<string, List<string>> Skills, List<string> Heroes);

    /// <summary>Writes the new-hints file; heroes whose new-skill list has become empty are dropped first.</summary>
    public void SaveNewHints() => WriteSaveFile(NewHintsFileName, "new-hints file", BuildNewHintsText(), SK.TUT);

    /// <summary>Fills the three hint collections from the new-hints file, when there is one that reads.</summary>
    public void LoadNewHints()
    {
        var load = SaveFileReader.Load(NewHintsFileName, "new-hints file", ParseNewHints);
        NoteSetBack(load, "the marks on new gear, skills and heroes");
        if (load.Value == null) return;
        NewGearSlotHint = load.Value.Gear;
        NewSkillHint = load.Value.Skills;
        NewHeroHint.AddRange(load.Value.Heroes);
    }

    internal string BuildNewHintsText()
    {
        var text = new StringBuilder(SaveXml.Declaration);
        text.Append("<NewHints>\n<Gear slot=\"");
        foreach (var slot in NewGearSlotHint) text.Append(SaveXml.Text(slot)).Append(',');
        text.Append("\"/>\n");
        List<string>? emptied = null;
        foreach (var (pid, skills) in NewSkillHint)
        {
            if (skills == null || skills.Count == 0)
            {
                (emptied ??= new()).Add(pid);
                continue;
            }
            text.Append("<Skill pid=\"").Append(SaveXml.Escape(pid)).Append("\" sid=\"");
            foreach (var sid in skills) text.Append(SaveXml.Escape(sid)).Append(',');
            text.Append("\"/>\n");
        }
        if (emptied != null)
        {
            foreach (var pid in emptied) NewSkillHint.Remove(pid);
        }
        text.Append("<Hero pid=\"");
        foreach (var pid in NewHeroHint) text.Append(SaveXml.Escape(pid)).Append(',');
        text.Append("\"/>\n</NewHints>");
        return text.ToString();
    }

    internal NewHintsData ParseNewHints(string enciphered)
    {
        const string part = "new-hints file";
        var data = new NewHintsData(new(), new(), new());
        foreach (var element in SaveXml.Children(SaveXml.ParseEnciphered(enciphered, Sk[(int)SK.TUT], part)))
        {
            switch (element.Name)
            {
                case "Gear":
                    foreach (var word in Words(SaveXml.Attr(element, "slot"))) data.Gear.Add(SaveXml.ToInt(word, part + ", Gear slot"));
                    break;
                case "Skill":
                    var skills = Words(SaveXml.Attr(element, "sid"));
                    if (skills.Count > 0) data.Skills[SaveXml.Attr(element, "pid")] = skills;
                    break;
                case "Hero":
                    data.Heroes.AddRange(Words(SaveXml.Attr(element, "pid")));
                    break;
            }
        }
        return data;
    }

    /// <summary>The non-empty comma-separated words of a text.</summary>
    internal static List<string> Words(string text)
    {
        var words = new List<string>();
        foreach (var word in text.Split(','))
        {
            if (word.Length > 0) words.Add(word);
        }
        return words;
    }
}
