/*
 * Attached to a puppet with On, it appends the name of each callback it receives to Events, so a
 * test can compare the whole sequence and catch repeated or unexpected calls.
 */
using Kyxland.Battle;

namespace Kyxland.Tests.Battle;

/// <summary>A monitor that writes down the events the puppet sends it, in order.</summary>
public sealed class RecordingMonitor : PuppetMonitorBasic
{
    public List<string> Events { get; } = new();

    public override void OnEnter() => Events.Add(nameof(OnEnter));
    public override void OnDead() => Events.Add(nameof(OnDead));
    public override void OnBodyRecycle() => Events.Add(nameof(OnBodyRecycle));
    public override void OnHPDecrease() => Events.Add(nameof(OnHPDecrease));
    public override void OnIdle() => Events.Add(nameof(OnIdle));
    public override void OnMove() => Events.Add(nameof(OnMove));
    public override void OnExcuteSkillOver() => Events.Add(nameof(OnExcuteSkillOver));
    public override void OnRevive() => Events.Add(nameof(OnRevive));

    /// <summary>
    /// Records only from the moment it is attached; earlier events are not replayed.
    /// </summary>
    public static RecordingMonitor On(PuppetArena puppet) => puppet.SceneObject.AddComponent<RecordingMonitor>();
}
