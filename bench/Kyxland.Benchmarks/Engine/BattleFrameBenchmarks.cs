using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Engine;
using Kyxland.Engine.Tests;

namespace Kyxland.Benchmarks.Engine;

/// <summary>
/// A battle-sized frame: 60 skinned puppets of 30 bones walking and idling, each cross-fading every
/// second (staggered, so about a third fade at any time) with step events, 500 live particles in five
/// emitters, 200 ray casts per frame through screen points against the puppets and the floor, and the
/// frame built for a camera (skinning and particle quads included) with a renderer that draws nothing.
/// Steady state: the frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    private const int Puppets = 60;
    private const int ExtraBones = 14;
    private const int Emitters = 5;
    private const int Rays = 200;

    private HeadlessHost _host = null!;
    private Caster _caster = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.RegisterScene(0, _ => Build());
        _host.Boot(0);
        RenderSystem.Of(_host.World).Renderer = new NothingDrawn();
        _caster = SceneObject.Find("rays")!.GetComponent<Caster>()!;
        _host.Step(180);
        var particles = 0;
        var emitters = new List<ParticleEmitter>();
        SceneObject.FindAllComponents(emitters);
        foreach (var e in emitters) particles += e.ParticleCount;
        if (particles < 450) throw new InvalidOperationException($"{particles} particles live, about 500 expected.");
        if (_caster.Hits == 0) throw new InvalidOperationException("The rays hit nothing.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The whole frame.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>The 200 ray casts alone.</summary>
    [Benchmark]
    public int RayCasts() => _caster.Cast();

    /// <summary>Building the frame alone: skinning 60 meshes and laying out the particle quads.</summary>
    [Benchmark]
    public int BuildFrame() => RenderSystem.Of(_host.World).BuildFrame().PassCount;

    private static void Build()
    {
        var eye = new SceneObject("eye") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        eye.Transform.Position = new Vector3(0, 18, -22);
        eye.Transform.LookAt(new Vector3(0, 0, 2));

        var floorMesh = new Mesh("floor");
        floorMesh.SetVertices([new(-30, 0, -30), new(30, 0, -30), new(30, 0, 30), new(-30, 0, 30)]);
        floorMesh.Triangles = [0, 2, 1, 0, 3, 2];
        var floor = new SceneObject("floor") { Layer = 8, Tag = "SceneFloor" };
        floor.AddComponent<MeshCollider>().SharedMesh = floorMesh;

        var skin = new Material(Shader.Find(Shader.Character2SName)!, "puppet");
        for (var i = 0; i < Puppets; i++)
        {
            var puppet = BoxRig.Build("puppet", skin, ExtraBones);
            puppet.Transform.Position = new Vector3((i % 10 - 4.5f) * 2.5f, 0, (i / 10 - 2.5f) * 2.5f);
            var controller = puppet.AddComponent<CharacterController>();
            (controller.Center, controller.Radius, controller.Height) = (new Vector3(0, 0.9f, 0), 0.4f, 1.8f);
            var body = puppet.FindChild("Body")!;
            body.AddComponent<Steps>();
            body.AddComponent<Fader>().Offset = i;
            body.GetComponent<ClipPlayer>()!.Play(i % 2 == 0 ? BoxRig.Walk : BoxRig.Idle);
        }

        var sparks = new Material(Shader.Find(Shader.ParticleAdditiveName)!, "sparks");
        for (var i = 0; i < Emitters; i++)
        {
            var emitter = new SceneObject("sparks") { Layer = 9 }.AddComponent<ParticleEmitter>();
            emitter.Transform.Position = new Vector3(i * 4f - 8f, 2f, 0f);
            (emitter.Rate, emitter.LifetimeMin, emitter.LifetimeMax) = (100f, 0.8f, 1.2f);
            (emitter.Shape, emitter.ShapeRadius, emitter.Gravity, emitter.EndSize) = (EmitterShape.Cone, 0.3f, 0.2f, 0.2f);
            emitter.ColorOverLife = [new ColorKey(0f, Color.White), new ColorKey(1f, Color.Clear)];
            emitter.SharedMaterial = sparks;
            emitter.Play(loop: true);
        }

        new SceneObject("rays").AddComponent<Caster>().Camera = camera;
    }

    /// <summary>Casts the frame's rays: through a grid of screen points against the puppets, then the floor.</summary>
    private sealed class Caster : Component
    {
        public Camera Camera = null!;
        public int Hits;

        protected override void OnFrame() => Hits = Cast();

        public int Cast()
        {
            var hits = 0;
            for (var i = 0; i < Rays; i++)
            {
                var point = new Vector2(40 + i % 20 * 52f, 40 + i / 20 * 56f);
                var ray = Camera.ScreenPointToRay(point);
                if (Physics.Raycast(ray, out _, layerMask: i % 2 == 0 ? 1 << 9 : 1 << 8)) hits++;
            }
            return hits;
        }
    }

    /// <summary>Cross-fades between idle and walk once a second, at its own moment.</summary>
    private sealed class Fader : Component
    {
        public int Offset;
        private ClipPlayer _player = null!;

        protected override void OnCreate() => _player = SceneObject.GetComponent<ClipPlayer>()!;

        protected override void OnFrame()
        {
            if ((Time.FrameCount + Offset) % 60 != 0) return;
            _player.CrossFade(_player.IsPlaying(BoxRig.Walk) ? BoxRig.Idle : BoxRig.Walk, 0.3f);
        }
    }

    /// <summary>Hears the walk's step events.</summary>
    private sealed class Steps : Component
    {
        public int Count;

        public void OnFootStep(int foot) => Count += foot + 1;
    }

    private sealed class NothingDrawn : IRenderer
    {
        public void Render(RenderFrame frame)
        {
        }
    }
}
