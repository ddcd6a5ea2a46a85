/*
 * Checks the readers of two kinds of puppet document: AI records, loaded from a folder, and puppet
 * transforms, loaded from a single document. Each test class has its own Load, which writes the
 * bodies into a fixture, runs the matching loader and returns the KyxMain that holds the records.
 * The tests compare the filled fields or the problem text of the DocumentException. Both kinds can
 * have a default record that is kept apart from the manager, and the rules for records without a
 * name differ between the two.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Tests.Database;

public class PuppetAIDocumentTests
{
    /// <summary>
    /// The smallest preset the reader accepts: a row of AIFailures leaves out my:AddAllSkill and
    /// the reading fails. The entrance time of 1 also serves as a mark, which a test below replaces
    /// with 9 to tell two records apart.
    /// </summary>
    private const string Preset = "<my:BattleSkillPreset my:EntranceCD=\"1\" my:ChainCDMin=\"2\" my:ChainCDMax=\"3\" my:AddAllSkill=\"false\"/>";

    private static KyxMain Load(DocumentFixture fixture, params string[] bodies)
    {
        // With no bodies the folder gets no documents, and the loader is still called;
        // WithoutAnAIDocumentThereIsNoDefault relies on this.
        fixture.Main.LoadKyxPuppetAIBatch(fixture.AddFolder("KyxAIConfig", KyxPuppetAI.ASK, bodies.Select(DocumentFixture.Doc).ToArray()));
        return fixture.Main;
    }

    /// <summary>
    /// Lists the health thresholds from high to low, gives two my:Revive elements and puts a
    /// comment between two battle skills, so that order, repetition and skipped nodes are covered
    /// by one load.
    /// </summary>
    private const string Lich = """
        <my:AI my:PuppetID=" lich ">
          <my:BattleSkillPreset my:EntranceCD="1.5" my:ChainCDMin="2" my:ChainCDMax="4" my:AddAllSkill="true">
            <my:BattleSkill my:SkillID=" bolt " my:UseCount="-1"/><!-- passed over --><my:BattleSkill my:SkillID="nova" my:UseCount="2"/>
          </my:BattleSkillPreset>
          <my:CallBack my:OnEnterSkill=" roar ">
            <my:OnHpDecreased my:HpScale="0.5" my:SkillID="heal"/>
            <my:OnHpDecreased my:HpScale="0.2" my:SkillID=" flee "/>
            <my:OnDead my:OnDeadSkill="curse">
              <my:Revive my:TimeOut="1" my:ReviveCount="1"/>
              <my:Revive my:TimeOut="5" my:ReviveCount="-1"><my:FriendCondition><my:FriendID> acolyte </my:FriendID><my:FriendID>guard</my:FriendID></my:FriendCondition></my:Revive>
            </my:OnDead>
            <my:OnFriendNumChange my:CheckNum="0" my:TriggerSkillID="rage">
              <my:RemoveBattleSkillID> bolt </my:RemoveBattleSkillID><my:BattleSkill my:SkillID="doom" my:UseCount="1"/>
            </my:OnFriendNumChange>
            <my:OnEnemyNumChange my:CheckNum="1" my:TriggerSkillID=""/>
            <my:OnSummonedNumChange my:CheckNum="3" my:TriggerSkillID="call"/>
          </my:CallBack>
          <my:Clock>
            <my:CommonTimeOut my:TimeOut="60" my:TriggerSkillID="enrage"/>
            <my:DisruptHatred my:Cycle="10" my:KeepTime="2" my:TriggerSkillID="blink"/>
            <my:LoopClock my:Cycle="7" my:TriggerSkillID="pulse"/>
          </my:Clock>
        </my:AI>
        """;

    [Fact]
    public void AnAIRecordIsReadWithItsSkillsReactionsAndClocks()
    {
        using var fixture = new DocumentFixture();
        var ai = Load(fixture, Lich).GetPuppetAI("lich")!;
        Assert.Equal((1.5f, 2f, 4f, true), (ai.entrance_skill_cd, ai.chain_skill_cd_min, ai.chain_skill_cd_max, ai.add_all_skills));
        Assert.Equal(new Dictionary<string, int> { ["bolt"] = -1, ["nova"] = 2 }, ai.battle_skill_list);
        Assert.Equal("roar", ai.on_entrance_skill);
        // The document has 0.5 before 0.2, but the entries come out in rising order of my:HpScale,
        // so the order in the document does not matter here.
        Assert.Equal(new[] { (0.2f, "flee"), (0.5f, "heal") }, ai.on_hp_decreased_skill!.Select(p => (p.Key, p.Value)));
        Assert.Equal("curse", ai.on_dead_skill);
        // Of the two my:Revive elements the later one wins: the delay is 5 and the count -1, not 1
        // and 1.
        Assert.Equal((5f, -1), (ai.auto_revive!.revive_delay, ai.auto_revive.revive_count));
        Assert.Equal(new[] { "acolyte", "guard" }, ai.auto_revive.friend_conditions);
        // The index is the my:CheckNum of the reaction and not its position. The enemy list below
        // shows it: its one reaction has my:CheckNum 1 and is found under 1.
        var rage = ai.on_friend_count_changed![0];
        Assert.Equal("rage", rage.trigger_skill);
        // Spaces around a my:RemoveBattleSkillID are kept, while those around a my:FriendID are
        // trimmed.
        Assert.Equal(new[] { " bolt " }, rage.remove_skills_from_list);
        Assert.Equal(1, rage.add_skills_to_list!["doom"]);
        var quiet = ai.on_enemy_count_changed![1];
        Assert.Equal("", quiet.trigger_skill);
        // A reaction without child elements leaves both lists null instead of empty, so code that
        // walks them has to check first.
        Assert.Null(quiet.remove_skills_from_list);
        Assert.Null(quiet.add_skills_to_list);
        Assert.Equal("call", ai.on_summoned_count_changed![3]);
        // Time-outs and loop clocks are filed by their time as a float, so 60 and 7 are keys and
        // not positions.
        Assert.Equal("enrage", ai.survival_time_out![60f].trigger_skill);
        Assert.Equal((10f, 2f, "blink"), (ai.discrupt_hatred!.cycle_time, ai.discrupt_hatred.keep_time, ai.discrupt_hatred.tirgger_skill));
        Assert.Equal("pulse", ai.loop_clock![7f]);
    }

    [Fact]
    public void TheFirstRecordWithoutAnIdIsTheDefaultAndLaterOnesAreDropped()
    {
        using var fixture = new DocumentFixture();
        // An empty my:PuppetID and a missing one both count as no id. The records differ only in
        // the entrance time, 1 and 9, so reading back 1 proves that the first was kept.
        var main = Load(fixture, $"<my:AI my:PuppetID=\"\">{Preset}</my:AI><my:AI>{Preset.Replace("my:EntranceCD=\"1\"", "my:EntranceCD=\"9\"")}</my:AI>");
        Assert.Equal(1f, main.DefaultPuppetAI!.entrance_skill_cd);
        // An unknown id falls back to the default, and the caller gets that same object, not a
        // copy. The default is not filed in KyxAIManager, which therefore stays empty.
        Assert.Same(main.DefaultPuppetAI, main.GetPuppetAI("anyone"));
        Assert.Empty(main.KyxAIManager);
        var ai = main.DefaultPuppetAI;
        // Sections absent from the record leave their collections null, while absent skill names
        // become empty strings.
        Assert.Null(ai.battle_skill_list);
        Assert.Null(ai.on_hp_decreased_skill);
        Assert.Null(ai.auto_revive);
        Assert.Null(ai.loop_clock);
        Assert.Equal(("", ""), (ai.on_entrance_skill, ai.on_dead_skill));
    }

    [Fact]
    public void WithoutAnAIDocumentThereIsNoDefault()
    {
        using var fixture = new DocumentFixture();
        Assert.Null(Load(fixture).GetPuppetAI("anyone"));
    }

    /// <summary>
    /// Keys are compared after they are read, so "s" collides with " s " and 0.5 with 0.50.
    /// Comments and text fail directly inside my:AI, my:CallBack and my:Clock, although the Lich
    /// sample has a comment inside its preset that is passed over. The first row has no preset at
    /// all and still fails only on the repeated id.
    /// </summary>
    [Theory]
    [InlineData("<my:AI my:PuppetID=\"a\"/><my:AI my:PuppetID=\"a\"/>", "already defined")]
    [InlineData("<my:AI><my:BattleSkillPreset my:EntranceCD=\"1\" my:ChainCDMin=\"2\" my:ChainCDMax=\"3\"/></my:AI>", "my:AddAllSkill")]
    [InlineData("<my:AI><my:BattleSkillPreset my:EntranceCD=\"1\" my:ChainCDMin=\"2\" my:ChainCDMax=\"3\" my:AddAllSkill=\"false\"><my:BattleSkill my:SkillID=\"s\" my:UseCount=\"1\"/><my:BattleSkill my:SkillID=\" s \" my:UseCount=\"2\"/></my:BattleSkillPreset></my:AI>", "already listed")]
    [InlineData("<my:AI><my:CallBack><my:OnHpDecreased my:HpScale=\"0.5\"/><my:OnHpDecreased my:HpScale=\"0.50\"/></my:CallBack></my:AI>", "my:HpScale")]
    [InlineData("<my:AI><my:CallBack><my:OnSummonedNumChange my:CheckNum=\"1\"/><my:OnSummonedNumChange my:CheckNum=\"1\"/></my:CallBack></my:AI>", "my:CheckNum")]
    [InlineData("<my:AI><my:Clock><my:LoopClock my:Cycle=\"2\"/><my:LoopClock my:Cycle=\"2\"/></my:Clock></my:AI>", "my:Cycle")]
    [InlineData("<my:AI><my:Clock><my:CommonTimeOut/></my:Clock></my:AI>", "my:TimeOut")]
    [InlineData("<my:AI><my:CallBack><my:OnDead><my:Revive my:TimeOut=\"1\"/></my:OnDead></my:CallBack></my:AI>", "my:ReviveCount")]
    [InlineData("<my:AI><my:CallBack><my:OnDead><my:Revive my:TimeOut=\"1\" my:ReviveCount=\"1\"><my:FriendCondition><my:FriendID/></my:FriendCondition></my:Revive></my:OnDead></my:CallBack></my:AI>", "no text")]
    [InlineData("<my:AI><my:CallBack><my:OnFriendNumChange my:CheckNum=\"1\"><my:RemoveBattleSkillID/></my:OnFriendNumChange></my:CallBack></my:AI>", "no text")]
    [InlineData("<my:AI><!-- c --></my:AI>", "element is expected")]
    [InlineData("<my:AI><my:CallBack><!-- c --></my:CallBack></my:AI>", "element is expected")]
    [InlineData("<my:AI><my:Clock>text</my:Clock></my:AI>", "element is expected")]
    public void AIFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
    }
}

public class PuppetTransformDocumentTests
{
    private static KyxMain Load(DocumentFixture fixture, string body)
    {
        fixture.Main.LoadKyxPuppetTransforms(fixture.AddSingle("KyxPuppetTransformCfg", DocumentFixture.Doc(body)));
        return fixture.Main;
    }

    /// <summary>
    /// The rotation has spaces around its commas and must still read as 0, 180, 0.
    /// </summary>
    private const string Camera = "my:CameraOffset=\"1,2,3\" my:CameraRotation=\"0 , 180 , 0\" my:CameraSize=\"1.5\"";

    [Fact]
    public void TransformsAreFiledByModelWithADefault()
    {
        using var fixture = new DocumentFixture();
        var main = Load(fixture, $"""
            <my:PuppetTransform my:ModelName=" knight " my:RingSize="1.2">
              <my:CharacterController my:Center="0, 1, 0, 9" my:Radius="0.5" my:Height="2"/>
              <my:StashFeatureCameraCfg {Camera}/><my:FaceCameraCfg {Camera}/><my:TavernCameraCfg {Camera}/>
              <my:TavernBattleTeamCameraCfg my:CameraOffset="0,0,0" my:CameraRotation="0,0,0" my:CameraSize="1"/>
              <my:TavernBattleTeamCameraCfg my:CameraOffset="4,5,6" my:CameraRotation="0,0,0" my:CameraSize="2"/>
              <my:Other/>
            </my:PuppetTransform>
            <my:PuppetTransform my:RingSize="1"/>
            <my:PuppetTransform my:ModelName="" my:RingSize="2"/>
            <my:Other my:ModelName="x"/>
            """);
        var knight = main.PuppetTransformManager["knight"];
        Assert.Equal(1.2f, knight.ring_size);
        // my:Center lists four numbers, "0, 1, 0, 9", and the 9 is dropped. Too few numbers are a
        // failure instead, as the row with the rotation "0,180" shows.
        Assert.Equal((new Vector3(0, 1, 0), 0.5f, 2f), (knight.character_controller_cfg!.center, knight.character_controller_cfg.radius, knight.character_controller_cfg.height));
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(0, 180, 0), 1.5f), (knight.stash_camera_cfg!.offset, knight.stash_camera_cfg.rotation, knight.stash_camera_cfg.size));
        // No element for this camera is in the document, so it stays null and gets no default
        // values.
        Assert.Null(knight.tavern_camp_camera_cfg);
        // The element appears twice and the later one replaces the earlier, giving 4, 5, 6 instead
        // of zeros.
        Assert.Equal(new Vector3(4, 5, 6), knight.tavern_battle_team_cfg!.offset);
        // The first record without a model name becomes the default, with ring size 1. The next
        // one is not dropped, as it would be for AI records, but filed under the empty name with
        // ring size 2.
        Assert.Equal(1f, main.DefaultPuppetTransform!.ring_size);
        Assert.Equal(2f, main.PuppetTransformManager[""].ring_size);
        Assert.Equal(new[] { "knight", "" }, main.PuppetTransformManager.Keys);
    }

    /// <summary>
    /// The row with three nameless transforms follows from that rule: the first becomes the
    /// default, the second takes the empty name, and the third collides with it.
    /// </summary>
    [Theory]
    [InlineData("<my:PuppetTransform my:ModelName=\"m\"/>", "my:RingSize")]
    [InlineData("<my:PuppetTransform my:ModelName=\"m\" my:RingSize=\"1\"/><my:PuppetTransform my:ModelName=\"m\" my:RingSize=\"1\"/>", "already defined")]
    [InlineData("<my:PuppetTransform my:RingSize=\"1\"/><my:PuppetTransform my:RingSize=\"1\"/><my:PuppetTransform my:RingSize=\"1\"/>", "already defined")]
    [InlineData("<my:PuppetTransform my:ModelName=\"m\" my:RingSize=\"1\"><my:FaceCameraCfg my:CameraOffset=\"1,2,3\" my:CameraRotation=\"0,180\" my:CameraSize=\"1\"/></my:PuppetTransform>", "my:CameraRotation")]
    [InlineData("<my:PuppetTransform my:ModelName=\"m\" my:RingSize=\"1\"><my:CharacterController my:Radius=\"1\" my:Height=\"1\"/></my:PuppetTransform>", "my:Center")]
    [InlineData("<my:PuppetTransform my:ModelName=\"m\" my:RingSize=\"1\"><!-- c --></my:PuppetTransform>", "element is expected")]
    public void TransformFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
    }
}
