using Kyxland.Engine;

namespace Kyxland.Battle;

// Stand-in until the timed effects land: it joins its host's harmful list when it starts and leaves it when it goes.

/// <summary>A damage-or-healing-over-time effect on a battle puppet.</summary>
public class DotVariable : Component
{
    /// <summary>The puppet that receives the changes.</summary>
    public PuppetArena? dot_host;

    /// <summary>Joins the host's list of harmful DoTs.</summary>
    protected override void OnFirstFrame()
    {
        if (dot_host == null || dot_host!.BadDotList.Contains(this)) return;
        dot_host.BadDotList.Add(this);
    }

    /// <summary>Leaves the host's list.</summary>
    protected override void OnTeardown() => dot_host?.BadDotList.Remove(this);
}
