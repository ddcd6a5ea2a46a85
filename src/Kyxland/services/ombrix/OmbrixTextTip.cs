using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Services.Ombrix.Plugin;

/// <summary>
/// A short tip at the lower middle of the screen, on the widget layer above every screen: no network, or
/// no rewarded video ready. It takes no touches; it fades in, stays about 2.5 s of real time, fades out and
/// hides itself, also while the game is frozen.
/// </summary>
public sealed class OmbrixTextTip : Component
{
    /// <summary>The tip's template.</summary>
    public const string TemplatePath = "OmbrixTextTip";

    /// <summary>The tips.</summary>
    public enum MsgName
    {
        NotInternet = 0,
        RewardedAdNotReady = 1,
    }

    /// <summary>The texts of one language.</summary>
    public sealed class MsgConfig
    {
        public string NotInternet = "";
        public string RewardedAdNotReady = "";
    }

    private const float FadeIn = 0.25f, Stay = 2.5f, FadeOut = 0.35f;

    private static readonly WorldSlot<OmbrixTextTip> Slot = new();

    /// <summary>The English texts (a setting of the template).</summary>
    public MsgConfig? MsgConfigEn;
    /// <summary>The Chinese texts (a setting of the template); our fonts hold English only, so they are English too.</summary>
    public MsgConfig? MsgConfigCn;
    /// <summary>The text that shows the message.</summary>
    [NotCopied] public WidgetLabel? uiText;
    [NotCopied] private WidgetSprite? _board;
    [NotCopied] private float _shownAt = -1f;

    /// <summary>The tip, made on first use from its template and kept across scenes; null when the template is missing.</summary>
    public static OmbrixTextTip? Instance
    {
        get
        {
            if (Slot.Value is { IsAlive: true }) return Slot.Value;
            var tip = Templates.Instantiate(TemplatePath) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<OmbrixTextTip>() : null;
            if (tip == null)
            {
                Log.Warning($"The text tip '{TemplatePath}' is missing.");
                return null;
            }
            tip.SceneObject.KeepAcrossLoads();
            Slot.Value = tip;
            return tip;
        }
    }

    /// <summary>Registers the tip's template with its texts.</summary>
    public static void RegisterPrefab() => Templates.Register(TemplatePath, root =>
    {
        var tip = root.AddComponent<OmbrixTextTip>();
        tip.MsgConfigEn = Texts();
        tip.MsgConfigCn = Texts();
    });

    private static MsgConfig Texts() => new() { NotInternet = "No network connection.", RewardedAdNotReady = "No video is ready. Please try again later." };

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.AddComponent<WidgetCanvas>().Depth = 900f;
        _board = Place<WidgetSprite>("board", 520f, 44f);
        _board.Color = new Vector4(0.1f, 0.08f, 0.12f, 0.85f);
        uiText = Place<WidgetLabel>("text", 500f, 32f);
        uiText.FontSize = 20f;
        uiText.Color = new Vector4(1f, 0.95f, 0.84f, 1f);
        SceneObject.SetActive(false);
    }

    /// <summary>Shows a tip and restarts its appearance.</summary>
    public void Show(MsgName name)
    {
        if (uiText != null) uiText.Text = GetText(name);
        SceneObject.SetActive(true);
        _shownAt = Time.RealTimeSinceStartup;
        SetAlpha(0f);
    }

    /// <summary>The text of a tip in the system's language; empty when that language has no texts.</summary>
    public string GetText(MsgName name)
    {
        var texts = OmbrixAds.IsCN() ? MsgConfigCn : MsgConfigEn;
        if (texts is null) return "";
        return name == MsgName.NotInternet ? texts.NotInternet : texts.RewardedAdNotReady;
    }

    /// <summary>Hides the tip.</summary>
    public void Hide()
    {
        _shownAt = -1f;
        SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_shownAt < 0f) return;
        var t = Time.RealTimeSinceStartup - _shownAt;
        if (t >= FadeIn + Stay + FadeOut)
        {
            Hide();
            return;
        }
        SetAlpha(t < FadeIn ? t / FadeIn : t < FadeIn + Stay ? 1f : 1f - (t - FadeIn - Stay) / FadeOut);
    }

    /// <summary>Developer key "1" shows the no-network tip.</summary>
    internal static void DeveloperKey()
    {
        if (DeveloperKeys.Enabled && Input.IsKeyPressed(Key.Digit1) && Instance != null) Instance.Show(MsgName.NotInternet);
    }

    private void SetAlpha(float alpha)
    {
        if (_board != null) _board.Alpha = alpha;
        if (uiText != null) uiText.Alpha = alpha;
    }

    private T Place<T>(string name, float width, float height) where T : Widget, new()
    {
        var child = new SceneObject(name);
        child.SetParent(SceneObject, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(DeviceScreen.Width * 0.5f, 90f, 0f);
        var widget = child.AddComponent<T>();
        widget.Size = new Vector2(width, height);
        return widget;
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        if (ReferenceEquals(Slot.Value, this)) Slot.Forget();
    }
}
