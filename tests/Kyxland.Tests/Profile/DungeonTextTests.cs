/*
 * Tests the two enciphered XML texts that hold dungeon state: progress under the DPR key and
 * respawn waits under the RST key. The constructor builds two small dungeons and the progress
 * entries the loader may fill. Tests then save and decipher a text to compare it exactly, or
 * encipher a handwritten one and load it. Loading changes the dungeon objects already in memory,
 * so the tests hold on to those objects and inspect them afterwards.
 */
using Kyxland.GameData;
using Kyxland.Profile;
using static Kyxland.GameData.KyxDungeonProgerssManager;

namespace Kyxland.Tests.Profile;

public sealed class DungeonTextTests : IDisposable
{
    private const string Head = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n";
    private readonly GamerScope scope = new();
    private readonly KyxDungeon crypt;
    private readonly KyxDungeon caves;

    public DungeonTextTests()
    {
        // The first floor of crypt has spawners 5 and 6 and two chests, the second has spawner 7
        // and no chest. The entries that are in or out of range in the tests below depend on this
        // layout.
        crypt = scope.AddDungeon("crypt", ([5, 6], 2), ([7], 0));
        caves = scope.AddDungeon("caves", ([1], 1));
        var level = new LevelProgress();
        level.UnlockBattleList[5] = new LevelProgress.NextLevelBattleUnlock();
        // Only levels 0 and 2 of crypt have progress entries, and only level 2 has an unlock, for
        // spawner 5. Caves has none, which lets the tests cover a known dungeon with unknown
        // levels.
        Instance.DungeonProgressManager["crypt"] = new() { [0] = new LevelProgress(), [2] = level };
    }

    private KyxGamer Gamer => scope.Gamer;

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Deciphers with the key of the given kind; the tests rely on the text being valid, so a null
    /// result isn't handled.
    /// </summary>
    private string Plain(string text, KyxGamer.SK key) => XXTEAUtils.Decrypt(text, scope.Key(key))!;

    private string Cipher(string plain, KyxGamer.SK key) => XXTEAUtils.Encrypt(plain, scope.Key(key));

    [Fact]
    public void ProgressIsWrittenPerDungeonAndLevelAndReadBack()
    {
        crypt.explored_level = 2;
        caves.explored_level = 1;
        Instance.DungeonProgressManager["crypt"][2].read = true;
        var unlock = Instance.DungeonProgressManager["crypt"][2].UnlockBattleList[5];
        (unlock.start_read, unlock.win_read, unlock.win_target) = (true, false, true);

        var text = Gamer.SaveDungeonProgressToString();

        // The three values in pp are start_read, win_read and win_target, in that order. Unread
        // levels and dungeons without levels are written too.
        Assert.Equal(Head + "<Dp>\n<Dn id=\"crypt\" el=\"2\">\n<Lv lvi=\"0\" rds=\"False\">\n</Lv>\n<Lv lvi=\"2\" rds=\"True\">\n<Up sp=\"5\" pp=\"True,False,True\"/>\n</Lv>\n</Dn>\n"
            + "<Dn id=\"caves\" el=\"1\">\n</Dn>\n</Dp>", Plain(text, KyxGamer.SK.DPR));
        // Every value is turned to its opposite, so the checks below pass only if loading really
        // restores it.
        crypt.explored_level = caves.explored_level = 0;
        Instance.DungeonProgressManager["crypt"][2].read = false;
        (unlock.start_read, unlock.win_read, unlock.win_target) = (false, true, false);

        Gamer.LoadDungeonProgressFromString(text);

        Assert.Equal((2, 1, true), (crypt.explored_level, caves.explored_level, Instance.DungeonProgressManager["crypt"][2].read));
        // The object fetched before saving is checked again, which shows that loading updates the
        // existing entry and doesn't replace it.
        Assert.Equal((true, false, true), (unlock.start_read, unlock.win_read, unlock.win_target));
    }

    [Fact]
    public void ProgressOfUnknownDungeonsLevelsAndSpawnersIsSkipped()
    {
        // Besides the unknown dungeon, level and spawner, the text has spaces round an id, a
        // lower-case truth value and an unknown element X. All are tolerated, and caves still gets
        // its explored level although its level 0 has no entry.
        Gamer.LoadDungeonProgressFromString(Cipher(Head + "<Dp><Dn id=\"gone\" el=\"9\"/><Dn id=\" crypt \" el=\"3\"><Lv lvi=\"8\" rds=\"True\"/>"
            + "<Lv lvi=\"2\" rds=\"true\"><Up sp=\"99\" pp=\"True,True,True\"/><X/></Lv></Dn><Dn id=\"caves\" el=\"4\"><Lv lvi=\"0\" rds=\"True\"/></Dn></Dp>", KyxGamer.SK.DPR));

        Assert.Equal((3, 4), (crypt.explored_level, caves.explored_level));
        Assert.True(Instance.DungeonProgressManager["crypt"][2].read);
        Assert.False(Instance.DungeonProgressManager["crypt"][0].read);
    }

    [Fact]
    public void WhatTheLoadedContentDoesNotKnowIsWrittenBackUnchanged()
    {
        Gamer.LoadDungeonProgressFromString(Cipher(Head + "<Dp><Dn id=\"gone\" el=\"9\"><Lv lvi=\"1\" rds=\"True\"><Up sp=\"3\" pp=\"True,False,True\"/></Lv></Dn>"
            + "<Dn id=\"crypt\" el=\"3\"><Lv lvi=\"8\" rds=\"True\"/><Lv lvi=\"2\" rds=\"True\"><Up sp=\"99\" pp=\"False,True,False\"/></Lv></Dn></Dp>", KyxGamer.SK.DPR));
        Gamer.LoadRespawnTimeFromString(Cipher(Head + "<RespawnTime><Dungeon nameID=\"gone\" savedtime=\"133000000000000000\"><EnemyRespawn>"
            + "<RespawnTarget floor=\"1\" spawnid=\"5\" timeleft=\"9\" enemyvalue=\"1\"/></EnemyRespawn><TreasureRespawn>"
            + "<RespawnTreasure floor=\"2\" index=\"0\" timeleft=\"4.5\"/></TreasureRespawn></Dungeon></RespawnTime>", KyxGamer.SK.RST));

        var progress = Plain(Gamer.SaveDungeonProgressToString(), KyxGamer.SK.DPR);
        var respawn = Plain(Gamer.SaveRespawnTimeDataToString(), KyxGamer.SK.RST);

        // Kept entries return to their own parent after the known ones: spawner 99 after 5, level
        // 8 after 2. An unknown dungeon comes after all known dungeons.
        Assert.Contains("<Lv lvi=\"2\" rds=\"True\">\n<Up sp=\"5\" pp=\"False,False,False\"/>\n<Up sp=\"99\" pp=\"False,True,False\"/>\n</Lv>\n"
            + "<Lv lvi=\"8\" rds=\"True\">\n</Lv>\n</Dn>\n", progress);
        Assert.EndsWith("<Dn id=\"gone\" el=\"9\">\n<Lv lvi=\"1\" rds=\"True\">\n<Up sp=\"3\" pp=\"True,False,True\"/>\n</Lv>\n</Dn>\n</Dp>", progress);
        Assert.Contains("<Dungeon nameID=\"gone\" savedtime=\"133000000000000000\">\n<EnemyRespawn>\n<RespawnTarget floor=\"1\" spawnid=\"5\" timeleft=\"9\" enemyvalue=\"1\"/>\n"
            + "</EnemyRespawn>\n<TreasureRespawn>\n<RespawnTreasure floor=\"2\" index=\"0\" timeleft=\"4.5\"/>\n</TreasureRespawn>\n</Dungeon>\n", respawn);

        // A second load (another save) replaces what was kept, it does not add to it.
        Gamer.LoadDungeonProgressFromString(Gamer.SaveDungeonProgressToString());
        // Splitting gives one piece more than there are matches, so after skipping the first, a
        // single piece means exactly one entry for the unknown dungeon.
        Assert.Single(Plain(Gamer.SaveDungeonProgressToString(), KyxGamer.SK.DPR).Split("id=\"gone\"").Skip(1));
    }

    [Fact]
    public void WaitingSpawnersAndChestsResumeFromTheirTimeLeft()
    {
        scope.Clock.Advance(1000);
        var spawner = crypt.dungeon_floors[0].floor_spawners[5];
        spawner.StartRespawn("", 0, 40);
        // With bShowCDTime off, a waiting spawner is left out of the text, so 6 must not appear
        // beside 5 below.
        crypt.dungeon_floors[0].floor_spawners[6].bShowCDTime = false;
        crypt.dungeon_floors[0].floor_spawners[6].StartRespawn("", 0, 1);
        crypt.dungeon_floors[0].floor_treasures[1].Respawn();
        scope.Clock.Advance(30);

        var text = Gamer.SaveRespawnTimeDataToString();

        var plain = Plain(text, KyxGamer.SK.RST);
        // Floors are counted from 1 in the text but from 0 in dungeon_floors, while chest indexes
        // start at 0 in both.
        Assert.Contains("<EnemyRespawn>\n<RespawnTarget floor=\"1\" spawnid=\"5\" timeleft=\"271\" enemyvalue=\"40\"/>\n</EnemyRespawn>\n"
            + "<TreasureRespawn>\n<RespawnTreasure floor=\"1\" index=\"1\" timeleft=\"571\"/>\n</TreasureRespawn>\n</Dungeon>\n", plain);
        Assert.Contains("<Dungeon nameID=\"caves\"", plain);
        Assert.EndsWith("</RespawnTime>\n", plain);

        // The time that passes on this clock between saving and loading takes nothing off the
        // saved waits.
        scope.Clock.Advance(5000);
        Gamer.LoadRespawnTimeFromString(text);

        Assert.Equal((271f, 40), (spawner._fRespawnTimeFromSaved, spawner._nEnemyValue));
        // RespawnTimeLeft reads one more than the stored wait: 271 gives 272, and 571 gives 572
        // for the chest.
        Assert.Equal(272f, spawner.RespawnTimeLeft);
        Assert.Equal(572f, crypt.dungeon_floors[0].floor_treasures[1].RespawnTimeLeft);
    }

    [Fact]
    public void RespawnEntriesOutsideTheLoadedDungeonsAreSkipped()
    {
        // Floors 0 and 3, spawner 8 and chests 2 and -1 lie outside crypt, so they are skipped
        // without an error. Spawner 6 exists, but its wait is negative and its enemy value empty.
        var text = Cipher(Head + "<RespawnTime><Dungeon nameID=\"gone\" savedtime=\"\"><EnemyRespawn><RespawnTarget floor=\"1\" spawnid=\"5\" timeleft=\"9\" enemyvalue=\"1\"/></EnemyRespawn></Dungeon>"
            + "<Dungeon nameID=\"crypt\" savedtime=\"133000000000000000\"><EnemyRespawn>"
            + "<RespawnTarget floor=\"0\" spawnid=\"5\" timeleft=\"9\" enemyvalue=\"1\"/><RespawnTarget floor=\"3\" spawnid=\"5\" timeleft=\"9\" enemyvalue=\"1\"/>"
            + "<RespawnTarget floor=\"1\" spawnid=\"8\" timeleft=\"9\" enemyvalue=\"1\"/><RespawnTarget floor=\"1\" spawnid=\"6\" timeleft=\"-5\" enemyvalue=\"\"/></EnemyRespawn>"
            + "<TreasureRespawn><RespawnTreasure floor=\"1\" index=\"2\" timeleft=\"9\"/><RespawnTreasure floor=\"1\" index=\"-1\" timeleft=\"9\"/>"
            + "<RespawnTreasure floor=\"1\" index=\"0\" timeleft=\"33.5\"/></TreasureRespawn></Dungeon></RespawnTime>", KyxGamer.SK.RST);

        Gamer.LoadRespawnTimeFromString(text);

        var floor = crypt.dungeon_floors[0];
        // -1 means that no saved wait was loaded.
        Assert.Equal(-1f, floor.floor_spawners[5]._fRespawnTimeFromSaved);
        // The wait of -5 is raised to 1 and the empty enemy value becomes 100.
        Assert.Equal((1f, 100), (floor.floor_spawners[6]._fRespawnTimeFromSaved, floor.floor_spawners[6]._nEnemyValue));
        Assert.Equal((33.5f, -1f), (floor.floor_treasures[0]._fRespawnTimeFromSaved, floor.floor_treasures[1]._fRespawnTimeFromSaved));
    }

    [Fact]
    public void EmptyRespawnTextChangesNothing()
    {
        Gamer.LoadRespawnTimeFromString("");
        Assert.Equal(-1f, crypt.dungeon_floors[0].floor_spawners[5]._fRespawnTimeFromSaved);
    }

    /// <summary>
    /// Values that can't be read are errors, unlike unknown ids, which are skipped. An empty
    /// timeleft is refused even though an empty enemyvalue is accepted.
    /// </summary>
    [Theory]
    [InlineData(KyxGamer.SK.DPR, "<Dp><Dn id=\"crypt\" el=\"x\"/></Dp>", "Dn el")]
    [InlineData(KyxGamer.SK.DPR, "<Dp><Dn id=\"crypt\" el=\"1\"><Lv lvi=\"2\" rds=\"True\"><Up sp=\"5\" pp=\"True,False\"/></Lv></Dn></Dp>", "three truth values")]
    [InlineData(KyxGamer.SK.RST, "<RespawnTime><Dungeon nameID=\"crypt\" savedtime=\"soon\"/></RespawnTime>", "savedtime")]
    [InlineData(KyxGamer.SK.RST, "<RespawnTime><Dungeon nameID=\"crypt\"><EnemyRespawn><RespawnTarget floor=\"1\" spawnid=\"5\" timeleft=\"\"/></EnemyRespawn></Dungeon></RespawnTime>", "timeleft")]
    public void DamagedDungeonTextsFailBeforeChangingAnything(KyxGamer.SK key, string plain, string where)
    {
        var e = Assert.Throws<SaveFormatException>(() =>
        {
            if (key == KyxGamer.SK.DPR) Gamer.LoadDungeonProgressFromString(Cipher(plain, key));
            else Gamer.LoadRespawnTimeFromString(Cipher(plain, key));
        });
        Assert.Contains(where, e.Message);
        // In the second row el="1" is valid and comes before the bad pp, so 0 here shows that the
        // whole text is checked before anything is applied.
        Assert.Equal(0, crypt.explored_level);
    }
}
