using Kyxland.Engine;

namespace Kyxland.Battle;

// Stand-in until the timed effects land: it joins its host's debuff list when it starts and leaves it when it goes.

/// <summary>A timed change of one battle property of a puppet.</summary>
public class Buff : Component
{
    /// <summary>The puppet whose property changes.</summary>
    public PuppetArena? buff_host;

    /// <summary>Joins the host's debuff list.</summary>
    protected override void OnFirstFrame()
    {
        if (buff_host == null || buff_host!.DebuffList.Contains(this)) return;
        buff_host.DebuffList.Add(this);
    }

    /// <summary>Leaves the host's list.</summary>
    protected override void OnTeardown() => buff_host?.DebuffList.Remove(this);
}
