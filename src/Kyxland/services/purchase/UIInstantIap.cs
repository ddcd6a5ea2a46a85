using Kyxland.Battle;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.Services;

/// <summary>
/// The crystal-pack screen the battle screen opens when a chest draw cannot be paid: three crystal packs;
/// over the caps the box's OK buys anyway. After a credited purchase the battle screen refreshes too.
/// </summary>
public sealed class UIInstantIap : InstantIapScreen
{
    /// <summary>The screen's template.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UIInstantIap";

    private static readonly IapMenu[] Buttons = { IapMenu.IAP_499, IapMenu.IAP_999, IapMenu.IAP_4999 };

    /// <summary>The battle screen that opened it, or null.</summary>
    public UIArena? ui_arena;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        // The battle screen opens this screen from its template and cannot hand itself over (the battle code does
        // not know the purchase screens), so the battle screen in play is looked up here.
        if (ui_arena == null) ui_arena = Engine.SceneObject.FindFirstComponent<UIArena>();
    }

    /// <inheritdoc />
    protected override IapMenu[] Packs => Buttons;

    /// <inheritdoc />
    protected override bool OverLimitBuysAnyway => true;

    /// <summary>The currencies, then the battle screen's currencies and chest prices.</summary>
    public override void PurchasedUpdate()
    {
        base.PurchasedUpdate();
        if (Exists(ui_arena)) ui_arena!.InstantIapUpdate();
    }
}
