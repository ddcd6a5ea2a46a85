using System.Collections;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// A timed effect of a skill on an object of its own (a buff, a DoT). One made by <see cref="Take{T}"/> is kept
/// inactive when it ends and serves the next application: its use number changes then, so a holder of the ended
/// one sees it gone (<see cref="InUse"/>). Any other is removed when it ends, as before.
/// </summary>
public abstract class KeptSkillEffect : Component
{
    private bool reusable;
    private bool kept;
    private int use;
    private int joined_frame = -1;
    private Routine? expire_routine;
    private ExpirySteps? expire_steps;

    /// <summary>The current use; it changes when the effect ends.</summary>
    internal int Use => use;

    /// <summary>True while the effect is alive and still on the use that <paramref name="of"/> was read for.</summary>
    internal bool InUse(int of) => IsAlive && !kept && use == of;

    /// <summary>True in the frame a kept effect was taken again: a new one would not step yet.</summary>
    protected bool TakenThisFrame => joined_frame == Time.FrameCount;

    /// <summary>
    /// An effect on an object named <paramref name="name"/>: one that ended and was kept in <paramref name="ended"/>,
    /// when there is one, else a new one that is kept when it ends. Start it at once.
    /// </summary>
    internal static T Take<T>(KeptObjects<T> ended, string name) where T : KeptSkillEffect, new()
    {
        while (ended.Take() is { } effect)
        {
            if (!effect.kept) continue;
            effect.kept = false;
            effect.SceneObject.SetActive(true);
            // It takes part in the frame's phases as an effect made now would: after those made before, from the next frame.
            effect.StartAgain();
            effect.joined_frame = Time.FrameCount;
            return effect;
        }
        var made = new SceneObject(name).AddComponent<T>();
        made.reusable = true;
        return made;
    }

    /// <summary>Starts the expiry under <paramref name="name"/>: after <paramref name="time"/> scaled seconds, <see cref="Expire"/>.</summary>
    protected void StartExpiry(string name, float time)
    {
        // Steps kept with the effect; a start while the last ones still run (from inside them) takes new ones.
        if (expire_steps is null || (expire_routine is not null && expire_routine.IsRunning)) expire_steps = new ExpirySteps(this);
        expire_steps.Begin(time);
        expire_routine = RestartRoutine(expire_routine, name, expire_steps);
    }

    /// <summary>The time is up; the effect ends.</summary>
    protected virtual void Expire() => End();

    /// <summary>
    /// Ends the effect: a kept one stops its routines, lets go of what it did (<see cref="LetGo"/>), forgets its
    /// values (<see cref="Forget"/>) and waits inactive under a new use number; any other is removed.
    /// </summary>
    protected void End()
    {
        if (!IsAlive || kept) return;
        if (!reusable)
        {
            SceneObject.DestroyNow();
            return;
        }
        StopAllRoutines();
        LetGo();
        use++;
        kept = true;
        Forget();
        SceneObject.SetActive(false);
        // Enough kept already: this one goes as before.
        if (!KeepEnded()) SceneObject.DestroyNow();
    }

    /// <summary>Takes back what the effect did to its host and stops what it shows; at its end or its removal.</summary>
    protected abstract void LetGo();

    /// <summary>Sets the ended effect's values back, so its next use starts as a new one would.</summary>
    protected abstract void Forget();

    /// <summary>Keeps the ended effect for reuse; false when there are enough kept already.</summary>
    protected abstract bool KeepEnded();

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        // A kept effect let go of everything when it ended.
        if (!kept) LetGo();
    }

    /// <summary>The expiry: waits the time on scaled time, then expires the effect when it is still on the use it was started for.</summary>
    private sealed class ExpirySteps(KeptSkillEffect owner) : IEnumerator
    {
        private int of;
        private bool waited;
        private float time;

        public object? Current { get; private set; }

        public void Begin(float seconds)
        {
            of = owner.use;
            time = seconds;
            waited = false;
            Current = null;
        }

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = SkillWaits.For(time);
                return true;
            }
            Current = null;
            if (owner.InUse(of)) owner.Expire();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
