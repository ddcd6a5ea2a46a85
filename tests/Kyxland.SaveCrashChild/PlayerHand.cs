using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;

namespace Kyxland.SaveCrashChild;

/// <summary>A player's hand on the headless host: taps and drags at the screen points where controls show.</summary>
public sealed class PlayerHand(HeadlessHost host)
{
    /// <summary>Waits for a screen of type <typeparamref name="T"/> that takes touches (and is <paramref name="ready"/>).</summary>
    public T Await<T>(string what, Func<T, bool>? ready = null) where T : UIHelper
    {
        StepUntil(() => SceneObject.FindFirstComponent<T>() is { } s && s.HandleEventValid() && (ready == null || ready(s)), what);
        return SceneObject.FindFirstComponent<T>()!;
    }

    /// <summary>Runs frames, tapping tutorials and battle hints away, until the condition holds; throws naming <paramref name="what"/> after the frames.</summary>
    public void StepUntil(Func<bool> condition, string what, int frames = 60 * 30)
    {
        for (var f = 0; f < frames; f++)
        {
            if (condition()) return;
            if (!AnswerPopUp()) host.Step();
        }
        if (!condition()) throw new InvalidOperationException($"waited {frames} frames for {what}");
    }

    /// <summary>A tutorial or a battle hint waiting for its tap is tapped away; false when none waits.</summary>
    public bool AnswerPopUp()
    {
        var centre = new Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f);
        if (SceneObject.FindFirstComponent<UITutorial>() is { tutorial_phase: UITutorial.TutorialPhase.STAND_BY })
        {
            host.Tap(centre);
            return true;
        }
        if (SceneObject.FindFirstComponent<UIArena>() is { _tutorialDamaoHints: { IsShown: true } hints }
            && Time.RealTimeSinceStartup - hints._fLastProcessTime >= hints._fStillTime + 0.05f)
        {
            host.Tap(centre);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Walks as a player walks: while <paramref name="ready"/>, a tap towards the place every half second (held
    /// inside the screen, clear of the HUD) until the condition holds; false when it has not within the frames.
    /// </summary>
    public bool TryWalkUntil(Func<Vector3> target, Func<bool> condition, Func<bool> ready, int frames = 60 * 60)
    {
        var centre = new Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f);
        for (var f = 0; f < frames; f++)
        {
            if (condition()) return true;
            if (AnswerPopUp()) continue;
            if (f % 30 == 0 && Camera.Main != null && ready())
            {
                var p = Camera.Main.WorldToScreenPoint(target());
                var point = new Vector2(p.X, p.Y) - centre;
                var fit = MathF.Min(1f, MathF.Min((centre.X - 120f) / MathF.Max(1f, MathF.Abs(point.X)), (centre.Y - 130f) / MathF.Max(1f, MathF.Abs(point.Y))));
                host.Tap(centre + point * fit);
                continue;
            }
            host.Step();
        }
        return condition();
    }

    /// <summary>The screen point over the middle of a control, wherever its layer shows it.</summary>
    public static Vector2 Point(UIControl control)
    {
        var layer = (UIManager)control.m_Parent!;
        var camera = layer.m_SpriteCamera!.Transform.LocalPosition;
        return control.Rect.Center + layer.m_ScreenOffset - new Vector2(camera.X, camera.Y) + layer.m_ViewPortCenter;
    }

    /// <summary>Taps the middle of a named control of a screen.</summary>
    public void Tap(UIHelper screen, string control) =>
        host.Tap(Point(screen.GetControl(control) ?? throw new InvalidOperationException($"{screen.GetType().Name} has no control {control}")));

    /// <summary>A finger pressed at one point, moved there in steps, held, and lifted there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        host.PointerDown(from);
        host.Step();
        for (var i = 1; i <= 8; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / 8f));
            host.Step();
        }
        host.Step();
        host.PointerUp();
        host.Step();
    }

    /// <summary>Whether a message box is up on the screen.</summary>
    public static bool ShowsBox(UIHelper screen) => screen.m_UIManagerRef.Any(m => m != null && m.IsAlive && m.SceneObject.Name == "Manager_Mgb");

    /// <summary>Taps the OK button of the message box on top of the screen.</summary>
    public void PressBoxOk(UIHelper screen)
    {
        var box = screen.m_UIManagerRef.Last(m => m != null && m.IsAlive && m.SceneObject.Name == "Manager_Mgb")!;
        var ok = box.m_Controls.OfType<UIText>().First(t => t.GetText() == "OK");
        host.Tap(Point(box.m_Controls.OfType<UIClickButton>().MinBy(b => Math.Abs(b.Rect.X - ok.Rect.X))!));
    }
}
