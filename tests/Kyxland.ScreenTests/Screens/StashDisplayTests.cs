using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Screens;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using Option = Kyxland.Screens.UIStash.StashOption;

namespace Kyxland.Tests.Screens;

/// <summary>
/// The team screen drawn through raylib over the pack with the new game's three recruits and a few stash items:
/// the gear tab, a helm dragged onto the helm slot, the comparison overlay and the skills tab (team-gears.png,
/// team-helm.png, team-compare.png, team-skills.png beside the test assembly). Each part is found drawn by hiding
/// it: the pixels of its rectangle change. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public class StashDisplayTests : StashScope
{
    // The hero preview, in points of the board.
    private static readonly Rect Preview = new(210, 120, 205, 160);

    [DisplayFact]
    public void TheGearTabTheComparisonAndTheSkillsTabDrawTheirHeroesSlotsAndLabels()
    {
        Stock("plate_helm_t1_n", "leather_helm_t1_n", null, "ring_t1_n");
        var stash = OpenStash(Option.GEARS, Option.SKILLS, Option.tBANK);
        Host.StepSeconds(1);
        Shot("team-gears.png");
        var back = stash.GetControl("BackBtn")!;
        DisplayShot.AssertCloseClearOfCurrency(back, stash.PlayerCurrencyText!);
        AssertDrawn(back, "the close button");

        foreach (var tab in stash.OptionBtns)
        {
            var label = tab.btn_text;
            AssertDrawn(label, $"the tab label \"{label.GetText()}\"");
            var box = DisplayShot.DeviceRect(label);
            var past = new Rect(box.X + box.Width, box.Y, label.m_Font!.Overhang, box.Height);
            Assert.True(DrawnBy(visible => label.Visible = visible, past) > 0, $"the last glyph of \"{label.GetText()}\" is cut at its rectangle");
        }
        // The two bought pages show their numbers; the three others lie dim under their unlock buttons.
        for (var p = 0; p < 2; p++) AssertDrawn(stash.GearPageBtns[p].btn_text, $"the page number {p + 1}");
        Assert.Equal([true, true, false, false, false], stash.GearPageBtns.Select(b => b.push_btn.Enable));
        var shot = Shot("team-gears.png");
        var green = stash.GearPageBtns.Select(b => Greenish(shot, DisplayShot.DeviceRect(b.push_btn))).ToArray();
        Assert.True(green[1] > 500 && green[2..].All(g => g < 50), $"pages 1 and 2 green, 3 to 5 dim: {string.Join(", ", green)}");
        foreach (var slot in new[] { 0, 1, 3 }) AssertDrawn(stash.GearStoreSlots[slot].slot_icon, $"the icon of store slot {slot}");

        var hero = stash.CurrentPreview!.SceneObject;
        Assert.True(DrawnBy(visible => hero.SetActive(visible), DisplayShot.Device(Preview)) > 2000, "the hero is drawn in the preview");
        var faces = stash._SubPuppetFaceUI;
        Assert.Equal(3, faces.PlayerTeamFacePuppets.Count);
        for (var i = 0; i < 3; i++)
        {
            var face = faces.PlayerTeamFacePuppets[i].SceneObject;
            var rect = faces.PuppetFaceBtn[i]!.CameraRect;
            Assert.True(DrawnBy(visible => face.SetActive(visible), rect) > 200, $"head {i} is drawn in the portrait column");
        }

        // The helm dragged onto the helm slot: the slot shows its icon, the preview wears it.
        Empty(stash, Arms.HELM);
        Host.Step();
        var bare = Shot("team-bare.png");
        Gesture(stash, StorePoint(stash, 0), HeroPoint(stash, Arms.HELM));
        Host.Step(2);
        var helmed = Shot("team-helm.png");
        Assert.Equal("plate_helm_t1_n", stash.CurrentPreview!.profile_instance!.puppet_arms[(int)Arms.HELM]!.equipment_id);
        AssertDrawn(stash.PuppetGearSlots[(int)Arms.HELM]!.slot_icon, "the helm slot's icon");
        Assert.True(DisplayShot.Changed(bare, helmed, DisplayShot.Device(Preview)) > 100, "the preview wears the helm");

        // The comparison of the other helm with the worn one: two previews side by side.
        Gesture(stash, StorePoint(stash, 1), StorePoint(stash, 1));
        stash.OnHandleEvent(stash.GearDescriptionUI!.CompareButton!, 0, 0, 0);
        Host.StepUntil(() => SceneObject.FindFirstComponent<UICompare>() is { _comparePuppets.Count: 2 } c && c.HandleEventValid(), 300);
        Host.StepSeconds(0.5);
        Shot("team-compare.png");
        var compare = SceneObject.FindFirstComponent<UICompare>()!;
        for (var i = 0; i < 2; i++)
        {
            var puppet = compare._comparePuppets[i].SceneObject;
            Assert.True(DrawnBy(visible => puppet.SetActive(visible), compare._compareCameras[i].CameraRect) > 1000, $"comparison preview {i} is drawn");
        }
        var (left, right) = (compare._compareCameras[0].CameraRect, compare._compareCameras[1].CameraRect);
        Assert.True(right.Center.X - left.Center.X > 300 && left.Y == right.Y, $"the two previews stand side by side: {left}, {right}");
        compare.OnHandleEvent(compare.GetControl("CompareCloseBtn")!, 0, 0, 0);
        Host.StepUntil(() => !compare.IsAlive && stash.HandleEventValid(), 300);

        // The skills tab: its layer draws the slots and the bars.
        stash.OnHandleEvent(stash.OptionBtns[1].push_btn, 0, 0, 0);
        Host.Step(2);
        Shot("team-skills.png");
        var skills = stash.GetManager((int)UIStash.StashUIManager.SKILL_SET)!.SceneObject;
        Assert.True(DrawnBy(visible => skills.SetActive(visible), DisplayShot.Device(new Rect(0, 0, 480, 280))) > 5000, "the skill slots and bars are drawn");
        // The two tags stand left of the slot rows, each whole: no slot frame covers them.
        var frames = stash.ActiveSkillSlots.Concat(stash.PassiveSkillSlots).Select(slot => slot.select_frame.Rect).ToList();
        foreach (var name in new[] { "StashActiveTagImg", "StashPassiveTagImg", "StashActiveTagTxt", "StashPassiveTagTxt" })
        {
            var tag = stash.GetControl(name)!.Rect;
            Assert.DoesNotContain(frames, f => f.X < tag.X + tag.Width && tag.X < f.X + f.Width && f.Y < tag.Y + tag.Height && tag.Y < f.Y + f.Height);
        }
    }

    private static int Greenish(DisplayShot shot, Rect device)
    {
        var count = 0;
        for (var y = (int)device.Y; y < (int)(device.Y + device.Height); y++)
        {
            for (var x = (int)device.X; x < (int)(device.X + device.Width); x++)
            {
                var p = shot.Pixel(x, y);
                if (p.G > p.R + 20 && p.G > p.B + 20) count++;
            }
        }
        return count;
    }

    private static void Empty(UIStash stash, Arms slot)
    {
        stash.CurrentPreview!.RemoveArms(slot, true);
        stash.UpdateCurrentPuppetInfo(false);
    }

    private DisplayShot Shot(string file) => DisplayShot.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, file));

    // A control is drawn when hiding it changes the pixels of its rectangle.
    private void AssertDrawn(UIControl control, string what) =>
        Assert.True(DrawnBy(visible => control.Visible = visible, DisplayShot.DeviceRect(control)) > 10, $"{what} is drawn");

    private int DrawnBy(Action<bool> show, Rect device) => DisplayShot.DrawnBy(Host, show, device);
}
