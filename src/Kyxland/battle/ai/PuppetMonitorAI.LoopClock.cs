namespace Kyxland.Battle;

public partial class PuppetMonitorAI
{
    /// <summary>A clock that queues its skill every cycle of scaled time.</summary>
    public sealed class LoopClock
    {
        /// <summary>Seconds counted in this cycle.</summary>
        public float delta_time;
        /// <summary>The cycle in seconds.</summary>
        public float cycle_time;
        /// <summary>The skill queued at the end of each cycle.</summary>
        public string trigger_skill_id;

        /// <summary>A clock of the cycle and skill, starting its count at 0.</summary>
        public LoopClock(float cycle_time, string trigger_skill_id)
        {
            this.cycle_time = cycle_time;
            this.trigger_skill_id = trigger_skill_id;
        }
    }
}
