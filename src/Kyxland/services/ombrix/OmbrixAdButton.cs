using System.Collections;
using System.Text.Json;
using Kyxland.Engine;

namespace Kyxland.Services.Ombrix.Plugin;

/// <summary>
/// A button that opens the maker's store page: on its first frame it hides itself, reads its link file
/// from <see cref="confUrl"/> and shows itself when the file gives the links. Nothing places it.
/// </summary>
public sealed class OmbrixAdButton : Component
{
    /// <summary>The store links of the link file.</summary>
    public sealed class URLConfig
    {
        public string apple = "";
        public string google = "";
        public string taptap = "";
    }

    /// <summary>The ending of the package identifier that marks the TapTap build.</summary>
    public string taptapKeyword = "";
    /// <summary>The address of the link file.</summary>
    public string confUrl = "";
    /// <summary>The button it drives.</summary>
    public WidgetButton? uiButton;
    [NotCopied] private URLConfig _URLConfig = new();

    /// <summary>Hides the button and starts reading the link file.</summary>
    protected override void OnFirstFrame()
    {
        Log.Info("OmbrixAdButton: connecting to " + confUrl);
        SceneObject.SetActive(false);
        if (confUrl.Length == 0) return;
        // An inactive object runs no routines: the link file is awaited on a helper object of its own.
        var wait = new SceneObject("OmbrixAdButton link file").AddComponent<LinkFileWait>();
        wait.StartRoutine(Connect(Http.Get(confUrl), wait.SceneObject));
    }

    /// <summary>Opens the chosen store link: the TapTap one for a TapTap build, else the Google one; an empty link does nothing.</summary>
    public void OnClick()
    {
        var link = taptapKeyword.Length > 0 && Platform.PackageId.EndsWith(taptapKeyword, StringComparison.Ordinal) ? _URLConfig.taptap : _URLConfig.google;
        if (string.IsNullOrEmpty(link)) return;
        Log.Info("go to url " + link);
        Platform.OpenUrl(link);
    }

    private IEnumerator Connect(HttpTransfer transfer, SceneObject helper)
    {
        while (!transfer.IsDone) yield return null;
        helper.Destroy();
        if (!IsAlive) yield break;
        if (transfer.Error is { Length: > 0 } error)
        {
            Log.Warning("OmbrixAdButton: the link file failed: " + error);
            yield break;
        }
        try
        {
            _URLConfig = Parse(transfer.Text ?? "");
        }
        catch (JsonException e)
        {
            Log.Warning("OmbrixAdButton: the link file is not valid: " + e.Message);
            yield break;
        }
        SceneObject.SetActive(true);
        if (uiButton != null)
        {
            uiButton.OnClick.Clear();
            uiButton.Clicked += OnClick;
        }
        Log.Info("OmbrixAdButton: connected");
    }

    /// <summary>The links of a link file's JSON object.</summary>
    public static URLConfig Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the link file is not a JSON object");
        var config = new URLConfig();
        foreach (var m in document.RootElement.EnumerateObject())
        {
            var text = m.Value.ValueKind == JsonValueKind.String ? m.Value.GetString() ?? "" : "";
            switch (m.Name)
            {
                case "apple": config.apple = text; break;
                case "google": config.google = text; break;
                case "taptap": config.taptap = text; break;
            }
        }
        return config;
    }

    /// <summary>Sets the links, as the link file would.</summary>
    internal void SetLinks(URLConfig config) => _URLConfig = config;

    /// <summary>The helper that carries the wait for the link file while the button is hidden.</summary>
    internal sealed class LinkFileWait : Component;
}
