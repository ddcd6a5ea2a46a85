using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// Allows at most <see cref="maxCount"/> plays within <see cref="deltaTime"/> seconds on this copy,
/// and refuses on every copy of the same sound event while <see cref="maxCount"/> of them each have
/// a window open. A copy that goes while its window is open gives its share back.
/// </summary>
public sealed class TAudioLimitTimeAndCount : ITAudioLimit
{
    // The plays counted per limit, shared by the copies and kept by the running world.
    private static readonly WorldValue<Dictionary<string, int>> RecordsHeld = new(() => new Dictionary<string, int>(StringComparer.Ordinal));

    private static Dictionary<string, int> s_records => RecordsHeld.Value;

    /// <summary>The most plays allowed within one window; 0 refuses every play.</summary>
    public int maxCount;

    /// <summary>The window length in seconds.</summary>
    public float deltaTime = 0.2f;

    /// <summary>Real time at which this copy's shared window opened.</summary>
    [NotCopied] public float m_triggerTime;

    /// <summary>True while this copy's shared window is closed.</summary>
    [NotCopied] public bool m_isTimeout = true;

    /// <summary>Expiry times (play time + window) of this copy's recent plays, oldest first.</summary>
    [NotCopied] public Queue<float> m_timeBound = new();

    [NotCopied] private ObjectNameKey _key = new("TimeAndCountLimit_");

    // The key the open window was counted under, so that a rename does not strand the share.
    [NotCopied] private string? _countedKey;

    // A copy taken out again skips the frame steps until its first frame, as a new copy does.
    [NotCopied] private bool _awaitingFirstFrame;

    /// <inheritdoc />
    public override bool isCanPlay =>
        m_timeBound.Count < maxCount && s_records.GetValueOrDefault(_key.Of(Name)) < maxCount;

    /// <inheritdoc />
    public override void OnAudioTrigger(AudioClip? clip)
    {
        var now = Time.RealTimeSinceStartup;
        if (m_timeBound.Count < maxCount) m_timeBound.Enqueue(now + deltaTime);
        if (!m_isTimeout) return;
        _countedKey = _key.Of(Name);
        s_records[_countedKey] = s_records.GetValueOrDefault(_countedKey) + 1;
        m_triggerTime = now;
        m_isTimeout = false;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => _awaitingFirstFrame = false;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_awaitingFirstFrame) return;
        var now = Time.RealTimeSinceStartup;
        if (!m_isTimeout && now - m_triggerTime > deltaTime) CloseWindow();
        while (m_timeBound.Count > 0 && m_timeBound.Peek() < now) m_timeBound.Dequeue();
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        if (!m_isTimeout) CloseWindow();
    }

    /// <summary>Gives the share back as the removal of the copy would, and forgets this copy's plays.</summary>
    internal void PutAway()
    {
        StopAllRoutines();
        if (!m_isTimeout) CloseWindow();
        m_timeBound.Clear();
        m_triggerTime = 0f;
    }

    /// <summary>A put-away copy counts as new again.</summary>
    internal void TakeOut()
    {
        _awaitingFirstFrame = true;
        StartAgain();
    }

    private void CloseWindow()
    {
        m_isTimeout = true;
        var key = _countedKey ?? _key.Of(Name);
        _countedKey = null;
        var count = s_records.GetValueOrDefault(key) - 1;
        if (count <= 0) s_records.Remove(key);
        else s_records[key] = count;
    }

    /// <summary>How many copies of the sound event named <paramref name="objectName"/> have a window open.</summary>
    internal static int OpenWindows(string objectName) => s_records.GetValueOrDefault("TimeAndCountLimit_" + objectName);

    /// <summary>Forgets every shared window.</summary>
    internal static void ResetForTests() => s_records.Clear();
}
