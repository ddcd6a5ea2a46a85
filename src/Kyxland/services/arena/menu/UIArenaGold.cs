using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Services;

/// <summary>The arena menu's gold label, kept up to date through the profile's currency event.</summary>
public sealed class UIArenaGold : Component
{
    private KyxGamer.OnCurrencyChanged? _handler;

    /// <summary>The label.</summary>
    public WidgetLabel? gold;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        gold = SceneObject.GetComponent<WidgetLabel>();
        _handler = onCurrencyChanged;
        KyxGamer.Instance.AddCurrencyChangedEvent(_handler);
    }

    /// <summary>Shows the gold; the crystals are not shown here.</summary>
    public void onCurrencyChanged(string strCurrency, string strCrystal)
    {
        if (gold != null) gold.Text = strCurrency;
    }

    /// <summary>Unsubscribes from the currency event and destroys the component.</summary>
    public new void Destroy()
    {
        Unsubscribe();
        base.Destroy();
    }

    /// <inheritdoc />
    protected override void OnTeardown() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_handler is null) return;
        KyxGamer.Instance.RemoveCurrencyChangedEvent(_handler);
        _handler = null;
    }
}
