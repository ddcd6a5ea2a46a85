using Kyxland.Engine;

namespace Kyxland.Services.Ombrix.Plugin;

/// <summary>
/// The bridge to the platform's web view. The platform side reports back by messages to this object's
/// name; the back key hides the view.
/// </summary>
public sealed class OmbrixWebViewWrapper : Component
{
    /// <summary>The object name the platform side sends its messages to.</summary>
    public const string ObjectName = "OmbrixWebViewWrapper";

    private static readonly WorldSlot<OmbrixWebViewWrapper> Slot = new();

    /// <summary>A page command.</summary>
    public event Action<string>? EventJsCallback;
    /// <summary>The page failed to load.</summary>
    public event Action? EventFailLoading;
    /// <summary>The page has loaded.</summary>
    public event Action? EventFinishLoading;

    /// <summary>The live component, made on first use on an object kept across scenes.</summary>
    public static OmbrixWebViewWrapper Instance => Slot.Value is { IsAlive: true } live ? live : new SceneObject(ObjectName).AddComponent<OmbrixWebViewWrapper>();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Slot.Value = this;
        SceneObject.KeepAcrossLoads();
        WebView.ReceiverObjectName = ObjectName;
    }

    /// <summary>Loads a page, hidden.</summary>
    public void Load(string url)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "OmbrixWebViewWrapper:Load:{0}", url));
        WebViewLoad(url);
    }

    /// <summary>Shows the view.</summary>
    public void Show()
    {
        Log.Info("OmbrixWebViewWrapper:Show");
        WebViewShow();
    }

    /// <summary>Hides the view.</summary>
    public void Hide()
    {
        Log.Info("OmbrixWebViewWrapper:Hide");
        WebViewHide();
    }

    /// <summary>Closes the view; nothing calls it.</summary>
    public void Close()
    {
        Log.Info("OmbrixWebViewWrapper:Close");
        WebViewClose();
    }

    /// <summary>The platform side's load.</summary>
    public static void WebViewLoad(string url) => WebView.Load(url);

    /// <summary>The platform side's show.</summary>
    public static void WebViewShow() => WebView.Show();

    /// <summary>The platform side's hide.</summary>
    public static void WebViewHide() => WebView.Hide();

    /// <summary>The platform side's close.</summary>
    public static void WebViewClose() => WebView.Close();

    /// <summary>Message: a page command.</summary>
    public void OnJsCallback(string cmd)
    {
        Log.Info("OmbrixWebViewWrapper:OnJsCallback:" + cmd);
        EventJsCallback?.Invoke(cmd);
    }

    /// <summary>Message: the page failed to load.</summary>
    public void OnFailLoading(string url)
    {
        Log.Info("OmbrixWebViewWrapper:OnFailLoading:" + url);
        EventFailLoading?.Invoke();
    }

    /// <summary>Message: the page has loaded.</summary>
    public void OnFinishLoading(string url)
    {
        Log.Info("OmbrixWebViewWrapper:OnFinishLoading:" + url);
        EventFinishLoading?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Input.IsKeyReleased(Key.Escape)) Hide();
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        if (ReferenceEquals(Slot.Value, this)) Slot.Forget();
    }
}
