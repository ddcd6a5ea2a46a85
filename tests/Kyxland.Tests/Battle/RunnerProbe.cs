using Kyxland.Battle;
using Kyxland.Engine;

namespace Kyxland.Tests.Battle;

/// <summary>Notes every skill trigger runner in play at the end of a frame, once per cast (a kept runner runs many), with its object's name.</summary>
public sealed class RunnerProbe : Component
{
    private readonly List<ActiveSkillTriggerBehaviour> _alive = new();
    private readonly HashSet<(ActiveSkillTriggerBehaviour, int)> _seen = new();

    public List<string> Names { get; } = new();

    public static RunnerProbe Start() => new SceneObject("RunnerProbe").AddComponent<RunnerProbe>();

    protected override void OnLateFrame()
    {
        SceneObject.FindAllComponents(_alive);
        foreach (var runner in _alive)
        {
            if (_seen.Add((runner, runner.Use))) Names.Add(runner.Name);
        }
    }
}
