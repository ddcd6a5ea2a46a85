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
    private const int ActiveSkills = 160;
    private const int PassiveSkills = 60;
    private const int EnemyGroups = 150;
    private const int Treasures = 40;
    private const int DocumentsPerFolder = 8;

    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = (_, _) => { };
        KyxMain.ResetForTests();
        var main = KyxMain.Instance;
        AddFolder(main, "KyxActiveSkillCfg", KyxKeys.ActiveSkillASK, ActiveSkills, ActiveSkill);
        AddFolder(main, "KyxPassiveSkillCfg", KyxKeys.PassiveSkillPSK, PassiveSkills, PassiveSkill);
        AddFolder(main, "KyxEnemyGroupsCfg", KyxKeys.EnemyGroupESK, EnemyGroups, EnemyGroup);
        AddFolder(main, "KyxTreasure", KyxKeys.TreasureTSK, Treasures, Treasure);
        texts[main.SingleDocumentPath("Kyxfanpai")] = XXTEAUtils.Encrypt(Doc(DrawRule()), KyxMain.ConfigKey);
        Resources.Store = ResourceStore.FromMemory(texts.Select(t => ResourceEntry.Text(t.Key, t.Value)));
    }

    [IterationSetup]
    public void FreshDatabase()
    {
        KyxMain.ResetForTests();
        KyxBattleRule.ResetForTests();
    }

    [Benchmark]
    public int LoadConfigurationDocuments()
    {
        var main = KyxMain.Instance;
        main.LoadConfigurationDocuments();
        return main.KyxActiveSkillManager.Count + main.KyxEnemyGroupManager.Count;
    }

    /// <summary>The pipeline's share: deciphering and parsing every document, no records built.</summary>
    [Benchmark]
    public int DecipherAndParseOnly()
    {
        var elements = 0;
        foreach (var (path, text) in texts)
        {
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
            var folder = folderKeyOf.Keys.FirstOrDefault(path.StartsWith);
            chars += XXTEAUtils.Decrypt(text, folder is null ? KyxMain.ConfigKey : folderKeyOf[folder])!.Length;
        }
        return chars;
    }

    private readonly Dictionary<string, string> folderKeyOf = new(StringComparer.Ordinal);

    private void AddFolder(KyxMain main, string plainFolder, string key, int records, Func<int, string> record)
    {
        var folder = main.DocumentFolderPath(plainFolder);
        folderKeyOf[folder + "/"] = key;
        for (var d = 0; d < DocumentsPerFolder; d++)
        {
            var body = new StringBuilder();
            for (var i = d; i < records; i += DocumentsPerFolder) body.Append(record(i));
            var name = KyxResourcePaths.EncipheredName(plainFolder + d);
            texts[folder + "/" + name] = XXTEAUtils.Encrypt(Doc(body.ToString()), key);
        }
    }

    private static string Doc(string body) => "<my:Root xmlns:my=\"urn:kyx\">\n" + body + "</my:Root>\n";

    private static string Levels(string tag, int count, float start, float step = 1.5f) =>
        $" my:StrIndex=\"{tag}\">" + string.Concat(Enumerable.Range(0, count).Select(i => $"<my:Value my:ValueData=\"{(start + i * step).ToString(CultureInfo.InvariantCulture)}\"/>"));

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
        var levels = string.Concat(Enumerable.Range(0, 10).Select(l => $"<my:LevelData my:MPCost=\"{5 + l}\" my:CD=\"{2 + l * 0.25f}\" my:Distance=\"6\"/>"));
        return $"""
            <my:Skill my:SkillID="active_{i:000}" my:SkillType="{i % 4}" my:SkillName="Skill {i}" my:SkillIcon="icon_{i}" my:Activation="true">
              <my:MasterLevels my:MaxLevel="10">{levels}</my:MasterLevels>
              {triggers}
              <my:Description><my:Content>Deals [d0] damage [n0] times.</my:Content><my:Content>Lasts a while.</my:Content></my:Description>
            </my:Skill>

            """;
    }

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

    private static string Treasure(int i) =>
        $"<my:Treasure my:TreasureID=\"chest_{i:000}\" my:BigBox=\"{(i % 2 == 0 ? "true" : "false")}\" my:LootEnableOdds1=\"1\" my:CustomOdds=\",0.3,0.5\" my:LootEnableOdds2=\"0.5\" my:LootEnableOdds3=\"0.25\"/>\n";

    private static string DrawRule() =>
        string.Concat(Enumerable.Range(0, 12).Select(d =>
            $"<my:DrawCost my:DungeonID=\"Dungeons{d:000}\">" +
            string.Concat(Enumerable.Range(0, 8).Select(r => $"<my:LevelDrawCost my:Cost=\"{100 * (r + 1)},{r + 1}\" my:MinLevel=\"{r * 5 + 1}\" my:MaxLevel=\"{r * 5 + 5}\"/>")) +
            "</my:DrawCost>\n")) +
        "<my:DrawOdds my:FirstDraw1=\"0.3\" my:FirstDraw2=\"0.2\" my:SecondDraw=\"0.1\"/>\n";
}
