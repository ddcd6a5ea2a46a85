using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// A particle effect simulated on the CPU on scaled time (a frozen game freezes it) and drawn as
/// camera-facing quads with its materials (additive or alpha particle shaders, in the transparent pass).
/// It emits at <see cref="Rate"/> per second and in <see cref="Bursts"/> over cycles of
/// <see cref="Duration"/> seconds, looping or once; each particle gets a lifetime, speed, size, rotation and
/// colour, falls with <see cref="Gravity"/>, and shrinks or grows and changes colour over its life.
/// Randomness comes from <see cref="EngineRandom"/>, never from the game's sequence. Its particle store and
/// quad buffers come from its world's simulation when it first emits and go back there when it goes, so
/// that emitters made again and again (the effects of every hit) reuse grown buffers.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;

    /// <summary>Cycles repeat until stopped; otherwise emission ends after one cycle.</summary>
    public bool Loop = true;

    /// <summary>Starts playing when the emitter is created.</summary>
    public bool PlayOnCreate;

    /// <summary>Destroys the emitter's object once it has played and its last particle is gone.</summary>
    public bool AutoDestroyWhenDead;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate = 10f;

    /// <summary>Particles released at once at times of each cycle.</summary>
    public List<ParticleBurst> Bursts = new();

    /// <summary>How many particles <see cref="Burst()"/> releases.</summary>
    public int BurstCount = 10;

    /// <summary>The shortest and longest life of a particle, in seconds.</summary>
    public float LifetimeMin = 1f, LifetimeMax = 1f;

    /// <summary>The start speed along the shape's direction, in units per second.</summary>
    public float SpeedMin = 1f, SpeedMax = 1f;

    /// <summary>Where particles start and which way they fly.</summary>
    public EmitterShape Shape = EmitterShape.Cone;

    /// <summary>The radius of the sphere or of the cone's base.</summary>
    public float ShapeRadius;

    /// <summary>The cone's half angle in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>The box's size.</summary>
    public Vector3 BoxSize = Vector3.One;

    /// <summary>A velocity every particle starts with, in the emitter's space, added to the shape's.</summary>
    public Vector3 Velocity;

    /// <summary>The smallest and largest start size (a quad's width), in world units.</summary>
    public float SizeMin = 1f, SizeMax = 1f;

    /// <summary>The size at the end of a life as a factor of the start size (linear in between).</summary>
    public float EndSize = 1f;

    /// <summary>The colour of a new particle; multiplied by <see cref="ColorOverLife"/>.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colours at fractions of the life, in order (linear in between); none is white throughout.</summary>
    public List<ColorKey> ColorOverLife = new();

    /// <summary>Multiplies 9.81 units per second squared downwards in the world.</summary>
    public float Gravity;

    /// <summary>The start rotation of a quad in degrees.</summary>
    public float RotationMin, RotationMax;

    /// <summary>The turning speed of a quad in degrees per second.</summary>
    public float AngularVelocityMin, AngularVelocityMax;

    /// <summary>Where live particles are kept.</summary>
    public ParticleSpace Space = ParticleSpace.World;

    /// <summary>The most particles alive at once.</summary>
    public int MaxParticles = 1000;

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float AngularVelocity;
    }

    [NotCopied] private ParticleBuffers? _buffers;
    [NotCopied] private int _count;
    [NotCopied] private bool _emitting;
    [NotCopied] private bool _freshCycle;
    [NotCopied] private float _cycleTime;
    [NotCopied] private float _rateCarry;
    [NotCopied] private bool _played;
    [NotCopied] private ParticleSimulation? _simulation;

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => _count;

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsLive => _emitting || _count > 0;

    /// <summary>The emit switch: on starts or resumes emission, off stops it and lets the particles play out.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (value == _emitting) return;
            if (value) Play(Loop);
            else StopEmitting();
        }
    }

    /// <summary>Starts a play with the authored <see cref="Loop"/>.</summary>
    public void Play() => Play(Loop);

    /// <summary>Starts a play, looping or once, from the start of a cycle; with children, every emitter below too.</summary>
    public void Play(bool loop, bool withChildren = false)
    {
        Loop = loop;
        _emitting = true;
        _freshCycle = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _played = true;
        if (withChildren) ForChildren(static (e, l) => e.Play(l), loop);
    }

    /// <summary>No new particles; the live ones play out.</summary>
    public void StopEmitting() => _emitting = false;

    /// <summary>Stops emitting (the live particles play out); with children, every emitter below too.</summary>
    public void Stop(bool withChildren = false)
    {
        StopEmitting();
        if (withChildren) ForChildren(static (e, _) => e.StopEmitting(), false);
    }

    /// <summary>Removes every live particle; with children, those below too.</summary>
    public void Clear(bool withChildren = false)
    {
        _count = 0;
        if (withChildren) ForChildren(static (e, _) => e.Clear(), false);
    }

    /// <summary>Releases <see cref="BurstCount"/> particles now, whether or not the emitter emits.</summary>
    public void Burst() => Burst(BurstCount);

    /// <summary>Releases <paramref name="count"/> particles now, whether or not the emitter emits.</summary>
    public void Burst(int count)
    {
        _played = true;
        Spawn(count);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _simulation = SceneObject.World?.Ensure<ParticleSimulation>();
        _simulation?.Add(this);
        if (PlayOnCreate) Play();
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        base.OnTeardown();
        _count = 0;
        if (_buffers is not null) _simulation?.GiveBack(_buffers);
        _buffers = null;
        _simulation?.Remove(this);
        _simulation = null;
    }

    /// <summary>One step of scaled time: age, move and drop particles, then emit.</summary>
    internal void Simulate(float deltaTime)
    {
        if (_count > 0) Age(deltaTime);
        if (_emitting) Emit(deltaTime);
        if (AutoDestroyWhenDead && _played && !IsLive && !SceneObject.DestroyRequested) SceneObject.Destroy();
    }

    private void Age(float deltaTime)
    {
        var gravity = new Vector3(0f, -9.81f * Gravity * deltaTime, 0f);
        if (Space == ParticleSpace.Local && Gravity != 0f) gravity = Transform.InverseTransformDirection(gravity);
        var particles = _buffers!.Particles;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.AngularVelocity * deltaTime;
        }
    }

    private void Emit(float deltaTime)
    {
        var remaining = deltaTime;
        for (var guard = 0; guard < 1000 && _emitting; guard++)
        {
            var end = _cycleTime + remaining;
            if (!(Duration > 0f) || end < Duration)
            {
                EmitSpan(_cycleTime, end);
                _cycleTime = end;
                return;
            }
            EmitSpan(_cycleTime, Duration);
            remaining = end - Duration;
            _cycleTime = 0f;
            _freshCycle = true;
            if (!Loop) _emitting = false;
        }
    }

    private void EmitSpan(float from, float to)
    {
        var count = 0;
        foreach (var burst in Bursts)
        {
            if (burst.Time > from && burst.Time <= to || _freshCycle && burst.Time == from) count += burst.Count;
        }
        _freshCycle = false;
        _rateCarry += Rate * (to - from);
        var fromRate = (int)_rateCarry;
        _rateCarry -= fromRate;
        Spawn(count + fromRate);
    }

    private void Spawn(int count)
    {
        count = Math.Min(count, MaxParticles - _count);
        if (count <= 0) return;
        var buffers = _buffers ??= _simulation?.Take() ?? new ParticleBuffers();
        if (buffers.Particles.Length < _count + count)
            Array.Resize(ref buffers.Particles, Math.Min(MaxParticles, Math.Max(_count + count, buffers.Particles.Length * 2)));
        var particles = buffers.Particles;
        var world = Space == ParticleSpace.World;
        var toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var turn = world ? Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[_count++];
            p.Age = 0f;
            p.Lifetime = EngineRandom.Range(LifetimeMin, LifetimeMax);
            p.Size = EngineRandom.Range(SizeMin, SizeMax);
            var speed = EngineRandom.Range(SpeedMin, SpeedMax);
            var (position, direction) = StartOf();
            var velocity = direction * speed + Velocity;
            p.Position = world ? Vector3.Transform(position, toWorld) : position;
            p.Velocity = world ? Vector3.Transform(velocity, turn) : velocity;
            p.Rotation = EngineRandom.Range(RotationMin, RotationMax);
            p.AngularVelocity = EngineRandom.Range(AngularVelocityMin, AngularVelocityMax);
        }
    }

    private (Vector3 Position, Vector3 Direction) StartOf()
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
                var outwards = EngineRandom.OnUnitSphere();
                return (outwards * (ShapeRadius * EngineRandom.Value()), outwards);
            case EmitterShape.Cone:
                var tilt = ConeAngle * EngineRandom.Value() * (MathF.PI / 180f);
                var around = EngineRandom.Range(0f, MathF.Tau);
                var r = ShapeRadius * MathF.Sqrt(EngineRandom.Value());
                var (s, c) = MathF.SinCos(around);
                return (new Vector3(r * c, 0f, r * s), new Vector3(MathF.Sin(tilt) * c, MathF.Cos(tilt), MathF.Sin(tilt) * s));
            case EmitterShape.Box:
                var x = EngineRandom.Range(-0.5f, 0.5f) * BoxSize.X;
                var y = EngineRandom.Range(-0.5f, 0.5f) * BoxSize.Y;
                var z = EngineRandom.Range(-0.5f, 0.5f) * BoxSize.Z;
                return (new Vector3(x, y, z), Vector3.UnitY);
            default:
                return (Vector3.Zero, Vector3.UnitY);
        }
    }

    /// <inheritdoc />
    protected internal override Mesh? DrawnMesh => _count == 0 ? null : BuildQuads();

    /// <inheritdoc />
    protected internal override Matrix4x4 DrawnMatrix => Matrix4x4.Identity;

    /// <summary>The quads as they would be drawn now (world space, facing the camera that sees the emitter); for tests.</summary>
    public Mesh? BakeMesh() => DrawnMesh;

    private Mesh BuildQuads()
    {
        var n = _count;
        var buffers = _buffers!;
        if (buffers.Vertices.Length < 4 * n) buffers.Grow(n);
        var particles = buffers.Particles;
        var vertices = buffers.Vertices;
        var colors = buffers.Colors;
        var (right, up) = FacingAxes();
        var toWorld = Space == ParticleSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            var centre = Space == ParticleSpace.Local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = 0.5f * p.Size * (1f + (EndSize - 1f) * life);
            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            var v = 4 * i;
            vertices[v] = centre - r - u;
            vertices[v + 1] = centre + r - u;
            vertices[v + 2] = centre + r + u;
            vertices[v + 3] = centre - r + u;
            var colour = StartColor * ColorAt(life);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = colour;
        }
        // A mesh handed on from an emitter that went keeps that emitter's name.
        var mesh = buffers.Mesh ??= NewMesh();
        mesh.Clear();
        mesh.SetVertices(vertices.AsSpan(0, 4 * n));
        mesh.SetUVs(buffers.UVs.AsSpan(0, 4 * n));
        mesh.SetColors(colors.AsSpan(0, 4 * n));
        mesh.SetTriangles(buffers.Indices.AsSpan(0, 6 * n), 0);
        return mesh;
    }

    private Mesh NewMesh()
    {
        var mesh = new Mesh(SceneObject.Name + " (particles)");
        mesh.MarkDynamic();
        return mesh;
    }

    private Color ColorAt(float life)
    {
        var keys = ColorOverLife;
        if (keys.Count == 0) return Color.White;
        if (life <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            if (life > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var f = b.Time > a.Time ? (life - a.Time) / (b.Time - a.Time) : 1f;
            return Color.FromVector4(Vector4.Lerp(a.Color.ToVector4(), b.Color.ToVector4(), f));
        }
        return keys[^1].Color;
    }

    // The quads face the camera that views the emitter.
    private (Vector3 Right, Vector3 Up) FacingAxes() =>
        Billboard.ViewerOf(SceneObject) is { } camera ? (camera.Transform.Right, camera.Transform.Up) : (Vector3.UnitX, Vector3.UnitY);

    private void ForChildren(Action<ParticleEmitter, bool> act, bool argument)
    {
        var below = new List<ParticleEmitter>();
        foreach (var child in SceneObject.Children) child.GetComponentsInChildren(below, includeInactive: true);
        foreach (var emitter in below) act(emitter, argument);
    }
}
