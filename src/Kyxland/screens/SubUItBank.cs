using Kyxland.UIKit;

namespace Kyxland.Screens;

/// <summary>
/// Stands in for the bank panel, which the trade screens' work builds: it takes its layer "Manager_tBank" and
/// keeps the owner's delegates; it handles no control and buys nothing.
/// </summary>
public class SubUItBank : SubUIBase
{
    /// <summary>The owner redraws its currency display.</summary>
    public delegate void OnUpdateCurrency();

    /// <summary>The owner redraws its portrait frames.</summary>
    public delegate void OnUpdateFaceFrame();

    /// <summary>The owner's currency delegate.</summary>
    public OnUpdateCurrency? _onUpdateCurrency;

    /// <summary>The owner's frame delegate.</summary>
    public OnUpdateFaceFrame? _onUpdateFaceFrame;

    /// <summary>Inserts the panel's layer at <paramref name="index"/> of the owner and keeps the delegates.</summary>
    public void CreateTBankUI(int index, UIHelper owner, OnUpdateCurrency? onUpdateCurrency, OnUpdateFaceFrame? onUpdateFaceFrame)
    {
        _ownerUI = owner;
        _onUpdateCurrency = onUpdateCurrency;
        _onUpdateFaceFrame = onUpdateFaceFrame;
        _uiManager ??= owner.InsertUIManager("Manager_tBank", index);
    }

    /// <summary>Offers a control event to the panel; true when it took it.</summary>
    public bool tBankEvent(UIControl control) => false;

    /// <summary>The bank's purchase button.</summary>
    public void BuyIap()
    {
    }
}
