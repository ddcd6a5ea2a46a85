/*
 * Pins how resource names become path parts: a plain name is enciphered to Base64 text, and the
 * characters / and = are removed. Paths are then joined from such parts, and PlainName goes the
 * other way. Since the removed slashes are lost, the way back has to work out where they were.
 */
using Kyxland.Database;
using Kyxland.Profile;

namespace Kyxland.Tests.Profile;

public class EncipheredNameTests
{
    /// <summary>
    /// The expected texts are fixed, so any change to the key or cipher that would make stored
    /// resources unfindable fails here.
    /// </summary>
    [Theory]
    [InlineData("Docs", "y5BOMr8kTQY")]
    [InlineData("KyxOthersCfg", "cH2wavXxemhG5I+F4F94gQ")]
    [InlineData("UICfg", "O9fpLlEilehU09rs")]
    [InlineData("UIImgCell", "rgYbeTaf6UUxsQeJfQzkQQ")]
    [InlineData("AnimationIndexs", "NVmP8jQNANyLnz8kApPO2v6csM")]
    [InlineData("TeleportMapCell", "QuROwva6lrxg+x3fAvx5uByZaj8")]
    [InlineData("KyxClassCfg", "UT2HPbMo3kYrTuPzgMPbKg")]
    [InlineData("KyxAudio", "u4Eq9RIlVRYR1T4")]
    [InlineData("Text_UI", "IbBBfBtqBfGwIXsJ")]
    [InlineData("UImg1_cell", "kjKGD0PcTAzwq9D5xFhYqQ")]
    public void NamesMatchTheCrossCheckTable(string plain, string expected)
    {
        var name = KyxResourcePaths.EncipheredName(plain);
        Assert.Equal(expected, name);
        // A slash left in a name would split it into two folders.
        Assert.DoesNotContain('/', name);
        Assert.DoesNotContain('=', name);
    }

    [Fact]
    public void RemoveIllegalCharacterKeepsPlus() => Assert.Equal("abc+d", KyxMain.RemoveIllegalCharacter("a/b=c+d"));

    [Fact]
    public void DocumentPathsAreBuiltFromEncipheredComponents()
    {
        Assert.Equal("Kyxland/y5BOMr8kTQY/UT2HPbMo3kYrTuPzgMPbKg", KyxResourcePaths.DocumentFolder("KyxClassCfg"));
        // Single documents lie under the enciphered KyxOthersCfg and image cell tables under
        // UIImgCell, as the table above shows.
        Assert.Equal("Kyxland/y5BOMr8kTQY/cH2wavXxemhG5I+F4F94gQ/IbBBfBtqBfGwIXsJ", KyxResourcePaths.SingleDocument("Text_UI"));
        Assert.Equal("Kyxland/y5BOMr8kTQY/rgYbeTaf6UUxsQeJfQzkQQ/kjKGD0PcTAzwq9D5xFhYqQ", KyxResourcePaths.ImageCellTable("UImg1_cell"));
    }

    [Fact]
    public void APlainNameIsReadBackFromItsNameEvenWhereSlashesWereDropped()
    {
        var plains = Enumerable.Range(0, 200).Select(i => "Dungeons" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture)).Append("heroes").Append("Text_UI").ToList();
        var lostSlashes = plains.Where(p => XXTEAUtils.Encrypt(p, KyxKeys.Sk(KyxGamer.SK.DOC)).Count(c => c == '/') is 1 or 2).ToList();
        // Guards against an empty test: some of the 202 names must really have lost one or two
        // slashes.
        Assert.NotEmpty(lostSlashes);
        // Names that lose more than two slashes are left out, so nothing is promised for them
        // here.
        foreach (var plain in plains.Where(p => XXTEAUtils.Encrypt(p, KyxKeys.Sk(KyxGamer.SK.DOC)).Count(c => c == '/') <= 2))
            Assert.Equal(plain, KyxResourcePaths.PlainName(KyxResourcePaths.EncipheredName(plain)));
    }

    /// <summary>
    /// The last name differs from that of KyxClassCfg only in its final letter. With 22 Base64
    /// digits the last four bits are unused, so g and h decode to the same 16 bytes, and the name
    /// must still be refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a name")]
    [InlineData("UT2HPbMo3kYrTuPzgMPbKh")]
    public void ANameThatIsNoCipherOfAPlainNameReadsBackAsNone(string name) => Assert.Null(KyxResourcePaths.PlainName(name));
}
