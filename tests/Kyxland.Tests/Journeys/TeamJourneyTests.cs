using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Screens;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using Option = Kyxland.Screens.UIStash.StashOption;

namespace Kyxland.Tests.Journeys;

/// <summary>
/// J4, the team screen from the town: a stash ring dragged onto the first hero, the skill school's upgrade paid
/// once in honour, a skill dragged into a free battle slot, the screen closed; the next start reads the hero
/// wearing the ring, the skill at its new level in its slot, and the honour paid once.
/// </summary>
public sealed class TeamJourneyTests : IDisposable
{
    private const string Ring = "ring_t1_n";
    private const int Honour = 5000, Level = 40;
    private readonly Journey journey = new();

    public void Dispose() => journey.Dispose();

    [Fact]
    public void ARingDraggedOnASkillUpgradedAndSlottedAreThereAfterTheNextStart()
    {
        journey.PrepareSave(gamer =>
        {
            foreach (var hero in gamer.PlayerBattleTeamData) hero.puppet_level = Level;
            gamer.UpdateHorner(Honour - ScreenPrices.Balance(gamer.CurrentHorner));
            gamer.PlayerStore[0] = new KyxGamer.KyxEquipmentSaveData { equipment_id = Ring };
        });
        var town = journey.PlayToTown();
        var gamer = KyxGamer.Instance;
        var heroId = gamer.PlayerBattleTeamData[0].pupet_profile_id;

        // The team screen by the HUD's stash button; the ring dragged from the stash onto the hero's second ring.
        journey.Tap(town, "StashBtn");
        var stash = journey.Await<UIStash>("the team screen", s => s.CurrentOption != null);
        Assert.Equal(Option.GEARS, stash.CurrentOption);
        var worn = stash.CurrentPreview!.profile_instance!.puppet_arms[(int)Arms.RING2]?.equipment_id;
        journey.Drag(Journey.Point(stash.GearStoreSlots[0].select_frame), Journey.Point(stash.PuppetGearSlots[(int)Arms.RING2]!.select_frame));
        Assert.Equal(Ring, stash.CurrentPreview!.profile_instance!.puppet_arms[(int)Arms.RING2]?.equipment_id);
        journey.Tap(stash, "BackBtn");
        journey.Await(() => !stash.IsAlive && Journey.DungeonReady(), "the town after the team screen");
        journey.Checkpoint("after the team screen");

        // The skill school by the HUD's pop-out menu: a skill upgraded on the school's tab, confirmed by OK.
        journey.Tap(town, "SubUIRootButtonShow");
        journey.Host.StepSeconds(0.8);
        journey.Tap(town, "popButtonSkill");
        var school = journey.Await<UIStash>("the skill school", s => s.CurrentOption != null);
        Assert.Equal(Option.ACTIVE, school.CurrentOption);
        var hero = school.CurrentPreview!.profile_instance!;
        // A skill not in a battle slot yet (the new game's heroes have one of two learnt): its upgrade learns it.
        var bar = school.SkillScroll!.skill_bar_list.First(b => hero.puppet_class!.active_skill_id_list[b.SkillId] is { SkillMax: false } s
            && !hero.battle_active_slots.Contains(b.SkillId) && s.UpgradeRequireLevel <= Level && s.UpgradeCost <= Honour && s.UpgradeCrystal == 0);
        var status = hero.puppet_class!.active_skill_id_list[bar.SkillId];
        var (before, cost) = (status.skill_level, status.UpgradeCost);
        Assert.True(cost > 0, "an upgrade costs honour");
        journey.Tap(bar.bar_img);
        journey.Await(() => Journey.ShowsBox(school), "the upgrade's confirmation box");
        journey.PressBoxOk(school);
        journey.Host.Step(2);
        Assert.Equal(before + 1, status.skill_level);
        Assert.Equal(Honour - cost, ScreenPrices.Balance(gamer.CurrentHorner));

        // The skill set's tab: the upgraded skill dragged from the list into the first free battle slot.
        journey.Tap(school.OptionBtns[Array.IndexOf(UIStash.EnabledOptions, Option.SKILLS)].push_btn);
        journey.Host.Step(2);
        Assert.Equal(Option.SKILLS, school.CurrentOption);
        var free = Array.FindIndex(hero.battle_active_slots, s => string.IsNullOrEmpty(s));
        if (free < 0) free = hero.battle_active_slots.Length;
        Assert.InRange(free, 0, gamer.VaildSkillSlot - 1);
        var listed = school.SkillScroll!.skill_bar_list.First(b => b.SkillId == bar.SkillId);
        journey.Drag(Journey.Point(listed.SlotIcon), Journey.Point(school.ActiveSkillSlots[free].select_frame));
        Assert.Equal(bar.SkillId, hero.battle_active_slots.ElementAtOrDefault(free));
        var slots = hero.battle_active_slots.ToArray();
        journey.Tap(school, "BackBtn");
        journey.Await(() => !school.IsAlive && Journey.DungeonReady(), "the town after the skill school");
        Assert.Equal(Honour - cost, ScreenPrices.Balance(gamer.CurrentHorner));
        journey.Checkpoint("after the skill school");
        Assert.Empty(journey.Run.Problems);

        // The next start reads it all back.
        var back = journey.Reload();
        var saved = back.PlayerBattleTeamData.Single(r => r.pupet_profile_id == heroId);
        Assert.Equal(Ring, saved.puppet_equipments[(int)Arms.RING2]?.equipment_id);
        Assert.Equal(worn, back.PlayerStore[0]?.equipment_id);
        Assert.Equal(before + 1, saved.active_skill_levels![saved.active_skills!.IndexOf(bar.SkillId)]);
        Assert.Equal(slots.Select(s => s ?? ""), saved.active_skill_slots!.Select(s => s ?? ""));
        Assert.Equal(Honour - cost, ScreenPrices.Balance(back.CurrentHorner));
        journey.VerifyCheckpoints();
    }
}
