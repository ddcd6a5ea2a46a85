using System.Xml;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>
/// The mascot hints of the battle screen, each tied to a battle event, read from their own
/// document and matched when the battle asks.
/// </summary>
public sealed class KyxTutorialHintCfg
{
    /// <summary>One hint: its event, its mascot picture and its pages.</summary>
    public sealed class DamaoHintData
    {
        /// <summary>The battle events a hint can belong to.</summary>
        public enum HintCondition
        {
            None = 0,
            Start = 1,
            Spawn = 2,
            End = 3,
            NewHeroComin = 4,
        }

        /// <summary>The battle event of the hint.</summary>
        public HintCondition _condition = HintCondition.None;
        /// <summary>The wave a Spawn hint belongs to.</summary>
        public int _nEnemyWave;
        /// <summary>Number of the mascot picture shown with the hint.</summary>
        public int _damaoType;
        /// <summary>The hint's pages, shown one at a time.</summary>
        public List<string> _nHintStrings = new();
    }

    // The hints read from the document, kept by the running world.
    private static readonly WorldValue<List<DamaoHintData>> ConfigDatasHeld = new(() => new List<DamaoHintData>());

    private static List<DamaoHintData> _configDatas => ConfigDatasHeld.Value;

    /// <summary>
    /// The first hint that matches: a Spawn hint matches the wave asked, whatever the event;
    /// any other hint matches the event asked, whatever the wave. None when nothing matches.
    /// </summary>
    public static DamaoHintData? NeedsToShowDamao(DamaoHintData.HintCondition condition, int wave)
    {
        foreach (var hint in _configDatas)
        {
            var matches = hint._condition == DamaoHintData.HintCondition.Spawn
                ? hint._nEnemyWave == wave
                : hint._condition == condition;
            if (matches) return hint;
        }
        return null;
    }

    /// <summary>
    /// Reads the hint document at the resource path and appends its hints. A missing resource reads
    /// nothing; a document that does not decipher or parse, or holds a bad hint, is a document failure.
    /// </summary>
    public static void LoadConfig(string path)
    {
        var text = Resources.LoadText(path);
        if (text == null) return;
        string? plain;
        try
        {
            plain = XXTEAUtils.Decrypt(text, KyxGamer.Instance.Sk[(int)KyxGamer.SK.CFG]);
        }
        catch (FormatException e)
        {
            throw new DocumentException(path, "", "the resource text is not enciphered text", e);
        }
        if (plain == null) throw new DocumentException(path, "", "the resource text does not decipher");
        try
        {
            ReadHints(DocumentXml.Parse(plain));
        }
        catch (DocumentException e)
        {
            throw e.InDocument(path);
        }
    }

    /// <summary>
    /// Appends a hint for every child of the document element, in order. Only children named
    /// "my:hint" carry values; any other element adds an empty hint. A node that is not an element,
    /// or a bad number, fails the document and keeps the hints read before it.
    /// </summary>
    internal static void ReadHints(XmlElement root)
    {
        foreach (var child in root.StrictElements())
        {
            var hint = new DamaoHintData();
            if (child.Name == "my:hint")
            {
                hint._condition = (DamaoHintData.HintCondition)child.Int("my:triggertype");
                hint._nEnemyWave = child.Int("my:enemywave");
                hint._damaoType = child.Int("my:damaotype");
                foreach (var page in child.Elements("my:hintstrings")) hint._nHintStrings.Add(page.InnerText);
            }
            _configDatas.Add(hint);
        }
    }

    /// <summary>Forgets every hint so a test starts from none.</summary>
    internal static void ResetForTests() => _configDatas.Clear();
}
