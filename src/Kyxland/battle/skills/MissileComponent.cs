using System.Collections.Concurrent;
using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// A flying missile: its base point moves straight from the launch point to the arrival point at
/// <see cref="z_velocity"/> while the missile sways sideways and up along half a sine wave and turns its
/// nose along its path. On arrival it plays its impact effect and sound, puts a carried caster down,
/// resumes the runner, runs the executer and removes itself. A carried caster that falls into a bad
/// state in flight is put down where it is and the execution is dropped with its runner.
/// A copy launched by a runner (<see cref="Launch"/>) is not removed but kept inactive for the next launch
/// of its template: each launch is one flight of it (<see cref="Flight"/>, <see cref="InFlight"/>), and it
/// acts on the runner and executer only while they are still on the use it was given.
/// </summary>
public class MissileComponent : Component
{
    /// <summary>Where missile templates live; the missile's name follows.</summary>
    public const string MissileFolder = "Kyxland/Prefabs/Missile/";

    /// <summary>A speed at which the missile arrives inside its launch.</summary>
    public const float InstantVelocity = 10000f;

    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;

    private static readonly WorldValue<HashSet<string>> ReportedSpeeds = new(() => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>The caster carried by the missile, or none.</summary>
    public PuppetArena? shooter;
    /// <summary>The runner to resume on arrival (only with a carried caster), or none.</summary>
    public ActiveSkillTriggerBehaviour? skill_trigger;
    /// <summary>The executer to run on arrival, or none.</summary>
    public ActiveSkillTriggerExecuter? skill_executer;
    /// <summary>The moving base point of the flight.</summary>
    public Vector3 start_point;
    /// <summary>The arrival point.</summary>
    public Vector3 end_point;
    /// <summary>Launch-to-arrival distance.</summary>
    public float distance;
    /// <summary>Flight speed in units per second along the path.</summary>
    public float z_velocity;
    /// <summary>Lower bound of the sideways sway amplitude.</summary>
    public float x_curvature_min;
    /// <summary>Upper bound of the sideways sway amplitude.</summary>
    public float x_curvature_max;
    /// <summary>The sideways amplitude drawn at launch.</summary>
    public float x_curvature;
    /// <summary>Sideways phase speed, degrees per second.</summary>
    public float x_curvature_velocity;
    /// <summary>Current sideways phase, degrees.</summary>
    public float x_curvature_degree;
    /// <summary>Lower bound of the vertical sway amplitude.</summary>
    public float y_curvature_min;
    /// <summary>Upper bound of the vertical sway amplitude.</summary>
    public float y_curvature_max;
    /// <summary>The vertical amplitude drawn at launch.</summary>
    public float y_curvature;
    /// <summary>Vertical phase speed, degrees per second.</summary>
    public float y_curvature_velocity;
    /// <summary>Current vertical phase, degrees.</summary>
    public float y_curvature_degree;
    /// <summary>The sound event played at launch.</summary>
    public string AwakenSfx = "";
    /// <summary>The sound event played on arrival.</summary>
    public string DestorySfx = "";
    /// <summary>The impact effect template, or none.</summary>
    public BasicEffectComponent? TriggerEffect;
    /// <summary>The impact effect stands on the ground (height 0).</summary>
    public bool PlayEffectOnGround;
    /// <summary>The rotation looking from the launch point to the arrival point.</summary>
    public Quaternion direction = Quaternion.Identity;
    /// <summary>Arrival point minus launch point.</summary>
    public Vector3 direction_vector;

    [NotCopied] private bool _flying;
    [NotCopied] private int _triggerUse;
    [NotCopied] private int _executerRun;

    // Copies launched by runners that ended their flight, kept inactive per template for the next launch.
    private static readonly KeptObjects<MissileComponent> Kept = new(KeptPerTemplate);
    private const int KeptPerTemplate = 8;
    // A cache, not run state: template paths by missile name, so that a launch builds no string.
    private static readonly ConcurrentDictionary<string, string> Paths = new(StringComparer.Ordinal);
    // Scratch, not run state: filled and emptied within one call, one list per thread.
    [ThreadStatic] private static List<Component>? Parts;

    // The template prototype this copy goes back to; none for a copy made elsewhere.
    [NotCopied] private SceneObject? _prototype;
    [NotCopied] private bool _kept;
    [NotCopied] private int _flight;
    [NotCopied] private int _joinedFrame = -1;
    [NotCopied] private List<ParticleEmitter>? _emitters;

    /// <summary>The current flight of this copy; it changes when the flight ends.</summary>
    internal int Flight => _flight;

    /// <summary>True while the copy is alive and still on the flight that <paramref name="of"/> was read for.</summary>
    internal bool InFlight(int of) => IsAlive && !_kept && _flight == of;

    /// <summary>
    /// A copy of the missile template <paramref name="missile_name"/> at a world pose, ready for
    /// <see cref="InitMissile"/>: one that ended its flight when there is one, else a new copy. None when the
    /// template does not exist or has no missile on its root (a copy made then is removed at once).
    /// </summary>
    internal static MissileComponent? Launch(string missile_name, Vector3 position, Quaternion rotation)
    {
        if (!Paths.TryGetValue(missile_name, out var path)) Paths[missile_name] = path = MissileFolder + missile_name;
        var prototype = Templates.Load(path);
        if (prototype == null) return null;
        while (Kept.Take(prototype) is { IsAlive: true } missile)
        {
            if (!missile._kept || !missile.EmittersAlive()) continue;
            missile.TakeOut(position, rotation);
            return missile;
        }
        var copy = Templates.Instantiate(prototype, position, rotation);
        var made = copy.GetComponent<MissileComponent>();
        if (made == null)
        {
            copy.DestroyNow();
            return null;
        }
        made._prototype = prototype;
        return made;
    }

    // A kept copy placed as a new copy would be, its emitters as their creation leaves them, stepping from the next frame.
    private void TakeOut(Vector3 position, Quaternion rotation)
    {
        _kept = false;
        Transform.Position = position;
        Transform.Rotation = rotation;
        Transform.LocalScale = _prototype!.Transform.LocalScale;
        for (var i = 0; i < _emitters!.Count; i++)
        {
            var emitter = _emitters[i];
            emitter.Clear();
            if (emitter.PlayOnCreate) emitter.Play();
            else emitter.StopEmitting();
        }
        SceneObject.SetActive(true);
        StartAgain();
        _joinedFrame = Time.FrameCount;
    }

    // The flight is over: a copy launched by a runner goes back to its template's kept copies when its parts are
    // all there and plain (emitters and meshes), else it is removed at the end of the frame as before.
    private void EndFlight()
    {
        _flight++;
        shooter = null;
        skill_trigger = null;
        skill_executer = null;
        if (_prototype == null || !_prototype.IsAlive || !Keepable())
        {
            SceneObject.Destroy();
            return;
        }
        // Sounds that follow the missile see it gone, as after its removal.
        EffectSounds.LetGo(SceneObject);
        _kept = true;
        SceneObject.SetActive(false);
        // Enough kept already: this one goes at the end of the frame as before.
        if (!Kept.Keep(_prototype, this)) SceneObject.Destroy();
    }

    private bool EmittersAlive()
    {
        for (var i = 0; i < _emitters!.Count; i++)
        {
            if (!_emitters[i].IsAlive) return false;
        }
        return true;
    }

    private bool Keepable()
    {
        if (SceneObject.Parent != null) return false;
        var parts = Parts ??= new List<Component>();
        parts.Clear();
        SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        var plain = true;
        var emitters = 0;
        for (var i = 0; i < parts.Count && plain; i++)
        {
            switch (parts[i])
            {
                case ParticleEmitter emitter:
                    if (emitter.AutoDestroyWhenDead) plain = false;
                    emitters++;
                    break;
                case MeshFilter:
                case MeshRenderer:
                    break;
                default:
                    plain = ReferenceEquals(parts[i], this);
                    break;
            }
        }
        if (plain && _emitters is null)
        {
            _emitters = new List<ParticleEmitter>(emitters);
            for (var i = 0; i < parts.Count; i++)
            {
                if (parts[i] is ParticleEmitter emitter) _emitters.Add(emitter);
            }
        }
        plain = plain && _emitters!.Count == emitters;
        parts.Clear();
        return plain;
    }

    /// <summary>
    /// Starts the flight from <paramref name="start"/> to <paramref name="end"/>, carrying
    /// <paramref name="shooter"/> when given. A missile at 10000 or more, one whose points coincide, and
    /// one without a speed arrive inside this call.
    /// </summary>
    public void InitMissile(Vector3 start, Vector3 end, PuppetArena? shooter, ActiveSkillTriggerBehaviour? trigger, ActiveSkillTriggerExecuter? executer)
    {
        start_point = start;
        end_point = end;
        direction = Rotations.LookRotation(end - start);
        Transform.Rotation = direction;
        distance = Vector3.Distance(start, end);
        x_curvature = GameRandom.Float(x_curvature_min, x_curvature_max);
        y_curvature = GameRandom.Float(y_curvature_min, y_curvature_max);
        var phaseSpeed = z_velocity > 0f && distance > 0f ? 180f / (distance / z_velocity) : 0f;
        x_curvature_velocity = phaseSpeed;
        y_curvature_velocity = phaseSpeed;
        x_curvature_degree = 0f;
        y_curvature_degree = 0f;
        Transform.Position = start;
        direction_vector = end - start;
        this.shooter = shooter;
        skill_trigger = trigger;
        skill_executer = executer;
        _triggerUse = trigger != null ? trigger.Use : 0;
        _executerRun = executer != null ? executer.Run : 0;
        EffectSounds.Play(AwakenSfx, SceneObject, MissileName());
        _flying = true;

        var instant = z_velocity >= InstantVelocity || start == end;
        if (!instant && z_velocity <= 0f)
        {
            // A missile without a speed would never arrive and its execution would never happen.
            if (ReportedSpeeds.Value.Add(SceneObject.Name))
                Log.Error($"The missile template \"{SceneObject.Name}\" has the speed {z_velocity}; it arrives at once.");
            instant = true;
        }
        if (!instant) return;
        Transform.Position = end;
        OnTargetPosition();
    }

    /// <summary>Arrival: sound, impact effect, the caster put down, the runner resumed and then the executer run; the missile goes.</summary>
    public void OnTargetPosition()
    {
        if (!_flying) return;
        _flying = false;
        EffectSounds.Play(DestorySfx, SceneObject, MissileName());
        if (Exists(TriggerEffect))
        {
            var position = Transform.Position;
            if (PlayEffectOnGround) position.Y = 0f;
            // Nobody keeps the impact effect, so an ended copy of it may serve again.
            EffectRootPool.Copy(TriggerEffect!, position, direction).Play(true, null, null, Vector3.Zero, Vector2.One, 0f);
        }
        if (Exists(shooter)) PutDown(shooter!);
        if (TriggerOfFlight() is { IsAlive: true } trigger) trigger.ResumeTrigger();
        if (ExecuterOfFlight() is { IsAlive: true } executer) executer.Execute();
        EndFlight();
    }

    // The runner and executer handed over at launch, while they are still on the use they had then.
    private ActiveSkillTriggerBehaviour? TriggerOfFlight() =>
        skill_trigger != null && skill_trigger.InUse(_triggerUse) ? skill_trigger : null;

    private ActiveSkillTriggerExecuter? ExecuterOfFlight() =>
        skill_executer != null && skill_executer.Runs(_executerRun) ? skill_executer : null;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Kept and launched again this frame: a new copy would not step yet.
        if (!_flying || _joinedFrame == Time.FrameCount) return;
        var dt = Time.DeltaTime;
        start_point += Vector3.Transform(Vector3.UnitZ, direction) * (z_velocity * dt);

        var a = MathF.Sin(x_curvature_degree * DegToRad);
        var sideways = Vector3.Transform(Vector3.UnitX, direction) * (x_curvature * a);
        x_curvature_degree += x_curvature_velocity * dt;

        var b = MathF.Sin(y_curvature_degree * DegToRad);
        var upwards = Vector3.Transform(Vector3.UnitY, direction) * (y_curvature * b);
        y_curvature_degree += y_curvature_velocity * dt;

        var euler = Rotations.ToEuler(direction);
        euler.Y += MathF.Atan2((x_curvature - x_curvature * a) * MathF.Cos(x_curvature_degree * DegToRad), z_velocity) * RadToDeg;
        euler.X += MathF.Atan2(-(y_curvature - y_curvature * b) * MathF.Cos(y_curvature_degree * DegToRad), z_velocity) * RadToDeg;
        Transform.EulerAngles = euler;
        Transform.Position = start_point + sideways + upwards;

        if (!Exists(shooter)) return;
        shooter!.Transform.Position = Transform.Position;
        if (!shooter.IsBadState()) return;
        // The caster was stopped in flight: it lands where it is, and the execution it carried ends with its runner.
        _flying = false;
        PutDown(shooter);
        if (TriggerOfFlight() is { IsAlive: true } trigger) trigger.SceneObject.Destroy();
        if (ExecuterOfFlight() is { IsAlive: true } executer) executer.SceneObject.Destroy();
        EndFlight();
    }

    /// <summary>The arrival test, after every update of the frame: the base point has passed the arrival point.</summary>
    protected override void OnLateFrame()
    {
        if (!_flying || _joinedFrame == Time.FrameCount || Vector3.Dot(direction_vector, end_point - start_point) >= 0f) return;
        Transform.Position = end_point;
        OnTargetPosition();
    }

    private static void PutDown(PuppetArena puppet)
    {
        var p = puppet.Transform.Position;
        puppet.Transform.Position = new Vector3(p.X, 0f, p.Z);
    }

    private string MissileName() => SceneObject.Name;
}
