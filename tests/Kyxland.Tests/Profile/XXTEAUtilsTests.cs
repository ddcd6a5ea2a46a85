/*
 * Checks the XXTEA cipher at its three levels: word arrays, byte arrays and base64 text. The inner
 * word methods are compared with known vectors, the outer ones through block sizes, round trips
 * and their answer to empty, damaged or wrongly keyed input. The byte and text forms add a word
 * holding the length in bytes, which explains the sizes and the one-word cases. Most unreadable
 * input gives null, but empty text and malformed base64 throw.
 */
using System.Text;
using Kyxland.Profile;

namespace Kyxland.Tests.Profile;

public class XXTEAUtilsTests
{
    /// <summary>
    /// Sixteen ASCII characters make exactly four key words, so neither padding nor cutting
    /// applies.
    /// </summary>
    private const string Key = "Jd2!Wq9%Ns4&Fe7=";

    // Published XXTEA vectors (key words, plain words, enciphered words).
    public static TheoryData<uint[], uint[], uint[]> PublishedVectors => new()
    {
        { new uint[] { 0, 0, 0, 0 }, new uint[] { 0, 0 }, new uint[] { 0x053704AB, 0x575D8C80 } },
        { new uint[] { 0, 0, 0, 0 }, new uint[] { 0x01020304, 0x05060708 }, new uint[] { 0xE6911910, 0x0C35DCDA } },
        { new uint[] { 0x00112233, 0x44556677, 0x8899AABB, 0xCCDDEEFF }, new uint[] { 0x01020304, 0x05060708 }, new uint[] { 0x961D49FC, 0x61FF12D6 } },
        { new uint[] { 0x00112233, 0x44556677, 0x8899AABB, 0xCCDDEEFF }, new uint[] { 0x01234567, 0x89ABCDEF }, new uint[] { 0x34354989, 0xDD7D1A7A } },
        { new uint[] { 0, 0, 0, 0 }, new uint[] { 0, 0, 0 }, new uint[] { 0x5E3CD3F0, 0xE109E3CE, 0x79D7C945 } },
        { new uint[] { 0, 0, 0, 0 }, new uint[] { 0x00010203, 0x04050607, 0x08090A0B }, new uint[] { 0x5A545AAC, 0x684EB2CB, 0x3E1B8AA0 } },
        { new uint[] { 0x01234567, 0x89ABCDEF, 0xFEDCBA98, 0x76543210 }, new uint[] { 0x11111111, 0x22222222, 0x33333333, 0x44444444, 0x55555555 },
          new uint[] { 0x848D23EB, 0xF2F9F385, 0x4B856C79, 0xE9B5CC84, 0xD409BA69 } },
    };

    [Theory]
    [MemberData(nameof(PublishedVectors))]
    public void InnerCipherReproducesPublishedVectors(uint[] key, uint[] plain, uint[] expected)
    {
        // InnerEncrypt changes its array in place: InnerDecrypt below is given block, not the
        // returned value, and gets the plain words back. Without the clone, plain would be
        // overwritten and the last comparison would prove nothing.
        var block = (uint[])plain.Clone();
        Assert.Equal(expected, XXTEAUtils.InnerEncrypt(block, key));
        Assert.Equal(plain, XXTEAUtils.InnerDecrypt(block, key));
    }

    [Fact]
    public void ZeroKeyZeroBlockGivesThePublishedBytes()
    {
        var block = XXTEAUtils.InnerEncrypt(new uint[2], new uint[4]);
        // BitConverter uses the machine's byte order, so the expected string fits little-endian
        // machines: word 0x053704AB becomes ab043705.
        var bytes = block.SelectMany(BitConverter.GetBytes).ToArray();
        Assert.Equal("ab043705808c5d57", Convert.ToHexStringLower(bytes));
    }

    /// <summary>
    /// Data is filled up to whole words and one length word is added. One byte or four give 4 + 4 =
    /// 8 bytes, five give 8 + 4 = 12; in base64 that is 12 and 16 characters.
    /// </summary>
    [Theory]
    [InlineData("a", 8, 12)]
    [InlineData("abcd", 8, 12)]
    [InlineData("abcde", 12, 16)]
    public void BlockHoldsTheWordsAndALengthWord(string text, int bytes, int base64Length)
    {
        Assert.Equal(bytes, XXTEAUtils.Encrypt(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(Key))!.Length);
        Assert.Equal(base64Length, XXTEAUtils.Encrypt(text, Key).Length);
    }

    /// <summary>
    /// Covers a single character, characters of several bytes, long text, and CRLF line ends, which
    /// must not be normalised.
    /// </summary>
    public static TheoryData<string> RoundTripTexts => new()
    {
        "x",
        "<my:Root xmlns:my=\"urn:kyx\"/>",
        "Grüße, 勇者 — naïve ☃",
        string.Concat(Enumerable.Range(0, 5000).Select(i => (char)('a' + i % 26))),
        string.Concat(Enumerable.Repeat("line\r\n", 900)),
    };

    [Theory]
    [MemberData(nameof(RoundTripTexts))]
    public void TextRoundTrips(string text)
    {
        var cipher = XXTEAUtils.Encrypt(text, Key);
        Assert.Equal(text, XXTEAUtils.Decrypt(cipher, Key));
    }

    /// <summary>
    /// The levels differ on empty input: the byte form returns null, while the text form throws.
    /// </summary>
    [Fact]
    public void EmptyDataHasNoBlock()
    {
        Assert.Null(XXTEAUtils.Encrypt(Array.Empty<byte>(), new byte[16]));
        Assert.Throws<ArgumentException>(() => XXTEAUtils.Encrypt("", Key));
        Assert.Null(XXTEAUtils.Decrypt(Array.Empty<byte>(), new byte[16]));
    }

    /// <summary>
    /// A lone word is only a length. Zero matches the absence of data and gives an empty array, 1
    /// claims a byte that is not there and gives null, and five bytes are not whole words.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { 1, 0, 0, 0 }, false)]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 }, false)]
    public void OneWordOrBrokenLengthInput(byte[] data, bool empty)
    {
        var plain = XXTEAUtils.Decrypt(data, new byte[16]);
        if (empty) Assert.Equal(Array.Empty<byte>(), plain);
        else Assert.Null(plain);
    }

    [Fact]
    public void WrongKeyGivesNull()
    {
        var cipher = XXTEAUtils.Encrypt("<my:Root xmlns:my=\"urn:kyx\"><my:A/></my:Root>", Key);
        // This key also has sixteen characters, so the null is due to its content and not to its
        // size.
        Assert.Null(XXTEAUtils.Decrypt(cipher, "QwR%LpE&ZxT!MnU*"));
    }

    [Fact]
    public void DamagedBase64GivesNull()
    {
        var cipher = XXTEAUtils.Encrypt("a text long enough to fill several words", Key);
        // Picks a letter that differs from the one in place, so the text really changes but
        // remains valid base64.
        var flipped = (cipher[5] == 'A' ? 'B' : 'A') + "";
        Assert.Null(XXTEAUtils.Decrypt(cipher[..5] + flipped + cipher[6..], Key));
        // The 40 bytes make a 44-byte block, or 60 base64 characters. Dropping eight leaves 39
        // bytes, which is no whole number of words.
        Assert.Null(XXTEAUtils.Decrypt(cipher[..^8], Key));
        Assert.Throws<FormatException>(() => XXTEAUtils.Decrypt("not base64 at all!", Key));
    }

    [Fact]
    public void KeysArePaddedAndCutToFourWords()
    {
        // Three characters and thirteen zeros make the sixteen bytes, so a short key equals its
        // zero-padded form. Bytes past the sixteenth have no effect.
        var cipher = XXTEAUtils.Encrypt("padding", "abc");
        Assert.Equal(cipher, XXTEAUtils.Encrypt("padding", "abc\0\0\0\0\0\0\0\0\0\0\0\0\0"));
        Assert.Equal(XXTEAUtils.Encrypt("padding", Key), XXTEAUtils.Encrypt("padding", Key + "tail"));
    }

    [Fact]
    public void InvalidUtf8BecomesReplacementCharacters()
    {
        // The byte 0xFF never occurs in UTF-8. It has to become U+FFFD, with the text around it
        // kept, and not make the result null.
        var cipher = Convert.ToBase64String(XXTEAUtils.Encrypt(new byte[] { 0x41, 0xFF, 0x42 }, Encoding.UTF8.GetBytes(Key))!);
        Assert.Equal("A\uFFFDB", XXTEAUtils.Decrypt(cipher, Key));
    }
}
