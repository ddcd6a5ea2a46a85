/*
 * Opens each screen in one state, mostly through the same openers as ScreenLayoutTests, and passes
 * it to Check. Check paints the host's world to a named file and uses that one picture for the
 * contrast test. Layout and contrast faults are joined before the assert, so a failing test
 * reports both kinds.
 */
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;

namespace Kyxland.Tests.Screens;

/// <summary>
/// Window shots of the town's screens in the states a player brings them to, drawn through raylib and saved beside the
/// test assembly, each with the layout check over it and every text's contrast against the pixels behind it. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public class ScreenShotDisplayTests : LootScope
{
    public ScreenShotDisplayTests() => KyxMessageBox.InitMgbResources();

    [DisplayFact]
    public void TheShopWithAnItemSelected()
    {
        Check(ScreenLayoutTests.OpenShopWithSelection(this), "shop-selected.png");
    }

    [DisplayFact]
    public void TheShopsBuyQuestion()
    {
        var shop = ScreenLayoutTests.OpenShopWithSelection(this);
        TapControl(shop, "BuyBtn");
        Host.Step(2);
        // Without a box on top, the picture and its checks would cover only the plain shop.
        Assert.NotNull(Kyxland.Tests.Services.PurchaseScope.BoxLines(shop));
        Check(shop, "message-box.png");
    }

    [DisplayFact]
    public void TheBankWithPacksSoldOut()
    {
        KyxGamer.Instance.Claim = KyxGamer.ClaimMarkers[1];
        var stash = OpenStash(UIStash.StashOption.tBANK);
        Host.Step(2);
        Check(stash, "bank-sold.png");
    }

    [DisplayFact]
    public void TheTeamScreen()
    {
        var stash = OpenStash(UIStash.StashOption.GEARS, UIStash.StashOption.SKILLS, UIStash.StashOption.ITEMS, UIStash.StashOption.tBANK);
        Check(stash, "team-screen.png");
        // Index 1 is SKILLS in the options passed above. The steps after it let the new tab settle
        // before it is painted.
        stash.SwitchStashOption(1);
        Host.Step(2);
        Check(stash, "team-skills.png");
    }

    [DisplayFact]
    public void TheSkillSchool()
    {
        var stash = OpenStash(UIStash.StashOption.ACTIVE, UIStash.StashOption.PASSIVE, UIStash.StashOption.SKILLS);
        Check(stash, "skill-school.png");
    }

    [DisplayFact]
    public void TheNewSkillsNotice()
    {
        var notice = ScreenLayoutTests.OpenNewSkillsNotice(this);
        Check(notice, "new-skills.png");
    }

    [DisplayFact]
    public void TheLootScreen()
    {
        Loot("sword_t1_n", "ring_t1_n", "barrow_longbow", "warden_maul");
        var loot = OpenLoot();
        Check(loot, "loot.png");
    }

    /// <summary>
    /// The file name also labels the faults, so a failure points to its picture. The picture is
    /// painted before the assert and so is written for a failing screen too.
    /// </summary>
    private void Check(UIHelper screen, string file)
    {
        Host.Step();
        var shot = DisplayShot.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, file));
        var faults = LayoutCheck.Faults(screen, file);
        faults.AddRange(LayoutCheck.ContrastFaults(screen, file, shot));
        LayoutCheck.AssertNone(faults);
    }
}
