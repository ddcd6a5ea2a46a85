using System.Text;

namespace Kyxland.Profile;

/// <summary>
/// The game's one cipher: XXTEA (corrected Block TEA) over little-endian 32-bit words, with a byte
/// form that stores the plain length in a last word of the block and a text form that carries UTF-8
/// text as Base64. Stateless; callers supply the keys. It obfuscates, it does not authenticate:
/// a text that deciphers is not thereby trustworthy.
/// </summary>
public static class XXTEAUtils
{
    private const uint Delta = 0x9E3779B9;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Base64 of the byte-form encryption of the UTF-8 text under the UTF-8 key.</summary>
    /// <exception cref="ArgumentException">The text is empty: no block can hold it.</exception>
    public static string Encrypt(string str, string key)
    {
        ArgumentNullException.ThrowIfNull(str);
        ArgumentNullException.ThrowIfNull(key);
        var data = Encrypt(Utf8.GetBytes(str), Utf8.GetBytes(key))
            ?? throw new ArgumentException("An empty text cannot be enciphered.", nameof(str));
        return Convert.ToBase64String(data);
    }

    /// <summary>
    /// The UTF-8 text of the byte-form decryption of the Base64 text, or null when the block is not
    /// valid under the key. Bytes that are not UTF-8 become U+FFFD.
    /// </summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static string? Decrypt(string str, string key)
    {
        ArgumentNullException.ThrowIfNull(str);
        ArgumentNullException.ThrowIfNull(key);
        var plain = Decrypt(Convert.FromBase64String(str), Utf8.GetBytes(key));
        return plain == null ? null : Utf8.GetString(plain);
    }

    /// <summary>The enciphered block of the data followed by its length word; null for empty data.</summary>
    public static byte[]? Encrypt(byte[] data, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        if (data.Length == 0) return null;
        var words = (data.Length + 3) / 4;
        var v = new uint[words + 1];
        ToWords(data, v);
        v[words] = (uint)data.Length;
        InnerEncrypt(v, KeyWords(key));
        return ToBytes(v, v.Length * 4);
    }

    /// <summary>
    /// The plain bytes of an enciphered block, or null when the input is empty, not whole words, or
    /// its length word does not fit the block (wrong key, damaged or foreign data).
    /// </summary>
    public static byte[]? Decrypt(byte[] data, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        if (data.Length == 0 || data.Length % 4 != 0) return null;
        var v = new uint[data.Length / 4];
        ToWords(data, v);
        InnerDecrypt(v, KeyWords(key));
        long length = v[^1];
        long blockBytes = 4L * v.Length;
        if (length < blockBytes - 7 || length > blockBytes - 4) return null;
        return ToBytes(v, (int)length);
    }

    /// <summary>Enciphers the words in place as one XXTEA block; fewer than two words stay as they are.</summary>
    public static uint[] InnerEncrypt(uint[] v, uint[] k)
    {
        var n = v.Length;
        if (n < 2) return v;
        k = WithFourWords(k);
        var q = 6 + 52 / n;
        uint z = v[n - 1], y, sum = 0;
        while (q-- > 0)
        {
            sum += Delta;
            var e = (sum >> 2) & 3;
            int p;
            for (p = 0; p < n - 1; p++)
            {
                y = v[p + 1];
                z = v[p] += Mx(sum, y, z, p, e, k);
            }
            y = v[0];
            z = v[n - 1] += Mx(sum, y, z, p, e, k);
        }
        return v;
    }

    /// <summary>Deciphers the words in place as one XXTEA block; fewer than two words stay as they are.</summary>
    public static uint[] InnerDecrypt(uint[] v, uint[] k)
    {
        var n = v.Length;
        if (n < 2) return v;
        k = WithFourWords(k);
        var q = 6 + 52 / n;
        uint z, y = v[0], sum = unchecked((uint)q * Delta);
        while (q-- > 0)
        {
            var e = (sum >> 2) & 3;
            int p;
            for (p = n - 1; p > 0; p--)
            {
                z = v[p - 1];
                y = v[p] -= Mx(sum, y, z, p, e, k);
            }
            z = v[n - 1];
            y = v[0] -= Mx(sum, y, z, p, e, k);
            sum -= Delta;
        }
        return v;
    }

    private static uint Mx(uint sum, uint y, uint z, int p, uint e, uint[] k) =>
        (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (k[(p & 3) ^ (int)e] ^ z));

    private static uint[] KeyWords(byte[] key)
    {
        var k = new uint[Math.Max(4, (key.Length + 3) / 4)];
        ToWords(key, k);
        return k;
    }

    private static uint[] WithFourWords(uint[] k)
    {
        if (k.Length >= 4) return k;
        var extended = new uint[4];
        Array.Copy(k, extended, k.Length);
        return extended;
    }

    private static void ToWords(byte[] data, uint[] words)
    {
        for (var i = 0; i < data.Length; i++) words[i >> 2] |= (uint)data[i] << ((i & 3) << 3);
    }

    private static byte[] ToBytes(uint[] words, int length)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++) bytes[i] = (byte)(words[i >> 2] >> ((i & 3) << 3));
        return bytes;
    }
}
