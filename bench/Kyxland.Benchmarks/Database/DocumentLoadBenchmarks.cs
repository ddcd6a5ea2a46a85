/*
 * Measures how long the game's configuration takes to load, and splits off the share of the cipher
 * and of the parser. Setup generates the documents as XML text, enciphers them and keeps them by
 * resource path in one dictionary, with a second dictionary telling which folder uses which key.
 * Before each iteration FreshDatabase swaps in a new host over the same texts, so the full load
 * starts from an empty database. The two decipher benchmarks walk the dictionary directly and
 * never touch the host. The record generators refer to each other by formatted IDs, so their
 * counts and ID formats have to change together.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Benchmarks.Database;

/// <summary>
/// Start-up's document reading over a generated set the size of the content pack: every document
/// enciphered with the real cipher and keys, read through the pipeline into a fresh database.
/// </summary>
[MemoryDiagnoser]
public class DocumentLoadBenchmarks
{
    /// <summary>
    /// The counts also bound the IDs that other records refer to: generators take a number modulo
    /// the count, or stay below it, so a reference names a record that was made. With the current
    /// numbers AddFolder puts 160 / 8 = 20 active skills in a document and 480 / 8 = 60 pieces of
    /// equipment.
    /// </summary>
    private const int ActiveSkills = 160;
    private const int PassiveSkills = 60;
    private const int EnemyGroups = 150;
    private const int Treasures = 40;
    private const int Classes = 8;
    private const int Equipment = 480;
    private const int Profiles = 120;
    /// <summary>
    /// Stays at or below Profiles, because the AI with number i carries the ID of the profile with
    /// number i.
    /// </summary>
    private const int AIs = 80;
    private const int CustomLoots = 40;
    /// <summary>
    /// Applies to the folders filled by AddFolder; the dungeon folder gets one document for each
    /// dungeon instead.
    /// </summary>
    private const int DocumentsPerFolder = 8;

    /// <summary>
    /// Full resource path to enciphered text. Setup fills it once: 9 folders of 8 documents, 4
    /// dungeons and 2 single documents. After that it is only read, by NewHost and by the two
    /// decipher benchmarks.
    /// </summary>
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    /// <summary>
    /// Owned by this class: FreshDatabase disposes the current host before replacing it, and
    /// Cleanup disposes the last one.
    /// </summary>
    private HeadlessHost host = null!;

    /// <summary>
    /// The texts have to be complete before NewHost is called at the end, since the host's resource
    /// store is built from them. Generating and enciphering happen here once, so neither is part of
    /// a measurement.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        var main = KyxMain.Instance;
        AddFolder(main, "KyxActiveSkillCfg", KyxKeys.ActiveSkillASK, ActiveSkills, ActiveSkill);
        AddFolder(main, "KyxPassiveSkillCfg", KyxKeys.PassiveSkillPSK, PassiveSkills, PassiveSkill);
        AddFolder(main, "KyxEnemyGroupsCfg", KyxKeys.EnemyGroupESK, EnemyGroups, EnemyGroup);
        AddFolder(main, "KyxTreasure", KyxKeys.TreasureTSK, Treasures, Treasure);
        AddFolder(main, "KyxClassCfg", KyxKeys.ClassCSK, Classes, HeroClass);
        AddFolder(main, "KyxEquipmentCfg", KyxKeys.EquipmentESK, Equipment, Gear);
        AddFolder(main, "KyxPuppetProfileCfg", KyxKeys.PuppetProfilePSK, Profiles, Profile);
        AddFolder(main, "KyxAIConfig", KyxKeys.PuppetAIASK, AIs, PuppetAI);
        AddFolder(main, "KyxCustomLoot", KyxKeys.CustomLootLSK, CustomLoots, CustomLoot);
        // Dungeons bypass AddFolder because each one is a document of its own, with its own root
        // element, and so must not be wrapped by Doc. The folder still has to be registered with
        // its key, or the decipher benchmarks would fall back to ConfigKey for it.
        for (var d = 0; d < 4; d++)
        {
            var folder = main.DocumentFolderPath("KyxDungeonsCfg");
            folderKeyOf[folder + "/"] = KyxKeys.DungeonDSK;
            texts[folder + "/" + KyxResourcePaths.EncipheredName("Dungeons" + d)] = XXTEAUtils.Encrypt(Dungeon(d), KyxKeys.DungeonDSK);
        }
        // The two single documents belong to no registered folder. That absence is what makes the
        // decipher benchmarks choose ConfigKey for them, the key used here.
        texts[main.SingleDocumentPath("Kyxfanpai")] = XXTEAUtils.Encrypt(Doc(DrawRule()), KyxMain.ConfigKey);
        texts[main.SingleDocumentPath("Kyxgongshi")] = XXTEAUtils.Encrypt(Doc(Formula()), KyxMain.ConfigKey);
        host = NewHost();
    }

    /// <summary>
    /// Makes new resource entries over the strings already enciphered, so a new host costs no
    /// second enciphering.
    /// </summary>
    private HeadlessHost NewHost() => new(new HeadlessHostOptions
    {
        Resources = ResourceStore.FromMemory(texts.Select(t => ResourceEntry.Text(t.Key, t.Value))),
        KeepLogLines = false,
    });

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Without a target this runs before the iterations of all three benchmarks, outside the
    /// measured time. BenchmarkDotNet by default invokes a benchmark once per iteration when there
    /// is an iteration setup, so each full load meets a database that no earlier load has filled.
    /// </summary>
    [IterationSetup]
    public void FreshDatabase()
    {
        // A new host is a new game: a fresh database and rule holders.
        host.Dispose();
        host = NewHost();
        // Has to follow NewHost: the new host brings new rule holders, and a formula set up on the
        // earlier ones would be gone.
        KyxLootFromula.Instance.InitLootFormula();
    }

    /// <summary>
    /// The whole path, from resource lookup to built records. The returned sum keeps the result in
    /// use; with every record of the two kinds registered under its own ID it is 160 + 150 = 310.
    /// </summary>
    [Benchmark]
    public int LoadConfigurationDocuments()
    {
        // Fetched on each call and not kept from Setup, because the host has been replaced since
        // then.
        var main = KyxMain.Instance;
        main.LoadConfigurationDocuments();
        return main.KyxActiveSkillManager.Count + main.KyxEnemyGroupManager.Count;
    }

    /// <summary>The pipeline's share: deciphering and parsing every document, no records built.</summary>
    [Benchmark]
    public int DecipherAndParseOnly()
    {
        // Sums the top-level nodes below each root, so the parsed result is used and the work
        // cannot be dropped as dead code.
        var elements = 0;
        foreach (var (path, text) in texts)
        {
            // Finds the registered folder the path lies in; null means a single document, read
            // with ConfigKey. The search is inside the measured loop and so part of the figure.
            var folder = folderKeyOf.Keys.FirstOrDefault(path.StartsWith);
            elements += DocumentXml.Parse(XXTEAUtils.Decrypt(text, folder is null ? KyxMain.ConfigKey : folderKeyOf[folder])!).ChildNodes.Count;
        }
        return elements;
    }

    /// <summary>The cipher's share alone.</summary>
    [Benchmark]
    public int DecipherOnly()
    {
        var chars = 0;
        foreach (var (path, text) in texts)
        {
            // The same lookup as in DecipherAndParseOnly, so the difference between the two
            // benchmarks is the parsing and not the search for the key.
            var folder = folderKeyOf.Keys.FirstOrDefault(path.StartsWith);
            // A null from Decrypt would end the run here with a NullReferenceException instead of
            // being counted as an empty document.
            chars += XXTEAUtils.Decrypt(text, folder is null ? KyxMain.ConfigKey : folderKeyOf[folder])!.Length;
        }
        return chars;
    }

    /// <summary>
    /// Folder path, closed by a slash, to the key of its documents. The slash keeps a folder from
    /// matching a path in another folder whose name only begins with the same letters.
    /// </summary>
    private readonly Dictionary<string, string> folderKeyOf = new(StringComparer.Ordinal);

    /// <summary>
    /// Deals the records out in turn: document d takes records d, d + 8, d + 16 and so on. With 60
    /// passive skills, documents 0 to 3 get 8 records each and documents 4 to 7 get 7. With fewer
    /// than 8 records the last documents would be roots without children.
    /// </summary>
    private void AddFolder(KyxMain main, string plainFolder, string key, int records, Func<int, string> record)
    {
        var folder = main.DocumentFolderPath(plainFolder);
        folderKeyOf[folder + "/"] = key;
        for (var d = 0; d < DocumentsPerFolder; d++)
        {
            var body = new StringBuilder();
            for (var i = d; i < records; i += DocumentsPerFolder) body.Append(record(i));
            // The file name is derived from the folder's plain name and the document number, such
            // as KyxTreasure3, so the documents of a folder do not overwrite each other in the
            // dictionary.
            var name = KyxResourcePaths.EncipheredName(plainFolder + d);
            texts[folder + "/" + name] = XXTEAUtils.Encrypt(Doc(body.ToString()), key);
        }
    }

    /// <summary>
    /// Gives the records their single root and binds the my prefix. The generators use that prefix
    /// without declaring it, so their output only parses inside this root.
    /// </summary>
    private static string Doc(string body) => "<my:Root xmlns:my=\"urn:kyx\">\n" + body + "</my:Root>\n";

    /// <summary>
    /// Returns a fragment that starts inside an open tag: the caller writes the element's name just
    /// before it and the end tag after it. The fragment adds the index attribute, closes the start
    /// tag and appends the values. Levels("", 10, 0.5f) gives 0.5, 2, 3.5 up to 14; with a step of
    /// 1 and a start of 1 it gives 1 to 10. The invariant culture keeps the decimal point on any
    /// machine.
    /// </summary>
    private static string Levels(string tag, int count, float start, float step = 1.5f) =>
        $" my:StrIndex=\"{tag}\">" + string.Concat(Enumerable.Range(0, count).Select(i => $"<my:Value my:ValueData=\"{(start + i * step).ToString(CultureInfo.InvariantCulture)}\"/>"));

    /// <summary>
    /// One skill with three triggers, each holding several ten-level value lists. The lists are
    /// tagged by trigger number, n0 to n2, d0 to d2 and b0 to b2, and the description's [d0] and
    /// [n0] name the tags of the first trigger.
    /// </summary>
    private static string ActiveSkill(int i)
    {
        var triggers = new StringBuilder();
        for (var t = 0; t < 3; t++)
        {
            triggers.Append($"""
                <my:ActiveTrigger my:LockFrame="false" my:Delay="0.1" my:CameraShake="0.2" my:PuppetShake="false" my:Emplacement="false" my:Independence="false">
                  <my:Duration><my:DurCount{Levels($"n{t}", 10, 1, 1)}</my:DurCount><my:DurInterval{Levels("", 10, 0.5f)}</my:DurInterval></my:Duration>
                  <my:Effect my:EffectName="fx_{i}_{t}" my:EffectType="0" my:Faction="1" my:BindPosition="true" my:Offset="0,1,0" my:AutoSize="false" my:Delay="0" my:MountPoint="hand" my:AddPuppetRadius="false"><my:EffectSfx>sfx_hit</my:EffectSfx></my:Effect>
                  <my:Range my:RangeFaction="2" my:IncludeDefaultTarget="true"><my:ValueStruct{Levels("", 10, 3)}</my:ValueStruct>
                    <my:ShapeConfig><my:Config my:RangeShape="0" my:RangeSize="3,3" my:ShapeOrigin="0" my:AddPuppetRadius="true" my:V2Offset="0,0"/></my:ShapeConfig></my:Range>
                  <my:Variable><my:VariableConfig my:VariableType="0"><my:VariableStruct my:ValueType="6"{Levels($"d{t}", 10, 1)}</my:VariableStruct>
                    <my:OutputConfig my:Faction="1" my:EffectName="hit" my:MountPoint="chest" my:EffectSfx="" my:HitOutside="false" my:CanDodge="true"/></my:VariableConfig></my:Variable>
                  <my:Buff><my:BuffConfig my:StatusType="4"><my:Odds{Levels("", 10, 0.5f)}</my:Odds><my:StatusTime{Levels("", 10, 2)}</my:StatusTime>
                    <my:BuffExtra my:ValueType="1"><my:ValueStruct{Levels($"b{t}", 10, 0.1f)}</my:ValueStruct></my:BuffExtra></my:BuffConfig></my:Buff>
                </my:ActiveTrigger>
                """);
        }
        // Ten levels to match MaxLevel and the ten values from Levels: the cost runs from 5 to 14
        // and CD from 2 to 4.25.
        var levels = string.Concat(Enumerable.Range(0, 10).Select(l => $"<my:LevelData my:MPCost=\"{5 + l}\" my:CD=\"{2 + l * 0.25f}\" my:Distance=\"6\"/>"));
        // The three-digit ID is what classes, AIs and profiles' AIs write when they refer to a
        // skill, so the format must stay the same everywhere. The blank line before the closing
        // quotes leaves a line break after the record.
        return $"""
            <my:Skill my:SkillID="active_{i:000}" my:SkillType="{i % 4}" my:SkillName="Skill {i}" my:SkillIcon="icon_{i}" my:Activation="true">
              <my:MasterLevels my:MaxLevel="10">{levels}</my:MasterLevels>
              {triggers}
              <my:Description><my:Content>Deals [d0] damage [n0] times.</my:Content><my:Content>Lasts a while.</my:Content></my:Description>
            </my:Skill>

            """;
    }

    /// <summary>
    /// The trigger type runs through 0 to 21, so the 60 skills cover each of those numbers at least
    /// twice. Both data entries share one list, 1, 3, 5 up to 19, and their indexes v and p are the
    /// ones the description names.
    /// </summary>
    private static string PassiveSkill(int i)
    {
        var values = string.Concat(Enumerable.Range(0, 10).Select(l => $"<my:DataValue>{l * 2 + 1}</my:DataValue>"));
        return $"""
            <my:Skill my:SkillID="passive_{i:000}" my:SkillName="Passive {i}" my:SkillIcon="p_{i}">
              <my:MasterLevels my:MaxLevel="10"/>
              <my:SkillTriggers>
                <my:TriggerDetial my:TriggerType="{i % 22}"><my:TriggerData my:DataType="0" my:ContentIndex="v"><my:Datas>{values}</my:Datas></my:TriggerData>
                  <my:TriggerData my:DataType="1" my:ContentIndex="p"><my:Datas>{values}</my:Datas></my:TriggerData></my:TriggerDetial>
              </my:SkillTriggers>
              <my:Description><my:Content>Adds [v] and [p].</my:Content></my:Description>
            </my:Skill>

            """;
    }

    /// <summary>
    /// Each group has a random phase, whose two odds add up to 1, and a waiting phase with one
    /// boss. CustomOdds begins with a comma, so the first of its three entries is empty.
    /// </summary>
    private static string EnemyGroup(int i) => $"""
        <my:Group my:GroupID="group_{i:000}" my:LootEnableOdds1="0.5" my:CustomLootID="" my:CustomOdds=",0.2,0.4" my:LootEnableOdds2="0.2" my:LootEnableOdds3="0">
          <my:Patrol my:LeaderID="leader_{i}" my:MapSpawnInterval="60" my:PatrolRadius="4" my:VisualField="6" my:PursueRange="12" my:PatrolSpeed="1.5" my:PursueSpeed="3"/>
          <my:BattleData my:KillRequire="8" my:BattleSpawnInterval="2" my:BattleSpawnLimit="4"/>
          <my:GroupProperty>
            <my:SpawnPhase my:IsRandomSpawn="true" my:OnceSpawnCount="2" my:PhaseSpawnCount="6" my:IsWait="false" my:BattleBGM="0">
              <my:SpawnEnemy my:EnemyID="enemy_a" my:SpawnOdds="0.6" my:LevelDiff="0"/><my:SpawnEnemy my:EnemyID="enemy_b" my:SpawnOdds="0.4" my:LevelDiff="1"/>
            </my:SpawnPhase>
            <my:SpawnPhase my:IsRandomSpawn="false" my:OnceSpawnCount="1" my:PhaseSpawnCount="1" my:IsWait="true" my:BattleBGM="1">
              <my:SpawnEnemy my:EnemyID="boss_{i}" my:SpawnOdds="1" my:LevelDiff="2"/>
            </my:SpawnPhase>
          </my:GroupProperty>
        </my:Group>

        """;

    /// <summary>
    /// Even numbers are big boxes. The flag is spelled out as text because a formatted C# bool
    /// would come out as True or False, with a capital.
    /// </summary>
    private static string Treasure(int i) =>
        $"<my:Treasure my:TreasureID=\"chest_{i:000}\" my:BigBox=\"{(i % 2 == 0 ? "true" : "false")}\" my:LootEnableOdds1=\"1\" my:CustomOdds=\",0.3,0.5\" my:LootEnableOdds2=\"0.5\" my:LootEnableOdds3=\"0.25\"/>\n";

    /// <summary>
    /// Twelve dungeons with eight level ranges each, 1-5, 6-10 up to 36-40, which join without gap
    /// or overlap. The cost pair grows with the range from 100,1 to 800,8.
    /// </summary>
    private static string DrawRule() =>
        string.Concat(Enumerable.Range(0, 12).Select(d =>
            $"<my:DrawCost my:DungeonID=\"Dungeons{d:000}\">" +
            string.Concat(Enumerable.Range(0, 8).Select(r => $"<my:LevelDrawCost my:Cost=\"{100 * (r + 1)},{r + 1}\" my:MinLevel=\"{r * 5 + 1}\" my:MaxLevel=\"{r * 5 + 5}\"/>")) +
            "</my:DrawCost>\n")) +
        "<my:DrawOdds my:FirstDraw1=\"0.3\" my:FirstDraw2=\"0.2\" my:SecondDraw=\"0.1\"/>\n";

    /// <summary>
    /// Class i takes the 12 active skills from i * 12 and the 6 passive skills from i * 6, so no
    /// two classes share one: class 7 ends at active_095 and passive_047. The modulo only comes
    /// into play if the classes grow or the skills shrink. The class ID has no leading zeros, and
    /// Profile and Formula write it the same way.
    /// </summary>
    private static string HeroClass(int i)
    {
        // The ten sets of cost, crystal and space are flat siblings without a level attribute, so
        // only their order tells them apart.
        var actives = string.Concat(Enumerable.Range(0, 12).Select(k => $"""
            <my:ActiveConfig my:SkillID="active_{(i * 12 + k) % ActiveSkills:000}" my:CastTime="0.5" my:MasterLevel="{k * 3}">
              <my:DefaultAnimationConfig my:ClipIndex="{k}"><my:FrameConfig my:FrameIndexs="5,9"/><my:FrameConfig my:FrameIndexs="12"/></my:DefaultAnimationConfig>
              <my:DoubleAnimationConfig my:ClipIndex="{k + 20}"><my:FrameConfig my:FrameIndexs="6"/></my:DoubleAnimationConfig>
              {string.Concat(Enumerable.Range(0, 10).Select(l => $"<my:MasterCost>{100 * (l + 1)}</my:MasterCost><my:MasterCrystal>{l}</my:MasterCrystal><my:MasterSpace>3</my:MasterSpace>"))}
            </my:ActiveConfig>
            """));
        var passives = string.Concat(Enumerable.Range(0, 6).Select(k =>
            $"<my:PassiveConfig my:Deprecate=\"false\" my:SkillID=\"passive_{(i * 6 + k) % PassiveSkills:000}\" my:MasterLevel=\"{k * 5}\"><my:MasterCost>200</my:MasterCost><my:MasterSpace>4</my:MasterSpace></my:PassiveConfig>"));
        var talents = string.Concat(new[] { "Str", "Agi", "Spi", "Sta", "Int", "HP", "MP" }.Select(t => $"<my:{t}Talent my:Talent=\"5\" my:Growth=\"0.001,0.02,1.5\"/>"));
        return $"""
            <my:Class my:ClassID="class_{i}" my:ClassName="Class {i}" my:ClassType="{i % 3}" my:ClassSubType="2" my:Editable="true" my:DefaultWeapon="gear_000" my:SingleAnimation="set_1h" my:DoubleAnimation="set_2h" my:DualAnimation="set_dual" my:MPSP="0">
              <my:PlayerHatred my:HatredSend="10" my:HatredResist="2"/><my:EnemyHatred my:HatredSend="5" my:HatredResist="1"/>
              <my:BasicSkill><my:DefaultBasicConfig my:DefaultBasic="active_000"><my:Attack1FrameConfig my:FrameIndexs="8"/><my:Attack2FrameConfig my:FrameIndexs="10,14"/></my:DefaultBasicConfig></my:BasicSkill>
              <my:ActiveSkill>{actives}</my:ActiveSkill>
              <my:PassiveSkill>{passives}</my:PassiveSkill>
              <my:ClassTalent>{talents}</my:ClassTalent>
            </my:Class>

            """;
    }

    /// <summary>
    /// The fields cycle with different lengths, which mixes their combinations over the 480
    /// records. For gear_100 that gives grade 4, type 4 (the entry at index 2), class 4, required
    /// level 21, price 200, EXType 12 and state type 0.
    /// </summary>
    private static string Gear(int i) => $"""
        <my:Equipment my:EquipID="gear_{i:000}" my:EquipName="Gear {i}" my:Grade="{i % 6}" my:Type="{new[] { 1, 2, 4, 6, 10, 11, 12 }[i % 7]}" my:Class="{i % 8}" my:RequireLv="{1 + i % 40}" my:BuyPrice="{100 + i}" my:CrystalPrice="0">
          <my:Features my:UseIcon="icon_{i}" my:UseModel="model_{i}"><my:UseTexture>tex_{i}</my:UseTexture><my:EFX my:LinkPt="tip" my:Effect="glow"/></my:Features>
          <my:BasicProperty><my:DataDetial my:DataType="0" my:DataValue="{i}"/><my:DataDetial my:DataType="1" my:DataValue="{i + 5}"/><my:DataDetial my:DataType="4" my:DataValue="2.1"/><my:DataDetial my:DataType="5" my:DataValue="3"/></my:BasicProperty>
          <my:Extra><my:EXData my:EXType="{i % 22}"><my:DataDetial my:DataType="0" my:DataValue="4"/><my:DataDetial my:DataType="1" my:DataValue="0.05"/></my:EXData></my:Extra>
          <my:TriggerState><my:StateDetial my:StateType="{i % 5}" my:Faction="0"><my:DataDetial my:DataType="0" my:DataValue="0.1"/><my:DataDetial my:DataType="5" my:DataValue="3"/></my:StateDetial></my:TriggerState>
          <my:Description><my:Content>Line one of gear {i}.</my:Content><my:Content>Line two.</my:Content></my:Description>
        </my:Equipment>

        """;

    /// <summary>
    /// Nine property tiers, with the tier number in the element's name. The equipment moves along
    /// with record and tier: profile_007 at tier 2 holds gear_009 in the right hand and gear_010 as
    /// armour, and the modulo wraps past the last piece.
    /// </summary>
    private static string Profile(int i)
    {
        var tiers = string.Concat(Enumerable.Range(1, 9).Select(t => $"""
            <my:PropertyLv{t}>
              <my:Talent my:Str="{t}" my:Agi="{t}" my:Spi="{t}" my:Sta="{t}" my:Int="{t}" my:HP="{t * 10}" my:MP="{t * 5}" my:ArmorT="{t}" my:PhyDmg="{t}" my:MagDmg="{t}" my:AtkSpd="1" my:MoveSpd="10"/>
              <my:Growth my:StrGrowth="0,0.01,1" my:AgiGrowth="0,0.01,1" my:StaGrowth="0,0.01,1" my:HPGrowth="0.001,0.1,10"/>
              <my:Equipments my:RightHand="gear_{(i + t) % Equipment:000}" my:Armor="gear_{(i + t + 1) % Equipment:000}"/>
            </my:PropertyLv{t}>
            """));
        return $"""
            <my:Profile my:PuppetID="profile_{i:000}" my:PuppetName="Puppet {i}" my:Type="0" my:KyxClass="class_{i % Classes}" my:Scale="1">
              <my:Feature my:FeatureModel="model_{i}" my:Skin="skin_{i}"><my:FeatureTextures>face_{i}</my:FeatureTextures><my:PFX my:LinkPt="head" my:Effect="aura"/></my:Feature>
              {tiers}
              <my:Bonus my:ExpPercent="1" my:GoldPercent="1" my:ExpFixed="5" my:GoldFixed="3"/>
            </my:Profile>

            """;
    }

    /// <summary>
    /// Record 0 has an empty puppet ID, so the set contains that case too; the others carry the ID
    /// of the profile with the same number. The battle skills are the record's own number and the
    /// next one, wrapped at the skill count.
    /// </summary>
    private static string PuppetAI(int i) => $"""
        <my:AI my:PuppetID="{(i == 0 ? "" : $"profile_{i:000}")}">
          <my:BattleSkillPreset my:EntranceCD="1" my:ChainCDMin="2" my:ChainCDMax="4" my:AddAllSkill="false">
            <my:BattleSkill my:SkillID="active_{i % ActiveSkills:000}" my:UseCount="-1"/><my:BattleSkill my:SkillID="active_{(i + 1) % ActiveSkills:000}" my:UseCount="2"/>
          </my:BattleSkillPreset>
          <my:CallBack my:OnEnterSkill="active_000"><my:OnHpDecreased my:HpScale="0.5" my:SkillID="active_001"/>
            <my:OnDead my:OnDeadSkill=""><my:Revive my:TimeOut="5" my:ReviveCount="1"/></my:OnDead>
            <my:OnFriendNumChange my:CheckNum="1" my:TriggerSkillID="active_002"><my:RemoveBattleSkillID>active_000</my:RemoveBattleSkillID></my:OnFriendNumChange></my:CallBack>
          <my:Clock><my:LoopClock my:Cycle="10" my:TriggerSkillID="active_003"/></my:Clock>
        </my:AI>

        """;

    /// <summary>
    /// Loot i lists the 12 pieces from i * 12, so the 40 records name each of the 480 pieces once,
    /// ending with gear_479.
    /// </summary>
    private static string CustomLoot(int i) =>
        $"<my:Loot my:LootID=\"loot_{i:000}\" my:CustomOdds=\"0.01,0.05,0.2,0.4\">" +
        string.Concat(Enumerable.Range(0, 12).Select(k => $"<my:LootItem>gear_{(i * 12 + k) % Equipment:000}</my:LootItem>")) + "</my:Loot>\n";

    /// <summary>
    /// Ten floors in a document that declares the my namespace on its own root, because Setup
    /// enciphers it without calling Doc.
    /// </summary>
    private static string Dungeon(int d)
    {
        var floors = new StringBuilder();
        for (var f = 1; f <= 10; f++)
        {
            // Spawners with even numbers have an empty group, and every third one from 0 has the
            // interval -1, so the two variations overlap in different ways. In dungeon 1 on floor
            // 2, spawner 1 gets group_013 and 300, spawner 3 gets group_015 and -1.
            var spawners = string.Concat(Enumerable.Range(0, 8).Select(s =>
                $"<my:SpawnPoint my:SpawnerID=\"{s}\" my:SpawnGroup=\"{(s % 2 == 0 ? "" : $"group_{(d * 10 + f + s) % EnemyGroups:000}")}\" my:PointSpawnInterval=\"{(s % 3 == 0 ? -1 : 300)}\" my:ShowCDTime=\"true\" my:FixedLevel=\"-1\"/>"));
            // Level ranges of neighbouring floors join: 3-5, 6-8 up to 30-32, and only floor 10 is
            // a boss level. EnemyPower wraps, so floor 9 has 0 and floor 10 has 1. The treasure's
            // spawner list stays within the IDs 0 to 7 made above.
            floors.Append($"""
                <my:DungeonFloor my:FloorIndex="{f}" my:MapPosition="{f * 10},{f * 5}" my:BossLevel="{(f == 10 ? "true" : "false")}" my:FloorLevel="{f * 3}" my:FloorLevelMax="{f * 3 + 2}" my:FloorLootLevel="0" my:FloorLootLevelMax="1">
                  <my:FloorInfo my:FloorId="pre_{f}" my:FloorRoom1="true" my:FloorRoom2="false" my:SpawnPointsPrefab="points_{f}" my:EnemyPower="{f % 9}"/>
                  <my:FloorBattleInfo my:KillRequire="6" my:SpawnInterval="2" my:BattleSpawnLimit="4"/>
                  <my:FloorSpawnInfo><my:EnemyGroupList><my:GroupID>group_{f:000}</my:GroupID><my:GroupID>group_{f + 10:000}</my:GroupID></my:EnemyGroupList>{spawners}</my:FloorSpawnInfo>
                  <my:Treasure my:TreasureID="chest_{f:000}" my:Odds="0.3" my:TreasureInterval="600"><my:SpwanerIDList>0-3,5</my:SpwanerIDList></my:Treasure>
                </my:DungeonFloor>

                """);
        }
        return $"<my:Dungeon xmlns:my=\"urn:kyx\" my:DungeonID=\"Dungeons{d:000}\" my:DungeonName=\"Dungeon {d}\"><my:DungeonTown my:TownSceneID=\"town_{d}\" my:MapTownPosition=\"1,1\"/>{floors}</my:Dungeon>\n";
    }

    private static string Formula()
    {
        var sets = new StringBuilder();
        // Element names are listed in pairs because the inner one does not follow from the outer:
        // DmgRangeFormula holds DmgRange, without the Coe ending. Each section gets one set
        // without a class and then one for each class, nine in all.
        foreach (var (section, set) in new[] { ("HPFormula", "HPCoe"), ("MPFormula", "MPCoe"), ("DefFormula", "DefCoe"), ("APFormula", "APCoe"), ("SubAPFormula", "SubAPCoe"), ("HPRecoverFormula", "HPRecoverCoe"), ("MPRecoverFormula", "MPRecoverCoe"), ("DmgRangeFormula", "DmgRange") })
        {
            sets.Append($"<my:{section}><my:{set} my:coe1=\"1\" my:coe2=\"2\" my:coe3=\"3\"/>");
            for (var c = 0; c < Classes; c++) sets.Append($"<my:{set} my:coe1=\"{c}\" my:coe2=\"1\" my:coe3=\"0.5\"><my:ClassID>class_{c}</my:ClassID></my:{set}>");
            sets.Append($"</my:{section}>\n");
        }
        // Six slots times eight level ranges make 48 rules. The ranges run from 1-5 to 36-40
        // without gaps.
        var slots = string.Concat(Enumerable.Range(1, 6).SelectMany(slot => Enumerable.Range(0, 8).Select(r =>
            $"<my:SlotRule my:SlotIndex=\"{slot}\" my:LevelLow=\"{r * 5 + 1}\" my:LevelHigh=\"{r * 5 + 5}\"><my:GradeRatio my:InferiorRatio=\"1\" my:NormalRatio=\"4\" my:SuperiorRatio=\"2\" my:MagicRatio=\"1\" my:RareRatio=\"0\"/><my:EquipRatio my:EquipType=\"204\" my:EquipProbability=\"1\"/></my:SlotRule>\n")));
        // Returns sibling elements without a root, which Setup puts inside Doc. In the closing
        // table the dungeon ranges join, 0-4, 5-9 up to 35-39, while neighbouring equipment ranges
        // share their edge level: 1-6, then 6-11.
        return sets + """
            <my:EXPGainFormula my:coe1="5" my:coe2="10"/><my:GoldGainFormula my:coe1="3" my:coe2="10"/>
            <my:DmgReduceFormula my:coe1="0.1" my:coe2="50" my:coe3="0.75"/><my:ExpFormula my:coe1="1" my:coe2="2" my:coe3="3" my:coe4="4" my:coe5="5"/>
            <my:OtherFormula my:DualAdjust="0.8" my:DualDmgAdjust="0.55" my:RotateCoe="135" my:Critical="1.5"/>
            <my:LootFormula my:AccessoryOdds="0.3"><my:LegendOdds my:coe1="0" my:coe2="0" my:coe3="0.01"/><my:RareOdds my:coe1="0" my:coe2="0.001" my:coe3="0.05"/><my:SuperiorOdds my:coe1="0" my:coe2="0.01" my:coe3="0.2"/></my:LootFormula>
            <my:ShopRule my:LevelMinus="2" my:BattleRefreshCount="5" my:LevelPhase="10" my:ItemGradeOddsAdjust="0.1,0.05,0.01" my:ItemGradeOddsLimit="0.5,0.3,0.1"><my:RefreshCost>100,1</my:RefreshCost><my:RefreshCost>200,2</my:RefreshCost></my:ShopRule>
            <my:GoldBagFormula my:coe1="0.15" my:coe2="0.1" my:coe3="0.05" my:coe4="0.2" my:coe5="0.35" my:coe6="0.7"/>
            <my:EquipCompareFormula my:WhitePlus="0" my:GreenPlus="1" my:BluePlus="2" my:PurplePlus="3" my:MaxLevel="40"/>

            """ + slots + string.Concat(Enumerable.Range(0, 8).Select(r =>
            $"<my:DungeonLevelToEquipLevel my:DungeonLow=\"{r * 5}\" my:DungeonHigh=\"{r * 5 + 4}\" my:EquipLow=\"{r * 5 + 1}\" my:EquipHigh=\"{r * 5 + 6}\"/>\n"));
    }
}
