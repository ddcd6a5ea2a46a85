using System.Globalization;
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Every skill key frame the documents list, with the clip it fires on: for each profile and each
/// class, in each of its three animation sets, the basic attacks' frame lists (clip indices ATTACK1 and
/// ATTACK2) and every active skill status's frame lists at its clip index. The clips of the character
/// kit carry these as events; the key-frame rule checks them both ways.
/// </summary>
internal static class KeyFrameIndex
{
    /// <summary>One listed frame: the set, clip index and clip name it fires on, and where it is listed.</summary>
    public sealed record Use(string Set, int ClipIndex, string Clip, int Frame, string File, XElement At);

    private const int Attack1 = 6;
    private const int Attack2 = 7;

    /// <summary>Every listed frame whose clip index names a clip of its set's index file.</summary>
    public static List<Use> Collect(PackIndex pack)
    {
        var uses = new List<Use>();
        foreach (var profile in pack.Profiles.Values)
        {
            if (!pack.Classes.TryGetValue(profile.Element.Text("KyxClass"), out var cls)) continue;
            var sets = ClipRules.SetsOf(pack, profile);
            for (var k = 0; k < 3; k++)
            {
                if (ClipRules.Basic(profile.Element, k) is { } own) Basic(pack, uses, sets[k], own, profile.File);
                else if (ClipRules.Basic(cls.Element, k) is { } shared) Basic(pack, uses, sets[k], shared, cls.File);
                foreach (var (status, file) in ClipRules.ActiveStatuses(profile, cls))
                {
                    if (status.Kid(ClipRules.SetConfigs[k]) is { } config) Frames(pack, uses, sets[k], config.Int("ClipIndex") ?? -1, config.Kids("FrameConfig"), file);
                }
            }
        }
        foreach (var cls in pack.Classes.Values)
        {
            for (var k = 0; k < 3; k++)
            {
                var set = cls.Element.Text(ClipRules.SetAttributes[k]);
                if (ClipRules.Basic(cls.Element, k) is { } basic) Basic(pack, uses, set, basic, cls.File);
                foreach (var status in cls.Element.Kids("ActiveSkill").SelectMany(a => a.Kids("ActiveConfig")))
                {
                    if (status.Kid(ClipRules.SetConfigs[k]) is { } config) Frames(pack, uses, set, config.Int("ClipIndex") ?? -1, config.Kids("FrameConfig"), cls.File);
                }
            }
        }
        return uses;
    }

    /// <summary>The frames by set and clip name, each list ascending without repeats.</summary>
    public static Dictionary<(string Set, string Clip), List<int>> BySetAndClip(IEnumerable<Use> uses) =>
        uses.GroupBy(u => (u.Set, u.Clip)).ToDictionary(g => g.Key, g => g.Select(u => u.Frame).Distinct().Order().ToList());

    private static void Basic(PackIndex pack, List<Use> uses, string set, XElement config, string file)
    {
        Frames(pack, uses, set, Attack1, config.Kids("Attack1FrameConfig"), file);
        Frames(pack, uses, set, Attack2, config.Kids("Attack2FrameConfig"), file);
    }

    private static void Frames(PackIndex pack, List<Use> uses, string set, int clipIndex, IEnumerable<XElement> lists, string file)
    {
        var clip = pack.ClipName(set, clipIndex);
        if (string.IsNullOrEmpty(clip)) return;
        foreach (var list in lists)
        {
            foreach (var item in list.Text("FrameIndexs").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (int.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var frame) && frame >= 0)
                    uses.Add(new Use(set, clipIndex, clip, frame, file, list));
            }
        }
    }
}
