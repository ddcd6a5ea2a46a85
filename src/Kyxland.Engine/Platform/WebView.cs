namespace Kyxland.Engine;

/// <summary>The web view for game code, on the running world's <see cref="WebViewStandIn"/>.</summary>
public static class WebView
{
    private static WebViewStandIn View => PlatformServices.Of(World.Require()).WebView;

    /// <summary>The scene object the web view's messages go to.</summary>
    public static string? ReceiverObjectName
    {
        get => View.ReceiverObjectName;
        set => View.ReceiverObjectName = value;
    }

    /// <summary>Loads a page; on the desktop the load fails, reported in a later frame.</summary>
    public static void Load(string url) => View.Load(url);

    /// <summary>Shows the view (nothing on the desktop).</summary>
    public static void Show() => View.Show();

    /// <summary>Hides the view (nothing on the desktop).</summary>
    public static void Hide() => View.Hide();

    /// <summary>Closes the view (nothing on the desktop).</summary>
    public static void Close() => View.Close();
}
