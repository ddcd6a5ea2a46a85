using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// A self-checking save text for the crash test: a sequence number, filler of varying length and a
/// checksum, so that a torn or mixed write can never pass for a good one.
/// </summary>
public static class CrashSaveText
{
    /// <summary>The text of save number n with filler of the given length.</summary>
    public static string Build(int n, int filler)
    {
        var body = "n=" + n.ToString(CultureInfo.InvariantCulture) + ";" + new string((char)('a' + n % 26), filler);
        return body + ";" + Sum(body);
    }

    /// <summary>The sequence number of a good text; throws for anything else.</summary>
    public static int Parse(string text)
    {
        var last = text.LastIndexOf(';');
        if (!text.StartsWith("n=", StringComparison.Ordinal) || last < 0 || text[(last + 1)..] != Sum(text[..last]))
            throw new FormatException("not a complete save");
        return int.Parse(text.AsSpan(2, text.IndexOf(';') - 2), CultureInfo.InvariantCulture);
    }

    private static string Sum(string body) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body)), 0, 8);
}
