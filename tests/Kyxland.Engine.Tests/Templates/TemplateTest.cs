namespace Kyxland.Engine.Tests;

/// <summary>A headless engine with the test components registered for templates (a new engine has no template cached).</summary>
public abstract class TemplateTest : EngineTest
{
    protected TemplateTest()
    {
        ComponentTypes.Register(typeof(TemplateTest).Assembly);
    }

    /// <summary>Serves template documents from memory.</summary>
    protected static void UseTemplates(params (string Path, string Xml)[] templates) =>
        Resources.Store = ResourceStore.FromMemory(Array.ConvertAll(templates,
            t => new ResourceEntry(t.Path, ResourceKinds.Template, System.Text.Encoding.UTF8.GetBytes(t.Xml))));
}

/// <summary>Notes its creation steps and carries fields of every kind a template can set.</summary>
public sealed class Carrier : Probe
{
    public int Count;
    public float Speed;
    public string Label = "";
    public System.Numerics.Vector3 Offset;
    public System.Numerics.Quaternion Turn = System.Numerics.Quaternion.Identity;
    public TestMode Mode;
    public SceneObject? Target;
    public Transform? TargetTransform;
    public Carrier? Partner;
    public SceneObject? Other;
    public List<int> Numbers = new();
    public List<SceneObject> Objects = new();
    public Carrier?[] Partners = [];
    public CarrierSettings? Settings;
    public SharedThing? Shared;
    [NotCopied] public int RunState;

    protected override void OnCreate()
    {
        // Creation sees the whole copy: its own fields are remapped already.
        Note($"{Name}:create(target={(Target == null ? "none" : Target.Name)})");
    }
}

public enum TestMode { Idle, Busy }

/// <summary>A base with a private value field, for the copy of value fields.</summary>
public class HiddenValue : Component
{
    private float _hidden;
    public float Hidden { get => _hidden; set => _hidden = value; }
}

/// <summary>Value fields of the kinds a copy carries over as they are.</summary>
public sealed class ValueCarrier : HiddenValue
{
    public int? Maybe;
    public System.Numerics.Vector3 Where;
    public bool Flag;
    public TestMode Mode;
    public (int, string) Pair;
    public long Ticks;
}

[CopiedByValue]
public sealed class CarrierSettings
{
    public float Height;
    public List<string> Names = new();
}

public sealed class SharedThing;
