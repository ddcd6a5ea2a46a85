/*
 * Breaks the real pack's sources one text at a time and checks that the validation reports the
 * break with the right code, words and file. Most cases are rows of the error table, run through
 * ContentFixture.AssertFaultFound; a smaller table holds cases that only warn. The single tests
 * below them cover what a row can't express: a deleted file, several edits in order, or a look
 * over the whole list of diagnostics. Tests that make their own fixture call Validate on it, not
 * Build.
 */
namespace Kyxland.Tests.Content;

/// <summary>
/// Each content rule of the pack fails the validation on the fault it guards against, with a finding
/// that names the file and says what breaks. One change to a copy of the real pack per case.
/// </summary>
public class PackRuleTests
{
    /// <summary>
    /// Paths are relative to the content root. Classes, Skills, Named and Dungeon serve both as the
    /// file a row edits and as the file where another row expects its finding: a fault made in one
    /// document often shows up in the document that depends on it. For example, swapping a class in
    /// Kyxclass_equipments.xml is reported against the named equipment that the class may no longer
    /// use.
    /// </summary>
    private const string Classes = "docs/KyxClassCfg/heroes.xml", Skills = "docs/KyxActiveSkillCfg/hero_skills.xml",
        EnemySkills = "docs/KyxActiveSkillCfg/enemy_skills.xml", Named = "docs/KyxEquipmentCfg/named.xml",
        Dungeon = "docs/KyxDungeonsCfg/Dungeons001.xml", Formula = "docs/KyxOthersCfg/Kyxgongshi.xml", Tavern = "docs/KyxOthersCfg/Kyxguyongshangdian.xml",
        Hints = "docs/KyxOthersCfg/tutorialhints.xml", Floor1 = "docs/KyxEnemyGroupsCfg/barrow_floor1.xml",
        PortalCells = "docs/TeleportMapCell/TeleportMap_cell.txt";

    /// <summary>
    /// Some expected words hold numbers worked out from the edit. Lowering one spawn odds from 0.4
    /// to 0.3 makes a sum of 0.9, so the untouched group adds up to 1. Raising the loot level to 1
    /// shifts floor levels 1 to 2 into drops of levels 2 to 3. Deleting one my:LevelData leaves 5
    /// against a my:MaxLevel of 6. Changing such a value in the content means working out its row
    /// again. Rows with an empty replacement delete the text.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Faults => new()
    {
        // file, text replaced, replacement, expected code, expected words, file of the finding when it is another
        { "docs/KyxPuppetProfileCfg/heroes.xml", "my:KyxClass=\"cls_ranger\"", "my:KyxClass=\"cls_nobody\"", "KYX200", "the class \"cls_nobody\" does not exist", "" },
        { Classes, "my:DefaultArmor=\"body_plain_leather\"", "my:DefaultArmor=\"ring_t1_n\"", "KYX200", "default armour that is an ARMOR item", "" },
        { Floor1, "my:EnemyID=\"barrow_hound\"", "my:EnemyID=\"barrow_wolf\"", "KYX200", "the enemy profile \"barrow_wolf\" does not exist", "" },
        { Dungeon, "my:TreasureID=\"chest_f1\"", "my:TreasureID=\"chest_none\"", "KYX200", "the treasure \"chest_none\" does not exist", "" },
        { "docs/KyxDungeonProgress/Dungeons001.xml", "my:SpawnPoint=\"4\"", "my:SpawnPoint=\"9\"", "KYX200", "floor 2 has no spawner 9", "" },
        { Tavern, "my:Skill=\"clr_mend\"", "my:Skill=\"clr_pray\"", "KYX200", "the active skill \"clr_pray\" does not exist", "" },
        { "docs/KyxEquipmentCfg/weapons.xml", "my:UseIcon=\"icon_dagger\"", "my:UseIcon=\"icon_knife\"", "KYX200", "\"icon_knife\" is in no item-icon table", "" },
        { Named, "my:EquipID=\"weapon_bow_g_001\" my:EquipName=\"Watchman's Bow\" my:Grade=\"1\" my:Type=\"13\"",
            "my:EquipID=\"weapon_bow_g_001\" my:EquipName=\"Watchman's Bow\" my:Grade=\"1\" my:Type=\"10\"", "KYX201", "\"weapon_bow_g_001\" must be of type 13", "" },
        { "docs/KyxOthersCfg/Kyxclass_equipments.xml", "<my:Equipment my:Equipment=\"5\">\n    <my:Class>cls_firemage</my:Class>",
            "<my:Equipment my:Equipment=\"5\">\n    <my:Class>cls_ranger</my:Class>", "KYX201", "may not use \"staff_008_001\"", Named },
        { "docs/KyxPassiveSkillCfg/passives.xml", "my:TriggerType=\"100\"", "my:TriggerType=\"9\"", "KYX201", "\"shuangchi\" has no DUAL_WIELD (100) trigger", "" },
        { Classes, "my:SkillID=\"xuanfengzhan\" my:CastTime=\"0.0\" my:MasterLevel=\"3\"", "my:SkillID=\"xuanfengzhan\" my:CastTime=\"0.0\" my:MasterLevel=\"30\"",
            "KYX201", "skill level 5 of \"xuanfengzhan\" needs hero level 45", Skills },
        { Tavern, "my:Hero1=\"paladin_human_001\"", "my:Hero1=\"paladin_human_002\"", "KYX201", "above 100 it cannot fall in the beginner battle", "" },
        { "docs/KyxAIConfig/default_ai.xml", "my:PuppetID=\"\"", "my:PuppetID=\"nobody\"", "KYX201", "there is no AI record with an empty my:PuppetID", "docs/KyxAIConfig" },
        { "docs/AnimationIndexs/set_1h_animation.txt", "SKILL0>skill_strike", "SKILL0>", "KYX202", "clip index 12 names no clip in \"set_1h_animation\"", Classes },
        { Classes, "<my:FrameConfig my:FrameIndexs=\"10,18,26\"/>", "<my:FrameConfig my:FrameIndexs=\"10\"/><my:FrameConfig my:FrameIndexs=\"18\"/>",
            "KYX202", "2 key-frame list(s) for the 1 trigger(s) of \"lianshehuoqiu\"", "" },
        { "docs/AnimationIndexs/mon_hound_animation.txt", "MAP_MOVE>walk", "MAP_MOVE>", "KYX202", "has no MAP_MOVE clip", "" },
        { Skills, "<my:LevelData my:MPCost=\"25.0\" my:CD=\"5.5\" my:Distance=\"2.0\"/>", "", "KYX208", "my:MaxLevel is 6 but 5 my:LevelData", "" },
        { Skills, "&lt;#Replace(smite_holy)#&gt;", "&lt;#Replace(smite_light)#&gt;", "KYX208", "the tag \"smite_light\" names no tagged value", "" },
        { Skills, "&lt;#Percent(smite_weapon)#&gt;", "&lt;#Percent(smite_weapon)", "KYX208", "is malformed", "" },
        { Skills, "my:StrIndex=\"smite_holy\"", "my:StrIndex=\"smite_weapon\"", "KYX208", "\"smite_weapon\" is registered twice", "" },
        { EnemySkills, "<my:DotInterval my:StrIndex=\"\">\n              <my:Value my:ValueData=\"1.0\"/>", "<my:DotInterval my:StrIndex=\"\">\n              <my:Value my:ValueData=\"0.0\"/>",
            "KYX208", "my:DotInterval above 0", "" },
        { EnemySkills, "my:ControlTime", "my:ControlTimes", "KYX208", "a crowd control needs a my:ControlTime", "" },
        { Skills, "my:StrIndex=\"frenzy_speed\">\n              <my:Value my:ValueData=\"0.2\"/>", "my:StrIndex=\"frenzy_speed\">\n              <my:Value my:ValueData=\"1.2\"/>",
            "KYX208", "takes away 100% or more", "" },
        { EnemySkills, "my:ValueData=\"7\"", "my:ValueData=\"7.5\"", "KYX106", "\"7.5\" is not a whole number", "" },
        { Skills, "my:Independence=\"false\">\n      <my:Effect my:EffectName=\"whirl_ring\"",
            "my:Independence=\"false\">\n      <my:Duration><my:DurCount my:StrIndex=\"\"><my:Value my:ValueData=\"0\"/></my:DurCount></my:Duration>\n      <my:Effect my:EffectName=\"whirl_ring\"",
            "KYX213", "a my:DurCount below 1 silently means 1", "" },
        { Skills, "my:Independence=\"false\">\n      <my:Effect my:EffectName=\"whirl_ring\"",
            "my:Independence=\"false\">\n      <my:Duration><my:DurInterval my:StrIndex=\"\"><my:Value my:ValueData=\"-0.5\"/></my:DurInterval></my:Duration>\n      <my:Effect my:EffectName=\"whirl_ring\"",
            "KYX213", "has a negative my:DurInterval", "" },
        { Skills, "<my:Config my:RangeShape=\"0\" my:RangeSize=\"3,3\" my:ShapeOrigin=\"2\" my:AddPuppetRadius=\"true\" my:V2Offset=\"0,0\"/>", "",
            "KYX213", "an area without a shape finds nobody", "" },
        { Skills, "my:RangeShape=\"0\" my:RangeSize=\"3,3\" my:ShapeOrigin=\"2\"", "my:RangeShape=\"1\" my:RangeSize=\"0,3\" my:ShapeOrigin=\"2\"",
            "KYX213", "it needs a width and a length above 0", "" },
        { Skills, "my:RangeShape=\"0\" my:RangeSize=\"3,3\" my:ShapeOrigin=\"2\"", "my:RangeShape=\"0\" my:RangeSize=\"3,3\" my:ShapeOrigin=\"3\"",
            "KYX213", "has the origin 3", "" },
        { Classes, "my:SkillID=\"rng_snare\"", "my:SkillID=\"shixie\"", "KYX213", "the life steal of \"shixie\" never acts: no attack or skill of \"cls_ranger\"", Skills },
        { Skills, "<my:AureolaRadius my:StrIndex=\"valour_radius\">\n              <my:Value my:ValueData=\"5.0\"/>",
            "<my:AureolaRadius my:StrIndex=\"valour_radius\">\n              <my:Value my:ValueData=\"0.0\"/>", "KYX214", "needs an my:AureolaRadius above 0", "" },
        { Skills, "</my:DotConfig>\n          <my:AureoleConfig",
            "</my:DotConfig>\n          <my:OutputConfig my:Faction=\"0\" my:EffectName=\"heal_glow\" my:MountPoint=\"mount_chest\" my:EffectSfx=\"\" my:HitOutside=\"false\" my:CanDodge=\"false\"/>\n          <my:AureoleConfig",
            "KYX214", "as it stands it is never made", "" },
        { Skills, "<my:BuffExtra my:ValueType=\"1\">\n            <my:ValueStruct my:StrIndex=\"frenzy_drain\">",
            "<my:BuffExtra my:ValueType=\"0\">\n            <my:ValueStruct my:StrIndex=\"frenzy_drain\">", "KYX214", "with 0 it changes nothing", "" },
        { Dungeon, "my:FloorIndex=\"2\"", "my:FloorIndex=\"5\"", "KYX204", "my:FloorIndex must be 2", "" },
        { Dungeon, "<my:GroupID>g_bones_f3</my:GroupID>", "", "KYX204", "floor 3 lists no random group", "" },
        { Floor1, "my:SpawnOdds=\"0.4\"", "my:SpawnOdds=\"0.3\"", "KYX204", "add up to 0.9", "" },
        { "docs/KyxEnemyGroupsCfg/beginner.xml", "my:KillRequire=\"6\"", "my:KillRequire=\"7\"", "KYX204", "the phases send 6 enemies but 7 kills are required", "" },
        { Dungeon, "my:FloorLevel=\"1\" my:FloorLevelMax=\"2\" my:FloorLootLevel=\"0\"", "my:FloorLevel=\"1\" my:FloorLevelMax=\"2\" my:FloorLootLevel=\"1\"",
            "KYX204", "floor 1 drops gear of levels 2 to 3, but no NORMAL item", "" },
        { Formula, "my:AccessoryOdds=\"0.3\"", "my:AccessoryOdds=\"0.0\"", "KYX204", "my:AccessoryOdds must be above 0", "" },
        { "docs/KyxOthersCfg/Kyxfanpai.xml", "my:MinLevel=\"3\" my:MaxLevel=\"3\"", "my:MinLevel=\"4\" my:MaxLevel=\"4\"", "KYX204", "covers floor 3", Dungeon },
        { Formula, "my:DungeonLow=\"3\"", "my:DungeonLow=\"4\"", "KYX204", "holds explored level 3", "" },
        { Named, "my:EquipID=\"rusty_dagger\" my:EquipName=\"Rusty Dagger\" my:Grade=\"0\" my:Type=\"10\"",
            "my:EquipID=\"rusty_dagger\" my:EquipName=\"Rusty Dagger\" my:Grade=\"0\" my:Type=\"3\"", "KYX204", "fit no slot", "" },
        { "docs/KyxOthersCfg/Text_UI.xml", "<my:Box>\n      <my:Content>Hire this hero?</my:Content>\n    </my:Box>", "", "KYX203", "30 message-box texts", "" },
        { Hints, "my:triggertype=\"3\"", "my:triggertype=\"2\"", "KYX203", "a Spawn hint for wave 0 or 4", "" },
        { Hints, "my:triggertype=\"4\"", "my:triggertype=\"1\"", "KYX203", "there is no NewHeroComin hint", "" },
        { "docs/KyxOthersCfg/Kyxstartingpoint.xml", "my:Vector2=\"10,4\"", "my:Vector2=\"9,4\"", "KYX203", "runs straight along z", "" },
        { "docs/KyxOthersCfg/KyxPuppetTransformCfg.xml", "my:ModelName=\"mon_hound\"", "my:ModelName=\"mon_wolf\"", "KYX203", "\"mon_hound\" has no transform record", "docs/KyxPuppetProfileCfg/barrow_dead.xml" },
        { "docs/KyxOthersCfg/KyxAudio.xml", "<my:DungeonNo>B02</my:DungeonNo>", "", "KYX203", "no ambience is listed for the model postfix \"B02\"", "" },
        { "docs/KyxOthersCfg/story.xml", "my:StoryID=\"story_captain_fall\"", "my:StoryID=\"story_captain_meet\"", "KYX203", "the story \"story_captain_meet\" is given again", "" },
        { Dungeon, "my:SpawnerID=\"3\" my:SpawnGroup=\"g_hounds_f1\"", "my:SpawnerID=\"2\" my:SpawnGroup=\"g_hounds_f1\"", "KYX203", "the spawner \"2\" is given again", "" },
        { Classes, "<my:HPTalent my:Talent=\"30.0\" my:Growth=\"0.0,0.2,12.0\"/>", "<my:HPTalent my:Talent=\"-500.0\" my:Growth=\"0.0,0.2,12.0\"/>", "KYX209", "hit points; its bars and battle need more than 0", "docs/KyxPuppetProfileCfg/heroes.xml" },
        { "docs/UICfg/UIMainMenuIphone5Cfg.xml", "<Press cell=\"menu_anniu2\"", "<Press cell=\"tishijiantou\"", "KYX210", "in none of the tables its screen loads (UImg6)", "" },
        { "docs/KyxOthersCfg/Kyxfanpai.xml", "my:Cost=\"200,2\"", "my:Cost=\"200\"", "KYX106", "two whole numbers joined by a comma", "" },
        { "models/avatar/clips.json", "32:walk_l\", \"steps\": \"0 16\" }", "32:walk_l\" }", "KYX202", "has no \"steps\", so a map puppet of the set walks without a footstep", "" },
        { PortalCells, "boss-xuanzhong\tportal_marks\t256,0,44,44\n", "", "KYX219", "floor 3's button's look \"boss-xuanzhong\" is in no portal map table", Dungeon },
        { PortalCells, "3\tportal_marks\t48,48,15,20.5\n", "", "KYX219", "floor 3's button needs the digit \"3\"", Dungeon },
        { PortalCells, "map_barrow_2\tmap_barrow_2\t", "map_barrow_2\tmap_barrow_9\t", "KYX219", "has no material Kyxland/Images/Teleport/map_barrow_9_hd_M", "" },
        { Dungeon, "my:MapPosition=\"470,120\"", "my:MapPosition=\"240,200\"", "KYX219", "floor 2's button overlaps floor 1's button", "" },
        { Dungeon, "my:MapPosition=\"760,190\"", "my:MapPosition=\"1900,190\"", "KYX219", "reaches outside the map's 2 piece(s)", "" },
        { Tavern, "my:PuppetID=\"fighter_dwarf_001\" my:Cost=\"1200\"", "my:PuppetID=\"ranger_elves_001\" my:Cost=\"1200\"", "KYX217", "the hero \"ranger_elves_001\" is on offer twice", "" },
        { Tavern, "my:PuppetID=\"ranger_elves_001\" my:Cost=\"800\"", "my:PuppetID=\"paladin_human_001\" my:Cost=\"800\"", "KYX217", "the hero \"paladin_human_001\" is in the starting team", "" },
        { "docs/KyxOthersCfg/KyxPuppetTransformCfg.xml", "my:CameraOffset=\"0,1.8,1.6\" my:CameraRotation=\"0,180,0\" my:CameraSize=\"0.45\"/>\n    <my:TavernCameraCfg my:CameraOffset=\"0,1.0,3\" my:CameraRotation=\"0,180,0\" my:CameraSize=\"1.2\"/>",
            "my:CameraOffset=\"0,1.8,1.6\" my:CameraRotation=\"0,180,0\" my:CameraSize=\"0.45\"/>", "KYX217", "the hero \"ranger_elves_001\" is offered in the tavern, but its transform entry \"\" has no TavernCameraCfg", "" },
        { "art/UImg7.json", "\"name\": \"zuorenwulan\"", "\"name\": \"zuorenwulan2\"", "KYX215", "the tavern's code shows the cell \"zuorenwulan\"", "art/UImg1.json" },
        { Skills, "my:StrIndex=\"rise_hp\">\n            <my:Value my:ValueData=\"0.3\"/>", "my:StrIndex=\"rise_hp\">\n            <my:Value my:ValueData=\"0.0\"/>", "KYX312", "brings the puppet back with 0 HP", "" },
    };

    /// <summary>
    /// xUnit runs the method once per row and passes the six strings by position. Since they share
    /// one type, two swapped columns still compile and show only as a failing case, so a new row
    /// must keep the order of the parameters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void TheFaultFailsTheValidationNamingFileAndCause(string file, string from, string to, string code, string words, string findingFile)
        => ContentFixture.AssertFaultFound(file, from, to, code, words, findingFile);

    /// <summary>The time list of the Renewal aura, whose ground stays where it was cast.</summary>
    private static readonly string RenewalTime = "            <my:DotTime my:StrIndex=\"renew_time\">\n"
        + string.Concat(new[] { "6.0", "7.0", "8.0", "9.0", "10.0", "11.0" }.Select(v => $"              <my:Value my:ValueData=\"{v}\"/>\n"))
        + "            </my:DotTime>\n";

    /// <summary>
    /// These rows have no code column, as a case is recognised by its words and severity.
    /// RenewalTime must equal the source's block of six values, 6.0 to 11.0, down to indentation
    /// and line ends, or there is nothing to replace; without that block the aura has no end. The
    /// synopsis row renames 001 to 002, so the hero on offer is left without a synopsis while the
    /// document still holds one.
    /// </summary>
    public static TheoryData<string, string, string, string> Warnings => new()
    {
        // file, text replaced, replacement, expected words of a warning in that file
        { Skills, RenewalTime, "", "lasts the whole battle" },
        { Formula, "my:EquipLow=\"4\" my:EquipHigh=\"6\"", "my:EquipLow=\"90\" my:EquipHigh=\"95\"",
            "equipment levels 90 to 95 hold no RARE, MAGIC or SUPERIOR weapon the class \"cls_paladin\" may use" },
        { Tavern, "<my:Synopsis my:PuppetID=\"ranger_elves_001\" my:Skill=\"rng_piercing\">", "<my:Synopsis my:PuppetID=\"ranger_elves_002\" my:Skill=\"rng_piercing\">",
            "the hero \"ranger_elves_001\" on offer has no synopsis" },
    };

    [Theory]
    [MemberData(nameof(Warnings))]
    public void TheDoubtfulCaseWarnsNamingFileAndCause(string file, string from, string to, string words)
    {
        using var fixture = new ContentFixture();
        fixture.Replace(file, from, to);
        var report = fixture.Validate();
        // Both severity and words must match, so raising one of these findings to an error fails
        // the case even if its text stays the same.
        Assert.Contains(report.Diagnostics.Items, d => d.Severity == Kyxland.ContentBuilder.Diagnostics.Severity.Warning && d.ToString().Contains(words));
    }

    /// <summary>
    /// Deletes one image cell table that the credits screens load and expects a single warning for
    /// it, however many screens ask for it.
    /// </summary>
    [Fact]
    public void EachImageCellTableAScreenLoadsThatThePackLacksIsListedOnce()
    {
        using var fixture = new ContentFixture();
        File.Delete(fixture.PathOf("art/credits3.json"));
        var report = fixture.Validate();
        // The message text is part of the filter because KYX210 is also the code for a cell that
        // is in none of its screen's tables, a different finding.
        var missing = report.Diagnostics.Items.Where(d => d.Code == "KYX210" && d.Message.Contains("but the pack lacks it")).ToList();
        // Assert.Single fails on none as well as on two, so it catches a missing warning and a
        // repeated one alike, and returns the match for the checks that follow.
        var credits = Assert.Single(missing, d => d.Message.Contains("\"credits3_cell\""));
        Assert.Equal(Kyxland.ContentBuilder.Diagnostics.Severity.Warning, credits.Severity);
        Assert.Contains("the screens of UICredits,", credits.Message);
        // Tables that are present must not be listed. The opening quote ties the match to the
        // start of a name: "howto covers every table whose name begins so, while credits1_cell is
        // matched whole.
        Assert.DoesNotContain(missing, d => d.Message.Contains("\"howto") || d.Message.Contains("\"credits1_cell\""));
    }

    /// <summary>
    /// Works in two steps on one fixture. First a boss gets a skill to cast on death while that
    /// skill has no delay, and no warning may appear. Then the delay becomes 0.5 and exactly one
    /// warning must. The first validation shows that the delay, not the death skill itself, is what
    /// draws the warning, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void ADelayedDeathSkillWarnsThatItNeverExecutes()
    {
        using var fixture = new ContentFixture();
        fixture.Replace("docs/KyxAIConfig/bosses_ai.xml", "<my:OnHpDecreased my:HpScale=\"0.5\" my:SkillID=\"warden_call\"/>",
            "<my:OnHpDecreased my:HpScale=\"0.5\" my:SkillID=\"warden_call\"/><my:OnDead my:OnDeadSkill=\"xuanfengzhan\"/>");
        Assert.DoesNotContain(fixture.Validate().Diagnostics.Items, d => d.Message.Contains("is cast as its caster dies"));
        // The replaced text names no skill, so the final check for "xuanfengzhan" in the message
        // is what ties the warning to the skill the boss casts.
        fixture.Replace(Skills, "my:LockFrame=\"false\" my:Delay=\"0.0\"", "my:LockFrame=\"false\" my:Delay=\"0.5\"");
        var report = fixture.Validate();
        var warning = Assert.Single(report.Diagnostics.Items, d => d.Message.Contains("is cast as its caster dies"));
        Assert.Equal(Kyxland.ContentBuilder.Diagnostics.Severity.Warning, warning.Severity);
        Assert.Contains("\"xuanfengzhan\"", warning.Message);
    }

    /// <summary>
    /// Covers two kinds of names with the same code: a battle effect named by a skill document, and
    /// a gameplay template named by the program's code.
    /// </summary>
    [Fact]
    public void ArtNamesAreCheckedOnceThePackShipsTheirFolder()
    {
        using var fixture = new ContentFixture();
        // The untouched pack must pass first; otherwise an error found after the deletion might
        // have been there all along.
        Assert.True(fixture.Validate().Succeeded);
        File.Delete(fixture.PathOf("plain/Kyxland/Prefabs/BattleEffects/hit_holy.template.xml"));
        var report = fixture.Validate();
        // The finding points at the skills document that uses the effect, not at the deleted
        // template, since the user's file is where the name stands.
        Assert.Contains(report.Diagnostics.Errors, e => e.Code == "KYX206" && e.Message.Contains("the battle effect \"hit_holy\"") && e.File == fixture.PathOf(Skills));
        // hit_slash still has its template, so an error for it would mean that one missing effect
        // condemns the others in the folder.
        Assert.DoesNotContain(report.Diagnostics.Errors, e => e.Message.Contains("\"hit_slash\""));
        Assert.DoesNotContain(report.Diagnostics.Errors, e => e.Message.Contains("sound event"));

        // The templates the dungeon code names, checked since the map kit ships the gameplay folder.
        fixture.Replace("maps/gameplay/RespawnTimeCounter.json", "\"Path\": \"Kyxland/Prefabs/GamePlay/RespawnTimeCounter\"", "\"Path\": \"Kyxland/Prefabs/GamePlay/Tombstone\"");
        // The recipe file stays but now produces the path Tombstone, so the name
        // RespawnTimeCounter is no longer supplied. The hit_holy deletion is still in force, so
        // this report holds other errors too, and the check looks for one match instead of a
        // single error. No document mentions the template, hence "(code)" in place of a path.
        report = fixture.Validate();
        Assert.Contains(report.Diagnostics.Errors, e => e.Code == "KYX206" && e.Message.Contains("the gameplay template \"RespawnTimeCounter\"") && e.File == "(code)");
    }

    [Fact]
    public void PortalMapPiecesAreCheckedOnceThePackShipsAPortalMapTable()
    {
        using var fixture = new ContentFixture();
        // Takes out the whole row with its line end, while the table itself stays in the pack. The
        // name map_barrow_2 then can't be found at all, which is KYX200; the row in Faults that
        // keeps the name but points it at the sheet map_barrow_9 gives KYX219 instead.
        fixture.Replace("docs/TeleportMapCell/TeleportMap_cell.txt", "map_barrow_2\tmap_barrow_2\t0,0,480,320\n", "");
        var report = fixture.Validate();
        var error = ContentFixture.SingleError(report);
        Assert.Equal("KYX200", error.Code);
        Assert.Contains("the portal map piece \"map_barrow_2\" does not exist", error.Message);
        // The error belongs to the dungeon document, which asks for the piece, and not to the
        // table that was edited.
        Assert.Equal(fixture.PathOf(Dungeon), error.File);
    }

    [Fact]
    public void TheValidationReportsCoverage()
    {
        using var fixture = new ContentFixture();
        // The ! only quiets the compiler; a report without coverage fails at the first assertion
        // below.
        var coverage = fixture.Validate().Coverage!;
        Assert.Contains("Gear by slot and grade", coverage);
        // \s+ lets the padding between the class name and its skills change freely, but the
        // skills' order and the notes in brackets are fixed.
        Assert.Matches(@"cls_paladin\s+active: poxiezhan \(start\), yongqiguanghuan \(4\)", coverage);
        Assert.Contains("battle effects", coverage);
    }
}
