/*
 * Lists which attributes and element texts of the game's documents hold typed values and which
 * form each must take. Required, Walked and Text turn a short row into Entry records, while
 * SkillStatuses, LootOdds and Cameras bundle rows that belong together; Table flattens these
 * groups into one list when the class is initialised. ByDocument then groups that list by document
 * name, For picks the entries of one document, Matches tests an element against the pattern, and
 * Accepts tests a value against the form. A row carries a single form, so an element can need
 * several, as my:Effect does for Int, Bool, Float and Vector3.
 */
namespace Kyxland.ContentBuilder.Validation;

// The typed values of every document, as their readers take them.
internal static partial class AttributeForms
{
    /// <summary>
    /// Gives one entry per attribute with Optional and Walk left false, so the value must be
    /// present, and an empty one passes only if the form itself takes it. The "my:" prefix is added
    /// to attributes only: element patterns go through as written and must carry their own, while
    /// an attribute passed as "my:Cost" would become "my:my:Cost", which is no valid qualified
    /// name. The my:Hire row with "Cost", "CostCrystal" and "Level" gives three Int entries. A
    /// pattern without a slash matches that element name at any depth; "my:Parent/my:Name" ties it
    /// to a direct parent.
    /// </summary>
    private static IEnumerable<Entry> Required(string document, string element, Form form, params string[] attributes) =>
        attributes.Select(a => new Entry(document, element, "my:" + a, form));

    /// <summary>
    /// Sets both Optional and Walk, for attributes whose reader skips empty ones: my:HatredSend on
    /// my:PlayerHatred may be missing or empty, but a value such as "1.5" is still wrong for
    /// Form.Int. Prefixing works as in Required. An attribute that may be missing but gets no pass
    /// for being empty needs an Entry written out with Optional alone. SkillStatuses does so for
    /// my:Deprecate, where an empty string is not waved through, and for my:FrameIndexs, where
    /// Form.Frames itself accepts blank text as a list without frames. Moving a row between the
    /// helpers therefore changes which documents pass.
    /// </summary>
    private static IEnumerable<Entry> Walked(string document, string element, Form form, params string[] attributes) =>
        attributes.Select(a => new Entry(document, element, "my:" + a, form, Optional: true, Walk: true));

    /// <summary>
    /// Gives a single entry for the text inside an element instead of an attribute. The "#text"
    /// marker gets no "my:" prefix and cannot collide with a real attribute, since an XML name may
    /// not start with "#". Neither flag is set, so the text is required. It returns a one-item
    /// array so that it can stand among the other groups in Table and be joined with Concat or
    /// SelectMany. For my:RefreshCost the form is IntPair: "100,5" passes, "100" fails for want of
    /// a second part, and "100,5,x" passes because parts after the second are not looked at.
    /// </summary>
    private static IEnumerable<Entry> Text(string document, string element, Form form) => new[] { new Entry(document, element, "#text", form) };

    /// <summary>The skill lists of classes and profiles, which both documents write alike.</summary>
    private static IEnumerable<Entry> SkillStatuses(string document) =>
        Walked(document, "my:ActiveConfig", Form.Float, "CastTime")
            .Concat(Walked(document, "my:ActiveConfig", Form.Int, "MasterLevel"))
            .Concat(Walked(document, "my:PassiveConfig", Form.Int, "MasterLevel"))
            .Concat(new[] { new Entry(document, "my:PassiveConfig", "my:Deprecate", Form.Bool, Optional: true) })
            .Concat(new[] { "my:DefaultAnimationConfig", "my:DoubleAnimationConfig", "my:DualAnimationConfig" }.SelectMany(e => Required(document, e, Form.Int, "ClipIndex")))
            .Concat(new[] { "my:Attack1FrameConfig", "my:Attack2FrameConfig", "my:FrameConfig" }.Select(e => new Entry(document, e, "my:FrameIndexs", Form.Frames, Optional: true)))
            .Concat(new[] { "my:MasterCost", "my:MasterCrystal", "my:MasterSpace" }.SelectMany(e => Text(document, e, Form.Int)));

    /// <summary>
    /// Gives six entries for an element: three required floats and three optional lists in
    /// Form.Odds3. Optional is set without Walk, yet an empty list still passes, because Odds3
    /// accepts empty parts. In "0.5,,0.2" the middle slot stays unset; "1,2,3,4" fails because a
    /// filled part at index 3 is past the last slot, while "1,2,3," passes as its fourth part is
    /// empty. Table calls this for the records of KyxEnemyGroupsCfg and KyxTreasure. KyxCustomLoot
    /// has its own row with Form.Odds, which sets no limit on the number of parts, so the two forms
    /// are not interchangeable.
    /// </summary>
    private static IEnumerable<Entry> LootOdds(string document, string element) =>
        Required(document, element, Form.Float, "LootEnableOdds1", "LootEnableOdds2", "LootEnableOdds3")
            .Concat(new[] { "CustomOdds", "CustomOdds2", "CustomOdds3" }.Select(a => new Entry(document, element, "my:" + a, Form.Odds3, Optional: true)));

    /// <summary>
    /// Combines five camera elements with three required attributes each, fifteen entries in all:
    /// the offset and rotation as Vector3 and the size as Float. The element names carry their
    /// prefix here because Required adds it to attributes only. A Vector3 needs at least three
    /// parts and only the first three are parsed, so "1,2" fails, "1,2,3" passes and "1,2,3,x"
    /// passes as well. A camera element added to this list must have all three attributes, since
    /// none of them is optional. An element that is absent from the document has nothing for its
    /// entries to match.
    /// </summary>
    private static IEnumerable<Entry> Cameras(string document) =>
        new[] { "my:StashFeatureCameraCfg", "my:FaceCameraCfg", "my:TavernCameraCfg", "my:TavernCampCameraCfg", "my:TavernBattleTeamCameraCfg" }
            .SelectMany(e => Required(document, e, Form.Vector3, "CameraOffset", "CameraRotation").Concat(Required(document, e, Form.Float, "CameraSize")));

    /// <summary>
    /// Document names shared by many rows of Table, used as the keys of ByDocument. For compares
    /// them ordinally with the plain name of the document's folder, or with the document's own
    /// plain name when it lies in the OthersFolder, so case and spelling must agree exactly. A name
    /// that matches nothing raises no error: For answers an empty list for the real document, and
    /// its values then have no entries to be held to. Renaming a document or folder therefore means
    /// changing its constant or literal here too. Being constants, they do not depend on the order
    /// in which static fields are initialised.
    /// </summary>
    private const string Classes = "KyxClassCfg", Gear = "KyxEquipmentCfg", Active = "KyxActiveSkillCfg", Passive = "KyxPassiveSkillCfg",
        Profiles = "KyxPuppetProfileCfg", Ai = "KyxAIConfig", Groups = "KyxEnemyGroupsCfg", Dungeons = "KyxDungeonsCfg", Formula = "Kyxgongshi";

    /// <summary>The typed values.</summary>
    public static readonly IReadOnlyList<Entry> Table = new[]
    {
        Required("Kyxguyongshangdian", "my:Hire", Form.Int, "Cost", "CostCrystal", "Level"),
        Required("helmconfig", "my:PartsConfig", Form.Bool, "ears", "hair", "nose", "beard"),
        Required("HowTo", "my:Tutorial/*", Form.Float, "TriggerDelay", "IllStay"),
        Required("story", "my:StorySet", Form.Int, "Bgm"),
        Required("tutorialhints", "/*", Form.Int, "triggertype", "enemywave", "damaotype"),
        Walked("Kyxclass_equipments", "/*", Form.Int, "Equipment"),

        Walked(Classes, "/*", Form.Int, "ClassType", "ClassSubType", "MPSP"),
        Walked(Classes, "/*", Form.Bool, "Editable"),
        Walked(Classes, "my:PlayerHatred", Form.Int, "HatredSend", "HatredResist"),
        Walked(Classes, "my:EnemyHatred", Form.Int, "HatredSend", "HatredResist"),
        SkillStatuses(Classes),
        Required(Classes, "my:ClassTalent/*", Form.Float, "Talent"),
        Required(Classes, "my:ClassTalent/*", Form.Growth, "Growth"),

        Walked(Gear, "/*", Form.Int, "Grade", "Type", "Class", "RequireLv", "BuyPrice", "CrystalPrice"),
        Walked(Gear, "my:DataDetial", Form.Int, "DataType"),
        Walked(Gear, "my:DataDetial", Form.Float, "DataValue"),
        Walked(Gear, "my:EXData", Form.Int, "EXType"),
        Walked(Gear, "my:StateDetial", Form.Int, "StateType", "Faction"),

        Required(Active, "/*", Form.Int, "SkillType"),
        Required(Active, "/*", Form.Bool, "Activation"),
        Required(Active, "my:MasterLevels", Form.Int, "MaxLevel"),
        Required(Active, "my:LevelData", Form.Float, "MPCost", "CD", "Distance"),
        Required(Active, "my:ActiveTrigger", Form.Bool, "LockFrame", "PuppetShake", "Emplacement", "Independence"),
        Required(Active, "my:ActiveTrigger", Form.Float, "Delay", "CameraShake"),
        Required(Active, "my:Effect", Form.Int, "EffectType", "Faction"),
        Required(Active, "my:Effect", Form.Bool, "BindPosition", "AutoSize", "AddPuppetRadius"),
        Required(Active, "my:Effect", Form.Float, "Delay"),
        Walked(Active, "my:Effect", Form.Vector3, "Offset"),
        Required(Active, "my:MissileConfig", Form.Bool, "FirePoint", "ShootHitPoint", "BindCaster"),
        Required(Active, "my:MissileConfig", Form.Vector3, "MissileOffset"),
        Required(Active, "my:Range", Form.Int, "RangeFaction"),
        Required(Active, "my:Range", Form.Bool, "IncludeDefaultTarget"),
        Required(Active, "my:ShapeConfig/my:Config", Form.Int, "RangeShape", "ShapeOrigin"),
        Required(Active, "my:ShapeConfig/my:Config", Form.Bool, "AddPuppetRadius"),
        Walked(Active, "my:ShapeConfig/my:Config", Form.Vector2, "RangeSize", "V2Offset"),
        Required(Active, "my:VariableConfig", Form.Int, "VariableType"),
        Required(Active, "my:VariableStruct", Form.Int, "ValueType"),
        Required(Active, "my:DotConfig/my:DotEffect", Form.Bool, "EffectRemain"),
        Required(Active, "my:OutputConfig", Form.Int, "Faction"),
        Required(Active, "my:OutputConfig", Form.Bool, "HitOutside", "CanDodge"),
        Required(Active, "my:Imbibe", Form.Int, "ImbibeType"),
        Required(Active, "my:Imbibe", Form.Bool, "ImbibeHp", "ImbibeMp"),
        Required(Active, "my:AureoleConfig", Form.Int, "AureoleFaction", "AureoleOrigin"),
        Required(Active, "my:AureoleConfig", Form.Bool, "AddPuppetRadius", "BindPosition"),
        Required(Active, "my:ControlConfig", Form.Int, "ControlType", "Faction"),
        Required(Active, "my:BuffConfig", Form.Int, "StatusType"),
        Required(Active, "my:BuffExtra", Form.Int, "ValueType"),
        Required(Active, "my:OutputBuff", Form.Int, "Faction"),

        Required(Passive, "my:MasterLevels", Form.Int, "MaxLevel"),
        Required(Passive, "my:TriggerDetial", Form.Int, "TriggerType"),
        Required(Passive, "my:TriggerData", Form.Int, "DataType"),
        Text(Passive, "my:DataValue", Form.Float),

        Walked(Profiles, "/*", Form.Int, "Type"),
        Walked(Profiles, "/*", Form.Float, "Scale"),
        Required(Profiles, "my:Talent", Form.Float, "Str", "Agi", "Spi", "Sta", "Int", "HP", "MP", "ArmorT", "PhyDmg", "MagDmg", "AtkSpd", "MoveSpd"),
        Walked(Profiles, "my:Growth", Form.Growth, "StrGrowth", "AgiGrowth", "SpiGrowth", "StaGrowth", "IntGrowth", "HPGrowth", "MPGrowth", "ArmorGrowth", "PhyDmgGrowth", "MagDmgGrowth"),
        SkillStatuses(Profiles),
        Required(Profiles, "my:Bonus", Form.Float, "ExpPercent", "GoldPercent"),
        Required(Profiles, "my:Bonus", Form.Int, "ExpFixed", "GoldFixed"),

        Required(Ai, "my:BattleSkillPreset", Form.Float, "EntranceCD", "ChainCDMin", "ChainCDMax"),
        Required(Ai, "my:BattleSkillPreset", Form.Bool, "AddAllSkill"),
        Required(Ai, "my:BattleSkill", Form.Int, "UseCount"),
        Required(Ai, "my:OnHpDecreased", Form.Float, "HpScale"),
        Required(Ai, "my:Revive", Form.Float, "TimeOut"),
        Required(Ai, "my:Revive", Form.Int, "ReviveCount"),
        Required(Ai, "my:OnFriendNumChange", Form.Int, "CheckNum"),
        Required(Ai, "my:OnEnemyNumChange", Form.Int, "CheckNum"),
        Required(Ai, "my:OnSummonedNumChange", Form.Int, "CheckNum"),
        Required(Ai, "my:CommonTimeOut", Form.Float, "TimeOut"),
        Required(Ai, "my:DisruptHatred", Form.Float, "Cycle", "KeepTime"),
        Required(Ai, "my:LoopClock", Form.Float, "Cycle"),

        LootOdds(Groups, "/*"),
        Required(Groups, "my:Patrol", Form.Float, "MapSpawnInterval", "PatrolRadius", "VisualField", "PursueRange", "PatrolSpeed", "PursueSpeed"),
        Required(Groups, "my:BattleData", Form.Int, "KillRequire", "BattleSpawnLimit"),
        Required(Groups, "my:BattleData", Form.Float, "BattleSpawnInterval"),
        Required(Groups, "my:SpawnPhase", Form.Bool, "IsRandomSpawn", "IsWait"),
        Required(Groups, "my:SpawnPhase", Form.Int, "OnceSpawnCount", "PhaseSpawnCount", "BattleBGM"),
        Required(Groups, "my:SpawnEnemy", Form.Float, "SpawnOdds"),
        Required(Groups, "my:SpawnEnemy", Form.Int, "LevelDiff"),

        Required(Dungeons, "my:DungeonFloor", Form.Int, "FloorIndex", "FloorLevel", "FloorLevelMax", "FloorLootLevel", "FloorLootLevelMax"),
        Required(Dungeons, "my:DungeonFloor", Form.Bool, "BossLevel"),
        Required(Dungeons, "my:DungeonFloor", Form.Vector2, "MapPosition"),
        Required(Dungeons, "my:FloorInfo", Form.Bool, "FloorRoom1", "FloorRoom2"),
        Required(Dungeons, "my:FloorInfo", Form.Int, "EnemyPower"),
        Required(Dungeons, "my:FloorBattleInfo", Form.Int, "KillRequire", "BattleSpawnLimit"),
        Required(Dungeons, "my:FloorBattleInfo", Form.Float, "SpawnInterval"),
        Required(Dungeons, "my:SpawnPoint", Form.Int, "SpawnerID", "FixedLevel"),
        Required(Dungeons, "my:SpawnPoint", Form.Float, "PointSpawnInterval"),
        Required(Dungeons, "my:SpawnPoint", Form.Bool, "ShowCDTime"),
        Required(Dungeons, "my:Treasure", Form.Float, "Odds", "TreasureInterval"),

        new[] { new Entry("KyxCustomLoot", "/*", "my:CustomOdds", Form.Odds, Optional: true) },
        Required("KyxTreasure", "/*", Form.Bool, "BigBox"),
        LootOdds("KyxTreasure", "/*"),
        Required("KyxNpcCfg", "my:LevelNpc", Form.Int, "Level"),
        Required("KyxNpcCfg", "my:InteractiveNpc", Form.Int, "Function"),
        Required("KyxNpcCfg", "my:InteractiveNpc", Form.Float, "NpcRotation"),
        Required("KyxNpcCfg", "my:InteractiveNpc", Form.Vector2, "NpcPosition"),
        Required("KyxDungeonProgress", "my:ProgressSet", Form.Int, "Level"),
        Required("KyxDungeonProgress", "my:UnlockNextKey", Form.Int, "SpawnPoint"),

        new[] { "my:HPCoe", "my:MPCoe", "my:DefCoe", "my:APCoe", "my:SubAPCoe", "my:HPRecoverCoe", "my:MPRecoverCoe", "my:DmgRange", "my:DmgReduceFormula", "my:ExpFormula", "my:PDPSFormula", "my:MDPSFormula" }
            .SelectMany(e => Walked(Formula, e, Form.Float, "coe1", "coe2", "coe3", "coe4", "coe5")),
        Required(Formula, "my:EXPGainFormula", Form.Float, "coe1", "coe2"),
        Required(Formula, "my:GoldGainFormula", Form.Float, "coe1", "coe2"),
        Required(Formula, "my:OtherFormula", Form.Float, "DualAdjust", "DualDmgAdjust", "RotateCoe", "Critical"),
        Required(Formula, "my:LootFormula", Form.Float, "AccessoryOdds"),
        new[] { "my:LegendOdds", "my:RareOdds", "my:SuperiorOdds" }.SelectMany(e => Required(Formula, e, Form.Float, "coe1", "coe2", "coe3")),
        Required(Formula, "my:DungeonLevelToEquipLevel", Form.Int, "DungeonLow", "DungeonHigh", "EquipLow", "EquipHigh"),
        Required(Formula, "my:ShopRule", Form.Int, "LevelMinus", "BattleRefreshCount", "LevelPhase"),
        Required(Formula, "my:ShopRule", Form.Reals, "ItemGradeOddsAdjust", "ItemGradeOddsLimit"),
        Text(Formula, "my:RefreshCost", Form.IntPair),
        Required(Formula, "my:SlotRule", Form.Int, "SlotIndex", "LevelLow", "LevelHigh"),
        Required(Formula, "my:GradeRatio", Form.Float, "InferiorRatio", "NormalRatio", "SuperiorRatio", "MagicRatio", "RareRatio"),
        Required(Formula, "my:EquipRatio", Form.Int, "EquipType"),
        Required(Formula, "my:EquipRatio", Form.Float, "EquipProbability"),
        Required(Formula, "my:RetreatMulctFormula", Form.Float, "coe1"),
        Required(Formula, "my:GoldBagFormula", Form.Float, "coe1", "coe2", "coe3", "coe4", "coe5", "coe6"),
        Required(Formula, "my:RespawnCostFormula", Form.Int, "multiValue", "minGoldMulti", "minCrystalCost", "gcExchangeRate", "refreshCount"),
        Required(Formula, "my:IAPPriorityFormula/*", Form.Int, "type", "class"),
        Required(Formula, "my:ExpPunitive", Form.Int, "LvDiff"),
        Required(Formula, "my:ExpPunitive", Form.Float, "ExpOff"),
        Required(Formula, "my:EquipCompareFormula", Form.Int, "WhitePlus", "GreenPlus", "BluePlus", "PurplePlus", "MaxLevel"),
        Required(Formula, "my:PVP", Form.Float, "pvpCommonCD"),

        Required("Kyxfanpai", "my:LevelDrawCost", Form.Int, "MinLevel", "MaxLevel"),
        Required("Kyxfanpai", "my:LevelDrawCost", Form.IntPair, "Cost"),
        Required("Kyxfanpai", "my:DrawOdds", Form.Float, "FirstDraw1", "FirstDraw2", "SecondDraw"),
        Required("KyxPuppetTransformCfg", "my:PuppetTransform", Form.Float, "RingSize"),
        Required("KyxPuppetTransformCfg", "my:CharacterController", Form.Float, "Radius", "Height"),
        Required("KyxPuppetTransformCfg", "my:CharacterController", Form.Vector3, "Center"),
        Cameras("KyxPuppetTransformCfg"),
        Required("Kyxlvzhuangguize", "my:PowerCoe", Form.Float, "CCoe", "SCoe", "NCoe", "NSCoe", "RCoe", "RSCoe", "MPCoe"),
        Required("Kyxlvzhuangguize", "my:PowerRatio", Form.Float, "ARatio", "HRatio", "SRatio", "ORatio", "DRatio", "SHRatio", "NecklaceRatio", "RingRatio"),
        Required("Kyxlvzhuangguize", "my:Adjust", Form.Float, "PAdjust", "LAdjust", "RAdjust", "OAdjust"),
        Required("Kyxlvzhuangguize", "my:Redress", Form.Float, "ToStr", "ToAgi", "ToInt", "ToSpi", "CommonToSta"),
        Required("Kyxlvzhuangguize", "my:RulePower", Form.Int, "Power"),
        Required("Kyxlvzhuangguize", "my:RulePower", Form.Float, "Min", "Max"),
        Required("Kyxstartingpoint", "my:PlayerPosition", Form.Vector2, "Hero1", "Hero2", "Hero3"),
        Required("Kyxstartingpoint", "my:SpawnerLine", Form.Vector2, "Vector1", "Vector2"),
        Text("KyxAudio", "my:GearType", Form.Int),
    }.SelectMany(group => group).ToList();
}
