/*
 * Loads the same documents twice, once plainly and once with DocumentReadAhead started beforehand
 * on the store, and expects the same outcome from both. ReadPack does this with the default
 * resources and turns the filled managers and the log into lines of text. ReadDamaged does it with
 * a small fixture spoilt in a named way and returns the failure, the log and the number of
 * documents taken. Start has to come before the loading call, and where the store is the shared
 * Resources.Store, End follows in a finally block.
 */
using System.Collections;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Database;

/// <summary>
/// The desktop start-up's documents read ahead on a worker: the reading that takes them fills the database,
/// logs and fails exactly as the reading alone, and takes every document it planned.
/// </summary>
public class DocumentReadAheadTests
{
    [Fact]
    public void ThePackReadAheadFillsTheDatabaseAndTheLogAsTheReadingAlone()
    {
        var alone = ReadPack(readAhead: false, out _);
        var ahead = ReadPack(readAhead: true, out var started);
        Assert.Equal(alone, ahead);
        // The plan has to outnumber the start-up entries, and nothing may be left of it. Without
        // these checks the two results could also be equal because the loading had passed the
        // prepared documents by.
        Assert.True(started!.Planned > KyxMain.StartupDocuments.Count, $"{started.Planned} documents planned");
        Assert.Empty(started.Left());
        Assert.Equal(started.Planned, started.Taken);
    }

    /// <summary>
    /// ReadDamaged switches on these exact strings, so a name changed here has to change there too.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "text that does not decipher", "malformed XML", "a record the reader refuses", "two records with one identifier",
        "a comment among the records", "documents missing", "a listed file that cannot be read",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedOrMissingDocumentFailsAndLogsAsInTheReadingAlone(string damage)
    {
        var alone = ReadDamaged(damage, readAhead: false);
        var ahead = ReadDamaged(damage, readAhead: true);
        Assert.Equal(alone.Failure, ahead.Failure);
        Assert.Equal(alone.Log, ahead.Log);
        // Equal outcomes prove little if neither run met the damage or the second never used the
        // read-ahead; this check and the next rule that out.
        Assert.True(alone.Failure is not null || alone.Log.Count > 0, "the damage shows");
        Assert.True(ahead.Taken > 0, "the reading took documents read ahead");
    }

    [Fact]
    public void ADocumentIsHandedOutOnceAndOnlyForItsKey()
    {
        using var fixture = new DocumentFixture();
        var path = fixture.AddSingle("story", DocumentFixture.Doc("<my:A/>"));
        var ahead = DocumentReadAhead.Start(Resources.Store);
        try
        {
            Assert.Null(ahead.Take(path, KyxKeys.ClassCSK));
            // The right key gets null as well once another key has been tried, so a request
            // refused for its key cannot be repeated with the proper one.
            Assert.Null(ahead.Take(path, KyxMain.ConfigKey));
            var other = fixture.Main.SingleDocumentPath("Kyxgongshi");
            // Missing is an answer in itself, saying that the document was looked for and is
            // absent, whereas null says that the read-ahead has nothing to hand out. It too is
            // given once.
            Assert.Same(PreparedDocument.Missing, ahead.Take(other, KyxMain.ConfigKey));
            Assert.Null(ahead.Take(other, KyxMain.ConfigKey));
        }
        finally
        {
            DocumentReadAhead.End(Resources.Store);
        }
    }

    /// <summary>
    /// Hands the read-ahead back through started, null for the plain run, so that the caller can
    /// inspect what was planned and taken after loading.
    /// </summary>
    private static List<string> ReadPack(bool readAhead, out DocumentReadAhead? started)
    {
        // A store of its own, so that no other test's reading of the pack takes what this one read ahead.
        var store = ResourceStore.Open(ResourceStore.DefaultRoot);
        using var scope = new GameScope(store);
        started = readAhead ? DocumentReadAhead.Start(store) : null;
        KyxLootFromula.Instance.InitLootFormula();
        var main = KyxMain.Instance;
        main.LoadConfigurationDocuments();
        var state = new List<string>();
        // The managers hold different value types, so they are walked through the non-generic
        // IDictionary. Keys are joined in the order the manager yields them, which makes a changed
        // loading order show as well as a lost record.
        foreach (var (name, records) in new (string, IDictionary)[]
        {
            ("classes", main.KyxClassManager), ("equipment", main.KyxEquipmentManager), ("active skills", main.KyxActiveSkillManager),
            ("passive skills", main.KyxPassiveSkillManager), ("profiles", main.KyxPuppetProfileManager), ("AI", main.KyxAIManager),
            ("enemy groups", main.KyxEnemyGroupManager), ("dungeons", main.KyxDungeonManager), ("custom loot", main.KyxCustomLootManager),
            ("treasures", main.KyxTreasureManager), ("helms", main.KyxHelmConfigManager), ("transforms", main.PuppetTransformManager),
        })
        {
            state.Add(name + ": " + string.Join(",", records.Keys.Cast<string>()));
        }
        state.Add("default AI: " + (main.DefaultPuppetAI is null ? "none" : "read"));
        state.Add("texts: " + KyxTexts.Instance.MsgBoxContents.Count);
        state.AddRange(scope.Host.LogLines.Select(line => line.Level + " " + line.Text));
        return state;
    }

    private static (string? Failure, List<string> Log, int Taken) ReadDamaged(string damage, bool readAhead)
    {
        using var fixture = new DocumentFixture();
        var files = Directory.CreateTempSubdirectory("kyxland-read-ahead-").FullName;
        fixture.AddToFolder("KyxPassiveSkillCfg", "p", KyxKeys.PassiveSkillPSK, DocumentFixture.Doc("<my:S my:SkillID=\"p\"/>"));
        // "documents missing" has no case of its own: the fixture holds just the passive skill
        // added above, so the absence of the rest is already the damage.
        switch (damage)
        {
            case "text that does not decipher":
                fixture.AddRaw(fixture.Main.DocumentFolderPath("KyxClassCfg") + "/" + KyxResourcePaths.EncipheredName("c"), "not a cipher text!");
                break;
            case "malformed XML":
                fixture.AddSingle("Kyxgongshi", "<my:Root xmlns:my=\"urn:kyx\"><my:Open>");
                break;
            case "a record the reader refuses":
                fixture.AddToFolder("KyxEnemyGroupsCfg", "g", KyxKeys.EnemyGroupESK, DocumentFixture.Doc("<my:G my:GroupID=\"g\" my:LootEnableOdds1=\"x\"/>"));
                break;
            case "two records with one identifier":
                // The repeated "k" is separated from the first by "j", so a check of neighbouring
                // records alone would not find it.
                fixture.AddToFolder("KyxClassCfg", "c", KyxKeys.ClassCSK, DocumentFixture.Doc("<my:C my:ClassID=\"k\"/><my:C my:ClassID=\"j\"/><my:C my:ClassID=\"k\"/>"));
                break;
            case "a comment among the records":
                fixture.AddToFolder("KyxEquipmentCfg", "e", KyxKeys.EquipmentESK, DocumentFixture.Doc("<my:E my:EquipID=\"a\"/><!-- a note --><my:E my:EquipID=\"b\"/>"));
                break;
            case "a listed file that cannot be read":
                // The manifest lists helmconfig but its file gone.txt is never written. The
                // document therefore counts as present until it is opened, unlike one that is
                // simply not listed.
                File.WriteAllText(Path.Combine(files, "manifest.tsv"), fixture.Main.SingleDocumentPath("helmconfig") + "\ttext\tgone.txt\n");
                fixture.UseResources(ResourceStore.Open(files));
                break;
        }
        // Started after the switch, because the last case replaces the store that Resources.Store
        // returns.
        var ahead = readAhead ? DocumentReadAhead.Start(Resources.Store) : null;
        string? failure = null;
        try
        {
            fixture.Main.LoadConfigurationDocuments();
        }
        catch (DocumentException e)
        {
            // Only the document failure is part of the compared outcome; another kind of exception
            // escapes and fails the test.
            failure = e.Message;
        }
        finally
        {
            // The read-ahead is ended before the folder its store may read from is deleted.
            DocumentReadAhead.End(Resources.Store);
            Directory.Delete(files, recursive: true);
        }
        // The unreadable file's message names its folder, which is new in each run.
        return (failure, fixture.Host.LogLines.Select(line => line.Level + " " + line.Text.Replace(files, "<folder>")).ToList(), ahead?.Taken ?? 0);
    }
}
