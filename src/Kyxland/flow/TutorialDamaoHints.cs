using System.Globalization;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Screens;
using Kyxland.UIKit;
using Kyxland.Widgets;
using HintCondition = Kyxland.GameData.KyxTutorialHintCfg.DamaoHintData.HintCondition;

namespace Kyxland.Flow;

/// <summary>
/// The mascot hint of the battle screen: the mascot with a speech bubble showing a few pages of hint text
/// at fixed moments of a battle, freezing the battle while it is on screen. It is built on a layer of its
/// owner, which must have loaded the mascot cells ("npc01" to "npc03") and the bubble ("npc04"). Pages turn
/// on touches the owner passes on, at most one per half second of real time.
/// </summary>
public sealed class TutorialDamaoHints : SubUIBase
{
    /// <summary>The owner's reaction to a hint closing, with the hint's condition.</summary>
    public delegate void OnUIFinished(HintCondition condition);

    /// <summary>Real seconds that must pass before a touch turns the page.</summary>
    public float _fStillTime = 0.5f;
    /// <summary>Called when the hint closes; set by <see cref="Show"/>.</summary>
    public OnUIFinished? _onUIFinshed;
    /// <summary>The mascot.</summary>
    public UIImage _damaoImg = new();
    /// <summary>The speech bubble.</summary>
    public UIImage _bg = new();
    /// <summary>The text line(s).</summary>
    public List<UIText> _texts = new();
    /// <summary>The hint being shown.</summary>
    public KyxTutorialHintCfg.DamaoHintData? _damaoData;
    /// <summary>The page shown.</summary>
    public int _nStringIndex;
    /// <summary>A hint is on screen.</summary>
    public bool _bShow;
    /// <summary>Real time of the last page change.</summary>
    public float _fLastProcessTime;

    /// <summary>A hint is on screen.</summary>
    public bool IsShown => _bShow;

    /// <summary>Builds the bubble, the text and the mascot on the owner's layer, then hides them with the time scale at 1.</summary>
    public void Create(int nUIIndex, UIHelper owner)
    {
        Time.TimeScale = UIHelper.OverlayTimeScale;
        _ownerUI = owner;
        _uiManager = owner.GetManager(nUIIndex) is { IsAlive: true } uiManager ? uiManager : throw new ArgumentOutOfRangeException(nameof(nUIIndex), nUIIndex, "The owner has no layer there.");
        var main = KyxMain.Instance;

        _bg.Enable = false;
        ShowCell(_bg, "npc04");
        _bg.PlaceAt(40, 0, 409, 62);
        _uiManager.Add(_bg);

        var font = main.GameFont1 ?? throw new InvalidOperationException("The game fonts are not made yet.");
        var text = new UIText { Enable = false };
        text.Set(owner.LoadFontAutoHD(font.FontName, 8), "", main.CommonFontColor);
        text.CharacterSpacing = font.GetCharSpacing(8 * main.HD_SIZE);
        text.PlaceAt(167, 16, 260, 30);
        _uiManager.Add(text);
        _texts.Add(text);

        _damaoImg.Enable = false;
        ShowCell(_damaoImg, "npc01");
        _damaoImg.PlaceAt(0, 0, 162, 157);
        _uiManager.Add(_damaoImg);

        Hide();
    }

    /// <summary>
    /// Shows the first configured hint that matches the condition and wave (see
    /// <see cref="KyxTutorialHintCfg.NeedsToShowDamao"/>), replacing any hint on screen and its callback, and
    /// freezes the battle. Without a match nothing changes. True when a hint is now shown.
    /// </summary>
    public bool Show(bool bShow, HintCondition condition, int nWave, OnUIFinished? onUIFinshed)
    {
        var hint = KyxTutorialHintCfg.NeedsToShowDamao(condition, nWave);
        if (hint is null) return false;
        _damaoData = hint;
        Time.TimeScale = UIHelper.OverlayTimeScale;
        _nStringIndex = 0;
        CreateDamaoImg(hint._damaoType);
        RefreshUIText();
        _onUIFinshed = onUIFinshed;
        DoShowContents(true);
        _bShow = true;
        _fLastProcessTime = Time.RealTimeSinceStartup;
        return true;
    }

    /// <summary>A touch while the hint shows: the next page, or the hint closes after the last; ignored within the page pause.</summary>
    public void OnScreenTouched()
    {
        var now = Time.RealTimeSinceStartup;
        if (now - _fLastProcessTime <= _fStillTime) return;
        var old = _nStringIndex;
        _nStringIndex++;
        if (old < PageCount - 1) RefreshUIText();
        else Hide();
        _fLastProcessTime = now;
    }

    /// <summary>
    /// Closes the hint: the callback (if any) hears the hint's condition while the contents still show and the
    /// battle is still frozen; then everything is hidden and the time scale goes back to 1.
    /// </summary>
    public void Hide()
    {
        _bShow = false;
        if (_onUIFinshed is { } callback)
        {
            // Each shown hint reports its close once.
            _onUIFinshed = null;
            callback(_damaoData?._condition ?? HintCondition.None);
        }
        DoShowContents(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Gives the mascot the picture of the cell "npc0" + the type; its place on the layer stays.</summary>
    public void CreateDamaoImg(int nDamaoType) =>
        ShowCell(_damaoImg, "npc0" + nDamaoType.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the present page.</summary>
    public void RefreshUIText()
    {
        var pages = _damaoData?._nHintStrings;
        var page = pages is not null && _nStringIndex < pages.Count ? pages[_nStringIndex] : "";
        foreach (var text in _texts) text.SetText(page);
    }

    /// <summary>Shows or hides the mascot, the bubble and the texts.</summary>
    public void DoShowContents(bool bShow)
    {
        _damaoImg.Visible = bShow;
        _bg.Visible = bShow;
        foreach (var text in _texts) text.Visible = bShow;
    }

    private int PageCount => _damaoData?._nHintStrings.Count ?? 0;

    private void ShowCell(UIImage image, string cellName)
    {
        if (_ownerUI!.UIImageCellIndexer.TryGetValue(cellName, out var cell)) image.ShowCell(_ownerUI, cell);
        else Log.Warning($"TutorialDamaoHints: the image cell \"{cellName}\" is not loaded; the picture stays as it was.");
    }
}
