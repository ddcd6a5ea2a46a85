namespace Kyxland.Engine;

/// <summary>
/// The base of the widget tweens. While enabled and playing, the factor runs from 0 to 1 over
/// <see cref="Duration"/> seconds of real time (UI animation ignores the time scale); at 1 the tween
/// stops and calls its completion handlers bound by name, then <see cref="Finished"/>.
/// </summary>
public abstract class WidgetTween : Component
{
    private double _lastTime;

    /// <summary>Seconds from start to end.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>How far it has run, 0 to 1.</summary>
    public float Factor { get; private set; }

    /// <summary>True while running forward.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Handlers called when it reaches its end.</summary>
    public List<WidgetHandler> OnFinished { get; } = new();

    /// <summary>Raised when it reaches its end, after the bound handlers.</summary>
    public event Action? Finished;

    /// <summary>Goes back to the start value without playing.</summary>
    public void ResetToBeginning()
    {
        Factor = 0f;
        IsPlaying = false;
        Apply(0f);
    }

    /// <summary>Enables the tween and runs it forward from where it is.</summary>
    public void PlayForward()
    {
        Enabled = true;
        IsPlaying = true;
        _lastTime = Time.Clock.Seconds;
        Apply(Factor);
    }

    /// <summary>Sets the widget to the value at factor <paramref name="factor"/>.</summary>
    protected abstract void Apply(float factor);

    /// <summary>The first widget on the tween's object, which it animates.</summary>
    protected Widget? Target => SceneObject.GetComponent<Widget>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsPlaying) return;
        var now = Time.Clock.Seconds;
        var step = (float)(now - _lastTime);
        _lastTime = now;
        Factor = Duration <= 0f ? 1f : Math.Min(1f, Factor + step / Duration);
        Apply(Factor);
        if (Factor < 1f) return;
        IsPlaying = false;
        WidgetHandler.InvokeAll(OnFinished);
        Finished?.Invoke();
    }
}
