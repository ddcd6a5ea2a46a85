/*
 * Checks the notice that shows newly unlocked skills, hero by hero, against exact positions, texts
 * and times. The constructor fills the database with three heroes, their classes and thirteen
 * skills, and sets the device type that the expected coordinates belong to. A test calls Unlock
 * before Open, because the notice takes its first hero from the waiting list as it opens. After
 * that the host drives taps and frames, while the tests read the notice's controls, the waiting
 * list and the global time scale.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

/// <summary>The new-skill notice over the built content pack (its layout, cells and skill icons) with heroes of its own.</summary>
public sealed class NewSkillNoticeTests : UIScope, IDisposable
{
    private static readonly Vector2 CloseButton = new(568, 118);
    /// <summary>
    /// The initialiser runs before the base constructor, so this holds the device type from before
    /// the test, for Dispose to put back.
    /// </summary>
    private readonly UIHDBoard.HD_DEVICE _device = UIHDBoard.DEVICE;

    public NewSkillNoticeTests()
        : base(TestPack.Store)
    {
        UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.IPHONE5;
        var db = KyxMain.Instance;
        db.CreateFontManagers();
        db.KyxClassManager["paladin"] = new KyxClass { class_id = "paladin", class_name = "Paladin" };
        db.KyxClassManager["mage"] = new KyxClass { class_id = "mage", class_name = "Fire Mage" };
        foreach (var (id, name, cls) in new[] { ("corin", "Corin", "paladin"), ("lysa", "Lysa", "mage"), ("grusha", "Grusha", "paladin") })
            db.KyxPuppetProfileManager[id] = new KyxPuppetProfile { profile_id = id, profile_name = name, profile_class = cls };
        // Even numbers get the fire icon and odd ones the strike icon. Only p0 gets skill_twin, so
        // it can be told apart on a board.
        for (var i = 0; i < 12; i++)
            db.KyxActiveSkillManager["a" + i] = new KyxActiveSkill { skill_id = "a" + i, skill_icon = i % 2 == 0 ? "skill_fire" : "skill_strike" };
        db.KyxPassiveSkillManager["p0"] = new KyxPassiveSkill { skill_id = "p0", skill_icon = "skill_twin" };
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and not on the
    /// base method alone. The device type is static and would otherwise carry over into later
    /// tests.
    /// </summary>
    public new void Dispose()
    {
        UIHDBoard.DEVICE = _device;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static Dictionary<string, List<string>> Waiting => KyxGamer.Instance.CurrentUnlockedSkills;

    /// <summary>
    /// Puts the passive skill second: a count of 3 gives a0, p0, a2, and a count of 1 gives only
    /// a0.
    /// </summary>
    private static void Unlock(string hero, int count) =>
        Waiting[hero] = Enumerable.Range(0, count).Select(i => i == 1 ? "p0" : "a" + i).ToList();

    private UINewHintNotice Open(bool opened = true)
    {
        var notice = new SceneObject("notice").AddComponent<UINewHintNotice>();
        notice.Init(opened);
        Host.Step();
        return notice;
    }

    private void Frame(double seconds) => Host.Frame(seconds);

    private static string Label(UIHelper notice, string name) => ((UIText)notice.GetControl(name)!).GetText() ?? "";

    private static Rect[] ShownFrames(UINewHintNotice notice) => notice.NewSkillBoards.Where(b => b.Visible).Select(b => b.Rect).ToArray();

    /// <summary>
    /// Frames stand 120 apart around x = 568, at most five to a row. Seven skills give a full row
    /// and a row of two at 568 - 60 = 508 and 568 + 60 = 628. Of twelve skills ten are shown, yet
    /// the waiting list still ends up empty.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 448f, 568f, 688f }, new float[0])]
    [InlineData(7, new[] { 328f, 448f, 568f, 688f, 808f }, new[] { 508f, 628f })]
    [InlineData(12, new[] { 328f, 448f, 568f, 688f, 808f }, new[] { 328f, 448f, 568f, 688f, 808f })]
    public void ABoardShowsTheHeroAndUpToTenSkillsInTwoCentredRows(int skills, float[] upperCentres, float[] lowerCentres)
    {
        Unlock("corin", skills);
        var notice = Open();

        Assert.Equal(("HERO: Corin", "CLASS: Paladin"), (Label(notice, "NewSkillPuppetNameTxt"), Label(notice, "NewSkillPuppetClassTxt")));
        var frames = ShownFrames(notice);
        Assert.Equal(upperCentres.Concat(lowerCentres), frames.Select(f => f.Center.X));
        Assert.All(frames.Take(upperCentres.Length), f => Assert.Equal((280f, 88f, 88f), (f.Y, f.Width, f.Height)));
        Assert.All(frames.Skip(upperCentres.Length), f => Assert.Equal((200f, 88f, 88f), (f.Y, f.Width, f.Height)));
        // Slot 1 holds p0, so this covers the icon lookup of a passive skill.
        var icon = notice.NewSkillIcons[1];
        Assert.Equal(new Rect(frames[1].X + 6, frames[1].Y + 8, 72, 72), icon.Rect);
        Assert.Equal(new Vector2(72, 72), icon.GetTextureSize());
        Assert.Equal(notice.GetImageCell("skill_twin").cell_rect.X * 2, icon.GetTextureRect().X);
        Assert.Empty(Waiting);
        Assert.Equal(1e-4f, Time.TimeScale);
    }

    [Fact]
    public void HeroesFollowOneAnotherAfterTheCloseZoomAndAPauseAndTheLastCloseUnfreezes()
    {
        Unlock("corin", 3);
        Unlock("lysa", 2);
        Unlock("grusha", 1);
        var notice = Open();
        var zoom = notice.hint_open_close!;
        var layer = notice.GetManager(0)!.SceneObject;
        Assert.False(zoom.Enabled);

        foreach (var (hero, next) in new[] { ("Corin", "Lysa"), ("Lysa", "Grusha") })
        {
            Assert.Equal("HERO: " + hero, Label(notice, "NewSkillPuppetNameTxt"));
            Host.Tap(CloseButton);
            Assert.True(zoom.Enabled);
            // The second tap falls while the board is zooming shut. The passed time must keep
            // growing, since a zoom started again would set it back.
            var passed = zoom.passed_time;
            Host.Tap(CloseButton);
            Assert.True(zoom.passed_time > passed);

            Host.StepUntil(() => !layer.ActiveInHierarchy);
            // The pause is measured on the host's clock, because game time is still almost frozen
            // here.
            var closedAt = Host.Clock.Seconds;
            Assert.Equal(1e-4f, Time.TimeScale);
            Host.StepUntil(() => layer.ActiveInHierarchy);
            Assert.InRange(Host.Clock.Seconds - closedAt, 0.24, 0.3);
            Assert.Equal("HERO: " + next, Label(notice, "NewSkillPuppetNameTxt"));
            // The same zoom object serves the next hero, so a scale left over from closing would
            // show that board shrunken.
            Assert.Equal((Vector3.Zero, Vector3.One, false), (zoom.Transform.LocalPosition, zoom.Transform.LocalScale, zoom.Enabled));
        }

        Host.Tap(CloseButton);
        Host.StepUntil(() => !notice.IsAlive);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Waiting);
    }

    [Fact]
    public void ANoticeThatIsNotOpenedZoomsItsFirstBoardOpen()
    {
        Unlock("corin", 1);
        var notice = Open(opened: false);
        var zoom = notice.hint_open_close!;
        Assert.True(zoom.Enabled && zoom.open);
        // The zoom starts from a 98 by 140 area of the 1136 by 640 screen, about 0.086 by 0.219 of
        // full size.
        Assert.Equal(new Vector3(98f / 1136, 140f / 640, 0), zoom.close_scale);
        Frame(0.25);
        Assert.Equal((Vector3.One, false), (zoom.Transform.LocalScale, zoom.Enabled));
    }
}
