using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>
/// The plain screen shown when the game cannot start: it names what could not be read and why, and
/// stays until the window is closed. It is drawn with the engine's own widgets and font, so it needs
/// none of the game's content, which may be what failed. Closing it ends the app with a non-zero exit code.
/// </summary>
public sealed class StartupErrorScreen : Component
{
    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "StartupError";

    /// <summary>The step named when the data folder cannot be opened, before any of the start-up runs.</summary>
    public const string DataFolderStep = "data folder";

    /// <summary>Characters of one line of the explanation.</summary>
    private const int LineWidth = 78;

    private const float TitleSize = 36f;
    private const float TextSize = 20f;
    private const float LineHeight = 28f;

    /// <summary>The lines shown under the title.</summary>
    public IReadOnlyList<string> Lines { get; private set; } = [];

    /// <summary>The explanation's lines: what failed, where and why, then what the player can do.</summary>
    public static List<string> Explain(string step, Exception failure)
    {
        var lines = new List<string>();
        switch (failure)
        {
            case DocumentException document:
                lines.AddRange(TextWrap.Lines("The configuration document " + (document.Document ?? "(unnamed)") + " cannot be read.", LineWidth));
                if (document.Element.Length > 0) lines.AddRange(TextWrap.Lines("Where: " + document.Element, LineWidth));
                lines.AddRange(TextWrap.Lines("Problem: " + document.Problem, LineWidth));
                break;
            case StorageException when step == DataFolderStep:
                // The data folder itself failed before anything ran: reinstalling does not help.
                lines.AddRange(TextWrap.Lines(failure.Message, LineWidth));
                lines.Add("");
                lines.AddRange(TextWrap.Lines("Nothing has been read or written. The game can also be started with --data-dir FOLDER.", LineWidth));
                lines.AddRange(TextWrap.Lines("Close the window to quit.", LineWidth));
                return lines;
            default:
                lines.AddRange(TextWrap.Lines("The start-up stopped at \"" + step + "\".", LineWidth));
                lines.AddRange(TextWrap.Lines("Problem: " + failure.Message, LineWidth));
                break;
        }
        lines.Add("");
        lines.AddRange(TextWrap.Lines("Your saved game has not been overwritten. Reinstalling the game's files may help.", LineWidth));
        lines.AddRange(TextWrap.Lines("Close the window to quit.", LineWidth));
        return lines;
    }

    /// <summary>Logs the failure and shows the screen over whatever the entrance scene holds.</summary>
    public static StartupErrorScreen Show(string step, Exception failure)
    {
        // A document or data-folder failure is not the code's: its own words say all, with no step or stack.
        Log.Error(failure is DocumentException || step == DataFolderStep ? "The game cannot start: " + failure.Message : "The game cannot start: " + step + ": " + failure);
        // Closing this screen ends a run that did not start: the app exits with a failure.
        if (World.Current is { } world) world.ExitCode = 1;
        var screen = new SceneObject(ObjectName).AddComponent<StartupErrorScreen>();
        screen.Build(Explain(step, failure));
        return screen;
    }

    private void Build(List<string> lines)
    {
        Lines = lines;
        SceneObject.AddComponent<WidgetCanvas>().Depth = 1000f;
        var centre = DeviceScreen.Width * 0.5f;
        var background = Place<WidgetSprite>("Background", centre, DeviceScreen.Height * 0.5f, DeviceScreen.Width, DeviceScreen.Height);
        background.Color = new Vector4(0.09f, 0.08f, 0.11f, 1f);
        var top = DeviceScreen.Height - 70f;
        var title = Place<WidgetLabel>("Title", centre, top, DeviceScreen.Width - 80f, 48f);
        title.Text = "Kyxland cannot start";
        title.FontSize = TitleSize;
        title.Color = new Vector4(0.88f, 0.76f, 0.48f, 1f);
        for (var i = 0; i < lines.Count; i++)
        {
            var label = Place<WidgetLabel>("Line" + i, centre, top - 70f - LineHeight * i, DeviceScreen.Width - 120f, LineHeight);
            label.Text = lines[i];
            label.FontSize = TextSize;
            label.Alignment = WidgetAlignment.Left;
            label.Color = new Vector4(0.92f, 0.92f, 0.92f, 1f);
        }
    }

    private T Place<T>(string name, float x, float y, float width, float height) where T : Widget, new()
    {
        var o = new SceneObject(name);
        o.SetParent(SceneObject, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        var widget = o.AddComponent<T>();
        widget.Size = new Vector2(width, height);
        return widget;
    }
}
