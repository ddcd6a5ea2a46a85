/*
 * Checks how the player's profile is written to the main save file and read back: defaults,
 * upgrades, values out of range, failed writes and damaged files. A typical test loads the
 * profile, changes it or the file's text, calls Restart for the next launch over the same folder,
 * loads again and compares. Parts and Build take the enciphered file apart and put it together
 * again, so that a test can alter one plain part and leave the rest valid. A restart ends the
 * launch before it, so what a test expects to survive must have been saved first.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Tests.Profile;

public sealed class MainSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees the save folder of another.
    /// </summary>
    private readonly GamerScope scope = new();

    public MainSaveTests()
    {
        // Heroes and dungeon go in through the scope, which builds them again at each Restart;
        // content put straight into the database would be missing from the next launch.
        scope.AddHeroes();
        scope.AddDungeon("crypt", ([5], 1), ([6], 0));
        // Start-up runs some seconds into the run, when the spawners made ready are past their wait.
        scope.Clock.Advance(10);
    }

    /// <summary>
    /// Looked up at each use and not kept in a field, so that after a Restart the tests work on the
    /// profile of the running launch.
    /// </summary>
    private KyxGamer Gamer => KyxGamer.Instance;

    // The dungeon of the running launch.
    private static KyxDungeon Crypt => KyxMain.Instance.KyxDungeonManager["crypt"];

    private string MainFile => Gamer.SaveFileName;

    public void Dispose() => scope.Dispose();

    /// <summary>The digit count of the number in the main file's trailer.</summary>
    private int TrailerDigits(string file) => XXTEAUtils.Decrypt(file.Split('#')[1], scope.Key(KyxGamer.SK.DOC))!.Replace(KyxGamer.TrailerMarker, "").Length;

    /// <summary>The five plain part texts of a main file.</summary>
    private string[] Parts(string file)
    {
        // The trailer has to be read first, as its digit count is the index of the body's key: a
        // trailer number of 55555 means Sk[5]. The deciphered body is again a list joined by '#',
        // each part enciphered with a key of its own.
        var body = XXTEAUtils.Decrypt(file.Split('#')[0], Gamer.Sk[TrailerDigits(file)])!.Split('#');
        // The keys stand in the order of the parts, and Build must use the same order. The tests
        // below rely on these positions: 0 is the team, 2 the stash, 3 the purchases and currency.
        var keys = new[] { KyxGamer.SK.TEA, KyxGamer.SK.DPR, KyxGamer.SK.STO, KyxGamer.SK.PRO, KyxGamer.SK.RST };
        return body.Select((p, i) => XXTEAUtils.Decrypt(p, scope.Key(keys[i]))!).ToArray();
    }

    /// <summary>A main file built from plain part texts, with the given trailer number.</summary>
    private string Build(string[] parts, string number)
    {
        var keys = new[] { KyxGamer.SK.TEA, KyxGamer.SK.DPR, KyxGamer.SK.STO, KyxGamer.SK.PRO, KyxGamer.SK.RST };
        var body = string.Join('#', parts.Select((p, i) => XXTEAUtils.Encrypt(p, scope.Key(keys[i]))));
        // Only the length of the number picks the body key, so it must be a valid index into Sk;
        // which digits it has makes no difference to the key.
        return XXTEAUtils.Encrypt(body, Gamer.Sk[number.Length]) + "#" + XXTEAUtils.Encrypt(KyxGamer.TrailerMarker + number, scope.Key(KyxGamer.SK.DOC));
    }

    [Fact]
    public void FirstRunCreatesTheDefaultProfileAndWritesIt()
    {
        Gamer.LoadAllDataNew();

        Assert.True(Utils.CheckFileExists(MainFile));
        // DefaultHeros is "hero", "" and "squire": the empty entry gives no hero.
        Assert.Equal(["hero", "squire"], Gamer.PlayerTeamData.Select(h => h.pupet_profile_id));
        Assert.Equal(Gamer.PlayerTeamData, Gamer.PlayerBattleTeamData);
        Assert.All(Gamer.PlayerTeamData, h => Assert.True(h.battle_puppet && h.puppet_level == 1));
        Assert.Equal("sword", Gamer.PlayerTeamData[0].puppet_equipments[0].equipment_id);
        // The class also has "bash", but its unlock level is 5 and the hero starts at level 1;
        // "slash" has unlock level -1 and is known at once.
        Assert.Equal(["slash"], Gamer.PlayerTeamData[0].active_skill_slots!);
        // Only "rogue" has an empty unlock group; "priest" waits for its group.
        Assert.Equal(["rogue"], Gamer.TavernPuppet);
        Assert.Equal(("1000", "0", "200"), (Gamer.CurrencyText, Gamer.CrystalText, Gamer.CurrentHorner));
        // A stash page has 12 slots, so 2 pages make the 24 slots.
        Assert.Equal((24, 3, 2), (Gamer.PlayerStore.Count, Gamer.VaildSkillSlot, Gamer.ValidStorePage));
        Assert.Equal(14, Gamer.TutorialState.Count(f => !f));
        Assert.True(TAudioManager.instance.isMusicOn && TAudioManager.instance.isSoundOn);
        Assert.True(Gamer.bFirstDefaultTeamData);
        Assert.Equal(1.4f, Gamer.SaveFileVersion);
        Assert.True(Utils.CheckFileExists(Gamer.OptionsFileName) && Utils.CheckFileExists(Gamer.TutorialFileName) && Utils.CheckFileExists(Gamer.NewHintsFileName));
        Assert.Empty(Gamer.SaveNotices);
    }

    [Fact]
    public void ALaterRunLoadsEverythingBack()
    {
        Gamer.LoadAllDataNew();
        Gamer.UpdateCurrency(4321);
        Gamer.UpdateCrystal(12);
        Gamer.PlayerTeamData[1].puppet_level = 17;
        Gamer.ValidStorePage = 5;
        // Fits the stash to the new page count: 5 pages of 12 give slots 0 to 59, and the next
        // line fills the last one.
        Gamer.DefaultStore();
        Gamer.PlayerStore[59] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "ring" };
        Gamer.NewGearSlotHint.Add(59);
        Crypt.explored_level = 2;
        Crypt.dungeon_floors[0].floor_spawners[5].StartRespawn("", 0, 40);
        Gamer.SaveAllData();

        scope.Restart();
        Gamer.LoadAllDataNew();

        // UpdateCurrency adds to what is there: the starting 1000 and 4321 make 5321.
        Assert.Equal(("5321", "12"), (Gamer.CurrencyText, Gamer.CrystalText));
        Assert.Equal(17, Gamer.PlayerTeamData[1].puppet_level);
        Assert.Equal((60, "ring"), (Gamer.PlayerStore.Count, Gamer.PlayerStore[59]!.equipment_id));
        Assert.Equal([59], Gamer.NewGearSlotHint);
        Assert.Equal(2, Crypt.explored_level);
        Assert.Equal((301f, 302f), (Crypt.dungeon_floors[0].floor_spawners[5]._fRespawnTimeFromSaved, Crypt.dungeon_floors[0].floor_spawners[5].RespawnTimeLeft));
        // No respawn was started for spawner 6 on the second floor, so it comes back with -1 and
        // not with a time.
        Assert.Equal(-1f, Crypt.dungeon_floors[1].floor_spawners[6]._fRespawnTimeFromSaved);
        Assert.False(Gamer.bFirstDefaultTeamData);
    }

    /// <summary>
    /// The page count is held between 2 and 5. A count in that range is kept even when items lie
    /// beyond it: with "2" the stash has 24 slots, so the items at 30 and 70 are not shown but must
    /// still be in the file.
    /// </summary>
    public static TheoryData<string, int[], int> DamagedStashPages => new()
    {
        // saved page count, saved item slots, pages read
        { "-3", [0, 20], 2 },
        { "0", [0, 20], 2 },
        { "1", [20], 2 },
        { "9", [0, 59], 5 },
        // Items beyond the pages stay in the save, at their slots.
        { "2", [0, 30, 70], 2 },
        { "3", [5, 47], 3 },
    };

    [Theory]
    [MemberData(nameof(DamagedStashPages))]
    public void ADamagedStashPageCountReadsInRangeAndTwoRunsKeepEveryItem(string saved, int[] slots, int pages)
    {
        Gamer.LoadAllDataNew();
        var parts = Parts(scope.Folder.Read(MainFile));
        // The profile was saved with the default 2 pages, which is the text searched for here.
        parts[3] = parts[3].Replace("<Iap store=\"2\"", "<Iap store=\"" + saved + "\"");
        parts[2] = "<KyxStore>\n" + string.Concat(slots.Select(s => $"<Item slot=\"{s}\" iid=\"gem{s}\"/>\n")) + "</KyxStore>";
        scope.Folder.Write(MainFile, Build(parts, "55555"));

        // Each save turns the main file before it into the backup. After two runs both files were
        // written by the game, so the checks at the end would show an item lost in either save.
        for (var run = 0; run < 2; run++)
        {
            scope.Restart();
            Gamer.LoadAllDataNew();
            Assert.Equal((pages, pages * 12), (Gamer.ValidStorePage, Gamer.PlayerStore.Count));
            // Only items inside the pages are in the list: for "3" with slots 5 and 47 there are
            // 36 slots, so just gem5 is seen.
            Assert.Equal(slots.Where(s => s < pages * 12).Select(s => "gem" + s), Gamer.PlayerStore.Where(i => i != null).Select(i => i!.equipment_id));
            Gamer.SaveAllData();
        }

        var expected = string.Concat(slots.Select(s => $"<Item slot=\"{s}\" iid=\"gem{s}\"/>\n"));
        Assert.Equal(expected, Parts(scope.Folder.Read(MainFile))[2].Split("<KyxStore>\n")[1].Replace("</KyxStore>", ""));
        Assert.Equal(expected, Parts(scope.Folder.Read(MainFile + Utils.BackupSuffix))[2].Split("<KyxStore>\n")[1].Replace("</KyxStore>", ""));
        Assert.Empty(Gamer.SaveNotices);
        // A warning is due only where the count was changed; the rows saved as "2" and "3" must
        // not log one.
        Assert.Equal(saved != pages.ToString(), scope.Log.Has(LogLevel.Warning, "Iap store: " + saved + " stash pages are out of range"));
    }

    /// <summary>
    /// The file holds a skill level one higher than the profile does. With a maximum level of 5 the
    /// profile's range is -1 (not learnt) to 4, so a saved "100000,1" is read as 4,0 and "-6,3" as
    /// -1,2.
    /// </summary>
    public static TheoryData<string, int, string, string, string> DamagedOwnValues => new()
    {
        // case, part, text replaced, replacement ("{gold-5}" and "{crystals-3}" stand for those amounts enciphered,
        // "{squire}" for the squire's record, "{squire:X}" for it with its skill levels X),
        // squire's active skill levels | skill slots | gold | crystals | heroes after the load
        { "in range", 0, "", "", "0,-1|3|1000|0|2" },
        { "skill level far above", 0, "{squire}", "{squire:<ASL att=\"100000,1\"/>}", "4,0|3|1000|0|2" },
        { "skill level below", 0, "{squire}", "{squire:<ASL att=\"-6,3\"/>}", "-1,2|3|1000|0|2" },
        { "skill slots below", 3, "skill=\"3\"", "skill=\"-7\"", "0,-1|3|1000|0|2" },
        { "gold below 0", 3, "<Currency count=\"{gold}", "<Currency count=\"{gold-5}", "0,-1|3|0|0|2" },
        { "crystals below 0", 3, ",{crystals}\"/>", ",{crystals-3}\"/>", "0,-1|3|1000|0|2" },
        { "one hero three times", 0, "<TVH", "{squire}{squire}<TVH", "0,-1|3|1000|0|2" },
    };

    [Theory]
    [MemberData(nameof(DamagedOwnValues))]
    public void ThePlayersOwnValuesOutOfRangeAreBroughtIntoRangeLoggedAndWrittenBack(string damage, int part, string find, string replace, string expected)
    {
        Gamer.LoadAllDataNew();
        // The squire gets both skills, one learnt and one not, so that his record holds the level
        // list "1,0" that the rows replace.
        Gamer.PlayerTeamData[1].active_skills = ["slash", "bash"];
        Gamer.PlayerTeamData[1].active_skill_levels = [0, -1];
        Gamer.SaveAllData();
        var parts = Parts(scope.Folder.Read(MainFile));
        // The squire is the last hero of the team, so his record runs from his opening tag up to
        // the tavern element that follows it.
        var squire = parts[0][parts[0].IndexOf("<PuppetData profile_id=\"squire\"", StringComparison.Ordinal)..parts[0].IndexOf("<TVH", StringComparison.Ordinal)];
        // The currency attribute holds two enciphered amounts with a comma between them, gold
        // first and crystals second.
        var pieces = parts[3].Split("<Currency count=\"")[1].Split('"')[0].Split(',');
        const string levels = "<ASL att=\"1,0\"/>";
        Assert.Contains(levels, squire);
        // Cuts the new level element out of "{squire:...}": the prefix is 8 characters long and
        // the last one is the closing brace.
        if (replace.StartsWith("{squire:", StringComparison.Ordinal)) replace = squire.Replace(levels, replace[8..^1]);
        string Fill(string text) => text.Replace("{gold}", pieces[0]).Replace("{crystals}", pieces[1]).Replace("{squire}", squire)
            .Replace("{gold-5}", KyxGamer.EncipherAmount(-5, Gamer.PropertySk[1])).Replace("{crystals-3}", KyxGamer.EncipherAmount(-3, Gamer.PropertySk[0]));
        if (find.Length > 0)
        {
            // Without this check a text that is not found would leave the file unchanged, and the
            // case would test nothing.
            Assert.Contains(Fill(find), parts[part]);
            parts[part] = parts[part].Replace(Fill(find), Fill(replace));
        }
        scope.Folder.Write(MainFile, Build(parts, "55555"));

        string Digest() => string.Join(',', Gamer.PlayerTeamData[1].active_skill_levels!) + "|" + Gamer.VaildSkillSlot + "|" + Gamer.CurrencyText + "|" + Gamer.CrystalText + "|" + Gamer.PlayerTeamData.Count;
        scope.Restart();
        // The log capture goes on over restarts, so it is emptied here to leave only what the
        // coming load writes.
        scope.Log.Lines.Clear();
        Gamer.LoadAllDataNew();
        Assert.Equal(expected, Digest());
        // The untouched row is the control: it goes through the same rebuilding of the file and
        // must load without a warning.
        Assert.Equal(damage != "in range", scope.Log.Lines.Any(l => l.Level == LogLevel.Warning));
        Gamer.SaveAllData();
        // What was brought into range is what the save now holds.
        scope.Restart();
        scope.Log.Lines.Clear();
        Gamer.LoadAllDataNew();
        Assert.Equal(expected, Digest());
        Assert.DoesNotContain(scope.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void EverySaveUsesABodyKeyOfAnotherDigitCountThanTheLast()
    {
        Gamer.LoadAllDataNew();
        var digits = new List<int> { TrailerDigits(scope.Folder.Read(MainFile)) };
        // The digit count of the last save must be known after a restart too, or the first save of
        // a new launch could repeat it. It is read back from the trailer into deceit_str.
        scope.Restart();
        Gamer.LoadAllDataNew();
        Assert.Equal(digits[0], Gamer.deceit_str.Length);
        for (var i = 0; i < 20; i++)
        {
            Gamer.SaveAllData();
            var file = scope.Folder.Read(MainFile);
            digits.Add(TrailerDigits(file));
            Assert.Equal(5, Parts(file).Length);
        }
        // Pairs each save with the one after it, so the 21 counts give 20 comparisons; a count may
        // come back later, just not in the very next save.
        Assert.All(digits.Zip(digits.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.All(digits, d => Assert.InRange(d, 4, 8));
    }

    /// <summary>
    /// The rows are the two ends of the digit range, 8 and 4.
    /// </summary>
    [Theory]
    [InlineData("12345678")]
    [InlineData("1472")]
    public void TheTrailerDigitCountPicksTheBodyKey(string number)
    {
        Gamer.LoadAllDataNew();
        var parts = Parts(scope.Folder.Read(MainFile));
        scope.Folder.Write(MainFile, Build(parts, number));

        scope.Restart();
        Gamer.LoadAllDataNew();

        Assert.Equal(number, Gamer.deceit_str);
        Assert.Empty(Gamer.SaveNotices);
    }

    /// <summary>
    /// From 1.1 an explored level of 12 becomes 8 and the arena name is cleared; from 1.2 only the
    /// name is cleared; 1.4 is the version being written and changes nothing.
    /// </summary>
    [Theory]
    [InlineData("1.1", 12, 8, true)]
    [InlineData("1.2", 12, 12, true)]
    [InlineData("1.4", 12, 12, false)]
    public void OlderVersionsAreUpgradedOnce(string version, int explored, int upgraded, bool arenaReset)
    {
        Gamer.LoadAllDataNew();
        Crypt.explored_level = explored;
        Gamer._strPvPName = "Hero7";
        Gamer.SaveAllData();
        var parts = Parts(scope.Folder.Read(MainFile));
        parts[0] = parts[0].Replace("version=\"1.4\"", "version=\"" + version + "\"");
        scope.Folder.Write(MainFile, Build(parts, "123456"));

        scope.Restart();
        Gamer.LoadAllDataNew();
        Assert.Equal((upgraded, arenaReset ? "" : "Hero7"), (Crypt.explored_level, Gamer.PvPName));

        // This save writes the upgraded profile under the current version. If the old version
        // stayed in the file, the next load would upgrade it a second time.
        Gamer.SaveAllData();
        scope.Restart();
        Gamer.LoadAllDataNew();
        Assert.Equal(upgraded, Crypt.explored_level);
    }

    [Fact]
    public void SaveThatCannotBeWrittenKeepsTheLastGoodFileAndTellsThePlayer()
    {
        Gamer.LoadAllDataNew();
        var good = scope.Folder.Read(MainFile);
        // A save goes to a temporary name first, so a failure at that step must leave the main
        // file as it was.
        scope.Folder.Faulty.FailWhen = (op, name) => op == "WriteDurably" && name == MainFile + Utils.TempSuffix;
        var heard = new List<string>();
        Gamer.SaveNoticeAdded += heard.Add;

        Gamer.UpdateCurrency(5);
        Gamer.SaveAllData();

        Assert.Equal(good, scope.Folder.Read(MainFile));
        Assert.Contains("could not be saved", Assert.Single(heard));
        Assert.True(scope.Log.Has(LogLevel.Error, "No space left on device"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedSaveEndsTheRunWithExitCodeOneAndTheNextStartTellsThePlayer(bool savedLater)
    {
        Gamer.LoadAllDataNew();
        scope.Folder.Faulty.FailWhen = (op, name) => op == "WriteDurably" && name == MainFile + Utils.TempSuffix;
        Gamer.UpdateCurrency(5);
        Gamer.SaveAllData();

        Assert.Equal(1, Kyxland.Engine.World.Current!.ExitCode);
        Assert.True(scope.Log.Has(LogLevel.Error, "The saved game (" + MainFile + ") is not saved"));
        // The next launch uses the same faulty folder, so the fault has to be lifted before the
        // restart.
        scope.Folder.Faulty.FailWhen = (_, _) => false;
        if (savedLater) Gamer.SaveAllData();
        // A later save that succeeds takes the failure back: the exit code returns to 0 and the
        // next start has nothing to tell.
        Assert.Equal(savedLater ? 0 : 1, Kyxland.Engine.World.Current!.ExitCode);

        scope.Restart();
        Gamer.LoadAllDataNew();
        var told = Gamer.SaveNotices.Where(n => n.Contains("progress of the last run could not be saved", StringComparison.Ordinal));
        Assert.Equal(savedLater ? 0 : 1, told.Count());
        Assert.Equal(savedLater ? "1005" : "1000", Gamer.CurrencyText);
        // Told once.
        scope.Restart();
        Gamer.LoadAllDataNew();
        Assert.Empty(Gamer.SaveNotices);
    }

    public static TheoryData<string, string, string> OddTeams => new()
    {
        // case, text replaced in the team part, replacement
        { "wrong root", "<KyxTeamData ", "<KyxStore " },
        { "no hero", "<PuppetData ", "<NoPuppet " },
    };

    [Theory]
    [MemberData(nameof(OddTeams))]
    public void AWellFormedButWrongTeamIsADamagedSaveAndTheBackupIsLoaded(string odd, string from, string to)
    {
        Gamer.LoadAllDataNew();
        Gamer.UpdateCurrency(111);
        Gamer.SaveAllData();
        // The first save puts the old file with 1000 gold in the backup; the second makes the
        // backup hold 1111 as well, the amount expected after the load.
        Gamer.SaveAllData();
        var parts = Parts(scope.Folder.Read(MainFile));
        Assert.Contains(from, parts[0]);
        // With the root renamed, its closing tag must follow, or the part would fail as broken XML
        // and not as a wrong team.
        parts[0] = parts[0].Replace(from, to).Replace("</KyxTeamData>", odd == "wrong root" ? "</KyxStore>" : "</KyxTeamData>");
        scope.Folder.Write(MainFile, Build(parts, "1472"));

        scope.Restart();
        Gamer.LoadAllDataNew();

        Assert.Equal("1111", Gamer.CurrencyText);
        Assert.Equal(["hero", "squire"], Gamer.PlayerTeamData.Select(h => h.pupet_profile_id));
        Assert.Contains("backup was loaded", Assert.Single(Gamer.SaveNotices));
        Assert.Single(scope.Aside());
    }

    /// <summary>
    /// Levels are held between 1 and 40 and experience at 0 or more, so the largest int is read as
    /// level 40 and -5 as level 1.
    /// </summary>
    [Theory]
    // saved level and experience -> as read
    [InlineData(2147483647, 10, 40, 10)]
    [InlineData(-5, -3, 1, 0)]
    [InlineData(0, 0, 1, 0)]
    public void ThePlayersOwnTeamIsReadWithinTheRangeOfAnyTeamAndTheChangeIsLogged(int level, int exp, int readLevel, int readExp)
    {
        Gamer.LoadAllDataNew();
        var parts = Parts(scope.Folder.Read(MainFile));
        // The pattern matches each hero's record, which is why the check below covers the whole
        // team.
        parts[0] = System.Text.RegularExpressions.Regex.Replace(parts[0], "puppet_level=\"\\d+\" current_exp=\"\\d+\"",
            FormattableString.Invariant($"puppet_level=\"{level}\" current_exp=\"{exp}\""));
        scope.Folder.Write(MainFile, Build(parts, "1472"));

        scope.Restart();
        Gamer.LoadAllDataNew();

        Assert.All(Gamer.PlayerTeamData, h => Assert.Equal((readLevel, readExp), (h.puppet_level, h.puppet_current_exp)));
        Assert.True(scope.Log.Has(LogLevel.Warning, "out of range"));
        // A value brought into range only goes to the log; the player is told nothing, as the file
        // does not count as damaged.
        Assert.Empty(Gamer.SaveNotices);
    }

    [Fact]
    public void AHugeMainFileIsDamagedAndItsBackupLoadedWithoutReadingIt()
    {
        Gamer.LoadAllDataNew();
        Gamer.UpdateCurrency(111);
        Gamer.SaveAllData();
        Gamer.SaveAllData();
        // A sparse gigabyte: nothing real is written to the disk.
        using (var huge = new FileStream(Path.Combine(scope.Folder.Path, MainFile), FileMode.Create)) huge.SetLength(1L << 30);

        scope.Restart();
        Gamer.LoadAllDataNew();

        Assert.Equal("1111", Gamer.CurrencyText);
        var notice = Assert.Single(Gamer.SaveNotices);
        Assert.Contains("more than the 64 MiB", notice);
        Assert.Contains("backup was loaded", notice);
        // The file is moved aside whole: it still has its full length of 1 GiB, 16 times the limit
        // named in the notice.
        Assert.Equal(1L << 30, new FileInfo(Path.Combine(scope.Folder.Path, Assert.Single(scope.Aside()))).Length);
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped byte", "wrong key", "missing part", "bad number", "no trailer" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedMainFileLoadsTheBackupAndIsKeptAside(string damage)
    {
        Gamer.LoadAllDataNew();
        Gamer.UpdateCurrency(111);
        Gamer.SaveAllData();
        // Gold goes from 1000 to 1111 and is saved, then to 1333 and is saved again. The main file
        // holds 1333 and the backup 1111, so the amount after the load shows which of them was
        // read.
        Gamer.UpdateCurrency(222);
        Gamer.SaveAllData();
        var damaged = Damage(scope.Folder.Read(MainFile), damage);
        scope.Folder.Write(MainFile, damaged);

        scope.Restart();
        Gamer.LoadAllDataNew();

        Assert.Equal("1111", Gamer.CurrencyText);
        var notice = Assert.Single(Gamer.SaveNotices);
        Assert.Contains("backup was loaded", notice);
        // Plain words: one full stop between sentences, and "1 piece".
        Assert.DoesNotContain("..", notice);
        Assert.DoesNotContain(" 1 pieces", notice);
        Assert.Equal(damaged, scope.Folder.Read(Assert.Single(scope.Aside())));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedMainFileWithoutBackupStartsANewGameOnlyAfterKeepingItAside(string damage)
    {
        Gamer.LoadAllDataNew();
        Gamer.UpdateCurrency(111);
        Gamer.SaveAllData();
        var damaged = Damage(scope.Folder.Read(MainFile), damage);
        scope.Folder.Write(MainFile, damaged);
        // The save above had left a backup, which would be loaded in place of a new game.
        File.Delete(Path.Combine(scope.Folder.Path, MainFile + Utils.BackupSuffix));

        scope.Restart();
        Gamer.LoadAllDataNew();

        Assert.Equal("1000", Gamer.CurrencyText);
        Assert.True(Gamer.bFirstDefaultTeamData);
        Assert.Contains("A new one was started", Assert.Single(Gamer.SaveNotices));
        Assert.Equal(damaged, scope.Folder.Read(Assert.Single(scope.Aside())));
    }

    [Fact]
    public void UnknownElementsAreSkippedAndTheFileLoads()
    {
        Gamer.LoadAllDataNew();
        var parts = Parts(scope.Folder.Read(MainFile));
        for (var i = 0; i < parts.Length; i++)
        {
            // The last closing tag is that of the part's root, so the unknown element becomes its
            // last child and the XML stays well formed.
            var close = parts[i].LastIndexOf("</", StringComparison.Ordinal);
            parts[i] = parts[i][..close] + "<Unknown att=\"1\"><Deeper/></Unknown>\n" + parts[i][close..];
        }
        scope.Folder.Write(MainFile, Build(parts, "98765"));

        scope.Restart();
        Gamer.LoadAllDataNew();

        Assert.Empty(Gamer.SaveNotices);
        Assert.Empty(scope.Aside());
        Assert.Equal(2, Gamer.PlayerTeamData.Count);
    }

    private string Damage(string file, string damage)
    {
        switch (damage)
        {
            case "truncated":
                // The trailer is at the end, so it is lost along with the second half of the body.
                return file[..(file.Length / 2)];
            case "flipped byte":
                var chars = file.ToCharArray();
                var at = file.Length / 3;
                // Picks a letter that differs from the one there, so the text does change. A third
                // of the way in lies inside the body, leaving the trailer readable.
                chars[at] = chars[at] == 'Q' ? 'R' : 'Q';
                return new string(chars);
            case "wrong key":
                // The trailer stays valid and points to the usual key, but the body was enciphered
                // with another.
                return XXTEAUtils.Encrypt(XXTEAUtils.Decrypt(file.Split('#')[0], Gamer.Sk[TrailerDigits(file)])!, "not the right key") + "#" + file.Split('#')[1];
            case "missing part":
                var parts = Parts(file);
                // Keys and trailer are right here; only the last of the five parts is missing.
                return Build(parts[..4], "55555");
            case "bad number":
                var withBad = Parts(file);
                // A page count that is no number makes the file damaged, unlike a number out of
                // range, which is corrected on reading.
                withBad[3] = withBad[3].Replace("<Iap store=\"2\"", "<Iap store=\"two\"");
                return Build(withBad, "55555");
            default:
                return file.Split('#')[0];
        }
    }

    [Theory]
    [InlineData(true, "The settings file could not be read: it was kept aside. Its backup was loaded.")]
    [InlineData(false, "Back as in a new game (a damaged save file was kept aside) - the window, the music and sound settings and the device id.")]
    public void ADamagedSettingsFileIsToldToThePlayer(bool withBackup, string notice)
    {
        scope.Folder.Write(SettingsStore.FileName, "this is {not json");
        if (withBackup) scope.Folder.Write(SettingsStore.FileName + ".bak", "{\"MusicOff\": {\"int\": 1}}");
        // The store is opened again after the broken file is written, as opening is what reads it;
        // the load that follows passes the store's message on to the player.
        Settings.Store = SettingsStore.Open(AppStorage.Open(scope.Folder.Path));

        Gamer.LoadAllDataNew();

        Assert.Equal([notice], Gamer.SaveNotices);
    }
}
