using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

// Stand-in until the timed effects land: it joins its host's control table when it starts, telling the host,
// and leaves it when it goes, telling the host again.

/// <summary>A crowd control running on a battle puppet.</summary>
public class CrowdControl : Component
{
    /// <summary>The controlled puppet.</summary>
    public PuppetArena? control_host;

    /// <summary>The kind of control.</summary>
    public TriggerCrowdControl.ControlType control_type;

    /// <summary>Joins the host's table and starts the host's reaction.</summary>
    protected override void OnFirstFrame()
    {
        if (control_host == null || control_host!.CrowdControlList.ContainsKey(control_type)) return;
        control_host.CrowdControlList[control_type] = this;
        control_host.OnCrowdControlEnable(control_type);
    }

    /// <summary>Leaves the host's table and ends the host's reaction.</summary>
    protected override void OnTeardown()
    {
        if (control_host is null || !control_host.CrowdControlList.TryGetValue(control_type, out var running) || !ReferenceEquals(running, this)) return;
        control_host.CrowdControlList.Remove(control_type);
        control_host.OnCrowdControlDisable(control_type);
    }
}
