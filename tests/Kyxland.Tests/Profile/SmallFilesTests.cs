/*
 * Tests the small files kept beside the main save: options, tutorial flags, new hints and, for its
 * backup, the purchase log. Most tests set values, save, change or clear the values in memory and
 * load again, so that what they check must come from disk. Others damage a file and expect its
 * backup or the defaults, the bad file kept aside and, after a full load, a notice for the player.
 * The audio switches live in the shared TAudioManager.instance, so the tests set them before
 * relying on them.
 */
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Tests.Profile;

public sealed class SmallFilesTests : IDisposable
{
    private readonly GamerScope scope = new();
    private KyxGamer Gamer => scope.Gamer;

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void OptionsRoundTripAndWinOverTheCurrentSwitches(bool music, bool sound)
    {
        TAudioManager.instance.isMusicOn = music;
        TAudioManager.instance.isSoundOn = sound;
        Gamer.SaveGameOptions();
        // Turns both switches the other way, so the load has to bring the saved values back and
        // cannot pass by leaving things as they are.
        TAudioManager.instance.isMusicOn = !music;
        TAudioManager.instance.isSoundOn = !sound;

        Gamer.LoadGameOptions();

        Assert.Equal((music, sound), (TAudioManager.instance.isMusicOn, TAudioManager.instance.isSoundOn));
        Assert.Equal("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<KyxGameOptions>\n<Audio music=\"" + (music ? "True" : "False")
            + "\" sound=\"" + (sound ? "True" : "False") + "\"/>\n</KyxGameOptions>", scope.Plain(Gamer.OptionsFileName, KyxGamer.SK.OPT));
    }

    [Fact]
    public void MissingOptionsFileIsWrittenWithMusicAndSoundOn()
    {
        // Switched off first, so that finding it on proves the default was applied.
        TAudioManager.instance.isMusicOn = false;
        Gamer.LoadGameOptions();
        Assert.True(TAudioManager.instance.isMusicOn && TAudioManager.instance.isSoundOn);
        Assert.Contains("music=\"True\" sound=\"True\"", scope.Plain(Gamer.OptionsFileName, KyxGamer.SK.OPT));
    }

    /// <summary>
    /// The first number says how many flags are stored; the text is the state after loading. Ten
    /// flags grow to thirteen by "FTT" and eleven by "TT", while twelve and fourteen are left as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData(10, "FFFFFFFFFF" + "FTT")]
    [InlineData(11, "TFTFTFTFTFT" + "TT")]
    [InlineData(12, "FFFFFFFFFFFF")]
    [InlineData(14, "FFFFFFFFFFFFFT")]
    public void OlderTutorialFilesAreExtended(int stored, string expected)
    {
        // Stores just the first part of the expected text, so the flags after it must have been
        // added by the load.
        Gamer.TutorialState = expected[..stored].Select(c => c == 'T').ToList();
        Gamer.SaveTutorialState();
        Gamer.TutorialState = new();

        Gamer.LoadTutorialState();

        Assert.Equal(expected, string.Concat(Gamer.TutorialState.Select(f => f ? 'T' : 'F')));
    }

    [Fact]
    public void TutorialFlagsAreWrittenEachFollowedByAComma()
    {
        // No file exists yet, so this load writes one with fourteen unset flags.
        Gamer.LoadTutorialState();
        Assert.Equal(14, Gamer.TutorialState.Count);
        Assert.All(Gamer.TutorialState, Assert.False);
        Assert.Equal("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<KyxTutorial>\n<TS state=\"" + string.Concat(Enumerable.Repeat("False,", 14))
            + "\"/>\n</KyxTutorial>", scope.Plain(Gamer.TutorialFileName, KyxGamer.SK.TUT));
    }

    [Fact]
    public void NewHintsRoundTripAndDropHeroesWhoseListEmptied()
    {
        Gamer.NewGearSlotHint = [3, 17];
        Gamer.NewSkillHint["hero_a"] = ["s1", "s2"];
        // A hero with an empty list is removed from the dictionary by the save itself, not just
        // left out of the file.
        Gamer.NewSkillHint["hero_b"] = [];
        Gamer.NewHeroHint = ["hero_c"];
        Gamer.SaveNewHints();

        Assert.False(Gamer.NewSkillHint.ContainsKey("hero_b"));
        Assert.Equal("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<NewHints>\n<Gear slot=\"3,17,\"/>\n<Skill pid=\"hero_a\" sid=\"s1,s2,\"/>\n<Hero pid=\"hero_c,\"/>\n</NewHints>",
            scope.Plain(Gamer.NewHintsFileName, KyxGamer.SK.TUT));

        scope.Restart();
        KyxGamer.Instance.LoadNewHints();
        // The trailing comma in "3,17," must not produce an extra, empty entry when read back.
        Assert.Equal([3, 17], KyxGamer.Instance.NewGearSlotHint);
        Assert.Equal(["s1", "s2"], KyxGamer.Instance.NewSkillHint["hero_a"]);
        Assert.Single(KyxGamer.Instance.NewSkillHint);
        Assert.Equal(["hero_c"], KyxGamer.Instance.NewHeroHint);
    }

    [Fact]
    public void EmptyNewHintsStillWriteGearAndHero()
    {
        // Without hints there is no Skill line, since that is written per hero, but Gear and Hero
        // appear with empty lists.
        Gamer.SaveNewHints();
        Assert.EndsWith("<NewHints>\n<Gear slot=\"\"/>\n<Hero pid=\"\"/>\n</NewHints>", scope.Plain(Gamer.NewHintsFileName, KyxGamer.SK.TUT));
    }

    /// <summary>
    /// The first text selects how the test writes the damage. Rows without a case of their own in
    /// the switch are enciphered with the right key, so their content reaches the parser. In the
    /// DTD row the entity stands for "False"; as the test expects both switches on, the file must
    /// be refused and not expanded.
    /// </summary>
    public static TheoryData<string, string> DamagedOptions => new()
    {
        { "truncated", "" },
        { "not Base64", "#not base64#" },
        { "wrong key", "wrongkey" },
        { "bad truth value", "<KyxGameOptions><Audio music=\"yes\" sound=\"True\"/></KyxGameOptions>" },
        { "missing attribute", "<KyxGameOptions><Audio music=\"False\"/></KyxGameOptions>" },
        { "not XML", "<KyxGameOptions><Audio" },
        { "bad declaration", "<?xml version=\"2.0\"?><KyxGameOptions/>" },
        { "a DTD", "<!DOCTYPE x [<!ENTITY e \"False\">]><KyxGameOptions><Audio music=\"&e;\" sound=\"&e;\"/></KyxGameOptions>" },
    };

    [Theory]
    [MemberData(nameof(DamagedOptions))]
    public void DamagedOptionsFileFallsBackToDefaultsAndIsKeptAside(string damage, string content)
    {
        var name = Gamer.OptionsFileName;
        switch (damage)
        {
            case "truncated":
                TAudioManager.instance.isMusicOn = false;
                Gamer.SaveGameOptions();
                scope.Folder.Write(name, scope.Folder.Read(name)[..10]);
                // A backup would be loaded instead of the defaults. File.Delete does nothing if
                // there is none.
                File.Delete(Path.Combine(scope.Folder.Path, name + Utils.BackupSuffix));
                break;
            case "not Base64":
                scope.Folder.Write(name, content);
                break;
            case "wrong key":
                // The text under the cipher is a good options file with both switches off, so only
                // the key is wrong.
                scope.Folder.Write(name, XXTEAUtils.Encrypt(KyxGamer.BuildGameOptionsText(false, false), "some other key!!"));
                break;
            default:
                scope.WritePlain(name, content, KyxGamer.SK.OPT);
                break;
        }
        // Both are off before the load, so ending up on can only come from the defaults.
        TAudioManager.instance.isMusicOn = false;
        TAudioManager.instance.isSoundOn = false;

        Gamer.LoadGameOptions();

        Assert.True(TAudioManager.instance.isMusicOn && TAudioManager.instance.isSoundOn);
        Assert.Single(scope.Aside());
        // The defaults are also written to a new file under the usual name, replacing the damaged
        // one that was moved away.
        Assert.Contains("music=\"True\"", scope.Plain(name, KyxGamer.SK.OPT));
    }

    [Fact]
    public void DamagedTutorialFileFallsBackToItsBackup()
    {
        Gamer.TutorialState = [true, true, false, false, false, false, false, false, false, false, false, false, false, false];
        Gamer.SaveTutorialState();
        // Only the second save has the third flag set. Reading it back as false therefore proves
        // that the backup, made from the first save, was used.
        Gamer.TutorialState[2] = true;
        Gamer.SaveTutorialState();
        var name = Gamer.TutorialFileName;
        var flipped = scope.Folder.Read(name).ToCharArray();
        // Swaps one character for another letter of the Base64 alphabet, so the text still decodes
        // and the damage must be noticed later on.
        flipped[20] = flipped[20] == 'A' ? 'B' : 'A';
        scope.Folder.Write(name, new string(flipped));

        Gamer.LoadTutorialState();

        Assert.Equal([true, true, false], Gamer.TutorialState.Take(3));
        Assert.Single(scope.Aside());
    }

    [Fact]
    public void DamagedSmallFilesAreToldInOneNoticeThatSaysWhatIsBackAsInANewGame()
    {
        scope.AddHeroes();
        Gamer.LoadAllDataNew();
        Gamer.SaveGameOptions();
        Gamer.SaveTutorialState();
        foreach (var name in new[] { Gamer.OptionsFileName, Gamer.TutorialFileName })
        {
            scope.Folder.Write(name, "#damaged#");
            // Without its backup each file has to go back to the defaults, which is what the
            // notice reports; with one, the message would be about a loaded backup.
            File.Delete(Path.Combine(scope.Folder.Path, name + Utils.BackupSuffix));
        }

        scope.Restart();
        Gamer.LoadAllDataNew();

        // Two files are damaged, but the player gets one notice that names both.
        var notice = Assert.Single(Gamer.SaveNotices);
        Assert.Equal("Back as in a new game (a damaged save file was kept aside) - the music and sound switches and the tutorial.", notice);
        Assert.DoesNotContain("(The details are in the log.)", Kyxland.Flow.UIMainMenu.NoticeLinesOf(notice));
        Assert.Equal(2, scope.Aside().Length);
    }

    [Theory]
    [InlineData("options file")]
    [InlineData("tutorial file")]
    [InlineData("new-hints file")]
    [InlineData("purchase log")]
    public void ASmallFileReadBackFromItsBackupIsToldToThePlayer(string label)
    {
        scope.AddHeroes();
        Gamer.LoadAllDataNew();
        // Two writes of each file leave a backup beside it.
        for (var i = 0; i < 2; i++)
        {
            Gamer.SaveGameOptions();
            Gamer.SaveTutorialState();
            Gamer.SaveNewHints();
            Gamer.SaveIAPLog();
        }
        var name = label switch
        {
            "options file" => Gamer.OptionsFileName,
            "tutorial file" => Gamer.TutorialFileName,
            "new-hints file" => Gamer.NewHintsFileName,
            _ => Gamer.IAPLogFileName,
        };
        // Only the main copy of the chosen file is damaged, so exactly one notice and one file
        // kept aside are expected.
        scope.Folder.Write(name, "#damaged#");

        scope.Restart();
        Gamer.LoadAllDataNew();

        var notice = Assert.Single(Gamer.SaveNotices);
        Assert.StartsWith("The " + label + " could not be read: ", notice);
        Assert.EndsWith(" Its backup was loaded.", notice);
        Assert.Single(scope.Aside());
    }
}
