namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// Silhouettes the pictures place: the game's heroes and foes, the town and the barrow. Each is SVG path
/// data in a 100 × 100 box, y down, standing on its bottom edge and facing right; every "M" starts a part,
/// and the parts are filled one by one, so overlapping parts join instead of cutting holes.
/// </summary>
internal static class Silhouettes
{
    /// <summary>The figures by name.</summary>
    public static readonly IReadOnlyDictionary<string, string> Paths = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // A paladin: round shield on the far arm, sword raised forward, short cape.
        ["knight"] = "M40,16 A8,8 0 1,0 56,16 A8,8 0 1,0 40,16 Z M44,6 L52,6 L50,0 Z M38,26 L58,26 L62,58 L34,58 Z M38,26 L28,72 L40,66 Z "
                   + "M36,58 L46,58 L44,98 L33,98 Z M50,58 L60,58 L65,98 L54,98 Z M56,30 L72,22 L75,27 L59,36 Z "
                   + "M72,24 L92,2 L95,5 L75,27 Z M67,20 L79,31 L77,33 L65,22 Z M24,36 L40,33 L42,52 L33,61 L23,52 Z",
        // A fire mage: hooded robe, a staff held out in front.
        ["mage"] = "M42,10 Q50,0 58,10 L61,24 L39,24 Z M39,24 L61,24 L72,98 L28,98 Z M70,12 L73,12 L73,98 L70,98 Z "
                 + "M67,8 A4.5,4.5 0 1,0 76,8 A4.5,4.5 0 1,0 67,8 Z M56,32 L72,38 L71,43 L54,38 Z",
        // A barbarian: broad shoulders, a great axe over the shoulder.
        ["brute"] = "M41,15 A9,9 0 1,0 59,15 A9,9 0 1,0 41,15 Z M32,26 L68,26 L65,60 L35,60 Z M35,60 L48,60 L46,98 L32,98 Z "
                  + "M52,60 L65,60 L70,98 L56,98 Z M18,72 L22,75 L78,12 L74,9 Z M68,4 Q88,4 90,22 L78,18 L72,12 Z "
                  + "M64,30 L74,40 L70,44 L60,34 Z",
        // A ranger: hood and a drawn bow.
        ["archer"] = "M42,12 Q50,2 58,12 L58,24 L42,24 Z M40,24 L60,24 L62,58 L38,58 Z M38,58 L47,58 L44,98 L34,98 Z "
                   + "M51,58 L60,58 L66,98 L56,98 Z M58,30 L80,34 L80,38 L58,36 Z M78,8 Q94,36 78,64 L80,64 Q98,36 80,8 Z "
                   + "M79,9 L80,9 L80,63 L79,63 Z",
        // A walking skeleton with a notched sword.
        ["skeleton"] = "M42,14 A8,8 0 1,0 58,14 A8,8 0 1,0 42,14 Z M45,20 L55,20 L54,25 L46,25 Z M49,25 L51,25 L51,58 L49,58 Z "
                     + "M40,30 L60,30 L60,33 L40,33 Z M41,36 L59,36 L59,39 L41,39 Z M42,42 L58,42 L58,45 L42,45 Z "
                     + "M42,56 L58,56 L56,62 L44,62 Z M44,62 L47,62 L42,98 L38,98 Z M53,62 L56,62 L62,98 L58,98 Z "
                     + "M39,31 L42,31 L34,56 L31,56 Z M58,31 L61,31 L71,44 L68,46 Z M68,44 L71,42 L88,15 L84,14 Z",
        // A barrow hound: lean body, long head, raised tail.
        ["hound"] = "M20,50 Q40,40 66,44 L72,60 Q50,66 24,62 Z M64,40 L80,34 L94,42 L88,50 L72,53 Z M72,37 L76,26 L80,36 Z "
                  + "M24,60 L30,60 L28,98 L22,98 Z M36,62 L42,62 L42,98 L36,98 Z M60,60 L66,60 L68,98 L62,98 Z "
                  + "M68,58 L74,56 L79,98 L73,98 Z M21,51 L5,38 L8,35 L23,46 Z",
        // The Barrow Warden: a crowned giant of bone and iron with a maul.
        ["warden"] = "M42,8 L45,0 L48,6 L51,0 L54,6 L57,0 L60,8 L60,20 L42,20 Z M24,22 L78,22 L70,64 L32,64 Z "
                   + "M33,64 L48,64 L46,98 L29,98 Z M54,64 L69,64 L75,98 L58,98 Z M72,26 L88,44 L84,48 L68,32 Z "
                   + "M84,30 L88,30 L88,94 L84,94 Z M75,12 L97,12 L97,32 L75,32 Z M26,24 L16,58 L23,60 L34,30 Z",
        ["house"] = "M8,52 L50,14 L92,52 L85,52 L85,100 L15,100 L15,52 Z M66,22 L75,22 L75,40 L66,32 Z",
        ["tower"] = "M30,20 L70,20 L70,100 L30,100 Z M26,6 L34,6 L34,12 L40,12 L40,6 L48,6 L48,12 L52,12 L52,6 L60,6 L60,12 "
                  + "L66,12 L66,6 L74,6 L74,22 L26,22 Z",
        ["pine"] = "M50,2 L70,36 L60,36 L78,64 L62,64 L84,92 L16,92 L38,64 L22,64 L40,36 L30,36 Z M46,90 L54,90 L54,100 L46,100 Z",
        ["mound"] = "M0,100 Q8,56 40,44 Q50,40 60,44 Q92,56 100,100 Z",
        ["doorway"] = "M30,100 L30,60 Q50,36 70,60 L70,100 Z",
        ["stones"] = "M10,100 L14,40 L28,40 L30,100 Z M70,100 L72,40 L86,40 L90,100 Z M4,30 L94,25 L96,40 L3,42 Z",
        ["tomb"] = "M28,100 L28,40 Q50,8 72,40 L72,100 Z M20,92 L80,92 L84,100 L16,100 Z",
        ["lantern"] = "M46,0 L54,0 L54,8 L46,8 Z M36,10 L64,10 L60,18 L40,18 Z M40,18 L60,18 L63,60 L37,60 Z M33,60 L67,60 L62,68 L38,68 Z",
        ["chest"] = "M14,42 Q50,18 86,42 L86,54 L14,54 Z M14,56 L86,56 L86,92 L14,92 Z",
        ["stairs"] = "M0,100 L0,20 L20,20 L20,40 L40,40 L40,60 L60,60 L60,80 L80,80 L80,100 Z",
        ["banner"] = "M18,0 L23,0 L23,100 L18,100 Z M23,6 L82,6 L70,25 L82,44 L23,44 Z",
        ["finger"] = "M44,12 Q50,2 56,12 L56,48 L76,52 Q83,54 81,62 L75,94 L42,94 L27,64 Q25,55 34,58 L44,66 Z",
        ["skull"] = "M22,40 A28,28 0 1,1 78,40 L72,66 L28,66 Z M34,66 L66,66 L64,86 L36,86 Z",
        ["crown"] = "M10,90 L10,30 L30,56 L50,14 L70,56 L90,30 L90,90 Z",
    };

    /// <summary>The parts of a figure's path data, each starting with its "M".</summary>
    public static IEnumerable<string> Parts(string data)
    {
        var start = 0;
        for (var i = 1; i <= data.Length; i++)
        {
            if (i < data.Length && data[i] != 'M') continue;
            var part = data[start..i].Trim();
            if (part.Length > 0) yield return part;
            start = i;
        }
    }
}
