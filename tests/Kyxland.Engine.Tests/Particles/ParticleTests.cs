/*
 * Checks particle emitters by stepping the engine and comparing particle counts and baked meshes
 * with values worked out by hand. Emitter() builds each subject with equal minimum and maximum
 * lifetimes, so the counts are exact, and Counts() records one number per frame. The expected
 * numbers rest on frames of 1/16 second: a rate of 16 means one particle a frame. Tests of looks
 * and buffers call BakeMesh, which gives four vertices and six indices per particle.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests;

public class ParticleTests : ClipTest
{
    private static ParticleEmitter Emitter(string name = "fx", float rate = 8f, float lifetime = 0.5f)
    {
        var emitter = new SceneObject(name).AddComponent<ParticleEmitter>();
        (emitter.Rate, emitter.LifetimeMin, emitter.LifetimeMax) = (rate, lifetime, lifetime);
        emitter.SharedMaterial = new Material(Shader.Find(Shader.ParticleAdditiveName)!, "spark");
        return emitter;
    }

    private List<int> Counts(ParticleEmitter emitter, int frames)
    {
        var counts = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            // The step comes before the reading, so the first entry is the state after one frame,
            // not the state at Play.
            Host.Step();
            counts.Add(emitter.ParticleCount);
        }
        return counts;
    }

    [Fact]
    public void ARateFillsUpToRateTimesLifetimeAndHoldsThere()
    {
        var emitter = Emitter();
        emitter.Play(loop: true);
        // Each frame adds 8/16 = 0.5 of a particle, so one appears every second frame. Each lives
        // 0.5 seconds, or 8 frames, so births and deaths balance at 8 × 0.5 = 4.
        Assert.Equal([0, 1, 1, 2, 2, 3, 3, 4, 4, 4, 4, 4], Counts(emitter, 12));
    }

    [Fact]
    public void BurstsFireAtTheirCycleTimesEveryLoop()
    {
        var emitter = Emitter(rate: 0f, lifetime: 10f);
        emitter.Duration = 0.5f;
        emitter.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.25f, 2)];
        emitter.Play(loop: true);
        // The burst at time 0 shows in frame 1 and the one at 0.25 seconds in frame 4. The cycle
        // restarts after 0.5 seconds, so frame 8 adds 5 again and frame 12 adds 2. With a lifetime
        // of 10 seconds nothing dies in between.
        Assert.Equal([5, 5, 5, 7, 7, 7, 7, 12, 12, 12, 12, 14], Counts(emitter, 12));
    }

    [Fact]
    public void AOneShotEndsAfterItsCycleAndDestroysItselfWhenDead()
    {
        var emitter = Emitter(rate: 16f, lifetime: 0.25f);
        emitter.Duration = 0.25f;
        emitter.AutoDestroyWhenDead = true;
        emitter.Play(loop: false);
        // One particle a frame is born during the four frames of the cycle, and each lives four
        // frames, so the count climbs to 4 and then falls by one a frame. At 0 the emitter takes
        // its scene object with it.
        Assert.Equal([1, 2, 3, 4, 3, 2, 1, 0], Counts(emitter, 8));
        Assert.False(emitter.IsLive);
        Assert.False(emitter.SceneObject.IsAlive);
    }

    [Fact]
    public void StoppingLetsParticlesPlayOutAndClearRemovesThem()
    {
        var emitter = Emitter(rate: 16f, lifetime: 1f);
        emitter.Play(loop: true);
        Host.Step(4);
        emitter.Stop();
        Assert.True(emitter.IsLive);
        Host.Step(2);
        // Six frames are well inside the lifetime of 1 second, so the four particles from before
        // Stop are all still there and none were added.
        Assert.Equal(4, emitter.ParticleCount);
        emitter.Clear();
        Assert.False(emitter.IsLive);

        emitter.Burst(3);
        // Burst adds its particles at once, without a frame, and does not switch emission back on.
        Assert.Equal(3, emitter.ParticleCount);
        Assert.False(emitter.Emitting);
    }

    [Fact]
    public void RandomLifetimesRepeatWithTheSeedAndLeaveTheGameSequenceAlone()
    {
        List<int> Run(int seed)
        {
            EngineRandom.Seed(seed);
            var emitter = Emitter(rate: 32f);
            (emitter.LifetimeMin, emitter.LifetimeMax) = (0.1f, 1f);
            emitter.Play(loop: true);
            var counts = Counts(emitter, 20);
            emitter.SceneObject.DestroyNow();
            return counts;
        }
        // The game sequence is seeded before each of the two matching runs, so the draw that
        // follows them has to match as well. The engine seed alone decides the lifetimes, which is
        // why seed 4 gives other counts.
        GameRandom.Seed(7);
        var first = Run(3);
        var gameDraw = GameRandom.Int(0, 1_000_000);
        GameRandom.Seed(7);
        Assert.Equal(first, Run(3));
        Assert.Equal(gameDraw, GameRandom.Int(0, 1_000_000));
        Assert.NotEqual(first, Run(4));
    }

    [Fact]
    public void AFrozenTimeScaleFreezesTheEffect()
    {
        var emitter = Emitter(rate: 16f, lifetime: 0.25f);
        emitter.Play(loop: true);
        Host.Step(2);
        Time.TimeScale = 1e-4f;
        // Thirty frames at this scale pass less than 0.0002 seconds of scaled time, too little for
        // a birth or a death, so the two particles remain.
        Host.Step(30);
        Assert.Equal(2, emitter.ParticleCount);
    }

    [Fact]
    public void WorldParticlesStayBehindAndLocalOnesMoveWithTheEmitter()
    {
        var world = Emitter("world", rate: 0f, lifetime: 10f);
        var local = Emitter("local", rate: 0f, lifetime: 10f);
        local.Space = ParticleSpace.Local;
        foreach (var e in new[] { world, local })
        {
            (e.SpeedMin, e.SpeedMax, e.Shape) = (0f, 0f, EmitterShape.Point);
            // The burst has to come before the emitter moves: a world particle keeps its birth
            // position at x = 0, while a local one is carried along to x = 5. Zero speed and a
            // point shape rule out any other movement.
            e.Burst(1);
            e.Transform.Position = new Vector3(5, 0, 0);
        }
        Assert.Equal(0f, Centre(world.BakeMesh()!).X, 4);
        Assert.Equal(5f, Centre(local.BakeMesh()!).X, 4);
    }

    [Fact]
    public void QuadsFaceTheCameraAndFollowSizeColourAndGravityOverLife()
    {
        var eye = new SceneObject("eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        // A yaw of 90 degrees turns the camera to look along +x.
        eye.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var emitter = Emitter(rate: 0f, lifetime: 1f);
        (emitter.SpeedMin, emitter.SpeedMax, emitter.Shape, emitter.Gravity) = (0f, 0f, EmitterShape.Point, 1f);
        (emitter.SizeMin, emitter.SizeMax, emitter.EndSize) = (2f, 2f, 0f);
        emitter.ColorOverLife = [new ColorKey(0f, Color.White), new ColorKey(1f, new Color(1, 1, 1, 0))];
        emitter.Burst(1);
        // Eight frames are 0.5 seconds, half of the lifetime: the size is halfway from 2 to 0, so
        // 1, and alpha is halfway from 1 to 0.
        Host.Step(8);

        var mesh = emitter.BakeMesh()!;
        var p = mesh.PositionSpan;
        // Looking along +x, the quad spans z and y only, half as wide as it started.
        Assert.Equal(0f, p[0].X - p[2].X, 4);
        Assert.Equal(1f, MathF.Abs(p[0].Z - p[2].Z), 4);
        Assert.Equal(0.5f, mesh.ColorSpan[0].A, 4);
        var fallen = Centre(mesh).Y;
        // Free fall over 0.5 seconds is 9.81 × 0.5 × 0.5² ≈ 1.23. The range allows 20 percent
        // either way, since stepping in frames only approximates the curve.
        Assert.InRange(fallen, -9.81f * 0.5f * 0.5f * 0.5f * 1.2f, -9.81f * 0.5f * 0.5f * 0.5f * 0.8f);
        Assert.Equal(6, mesh.GetIndices(0).Length);
    }

    [Fact]
    public void AnEmitterTemplatePlaysOnCreation()
    {
        var prototype = Templates.Parse("""
            <template><object name="Sparks">
              <component type="ParticleEmitter">
                <field name="PlayOnCreate" value="true"/>
                <field name="Rate" value="0"/>
                <field name="Bursts"><item><field name="Time" value="0"/><field name="Count" value="6"/></item></field>
                <field name="StartColor" value="1 0.5 0"/>
                <field name="Space" value="Local"/>
              </component>
            </object></template>
            """, "sparks.xml");
        // The copy plays by itself because of PlayOnCreate, and the prototype must stay without
        // particles. A colour given as three numbers gets an alpha of 1.
        var copy = Templates.Instantiate(prototype).GetComponent<ParticleEmitter>()!;
        Host.Step();
        Assert.Equal((6, ParticleSpace.Local), (copy.ParticleCount, copy.Space));
        Assert.Equal(new Color(1, 0.5f, 0, 1), copy.StartColor);
        Assert.Equal(0, prototype.GetComponent<ParticleEmitter>()!.ParticleCount);
    }

    [Fact]
    public void AnEmitterThatGoesHandsItsBuffersToTheNextNewOneWithNothingOfItsOwnLeft()
    {
        var first = Emitter(rate: 0f, lifetime: 10f);
        first.Burst(40);
        Host.Step();
        var grown = first.BakeMesh()!;
        // Destroy needs the following step to take effect; only then are the buffers free for
        // another emitter.
        first.SceneObject.Destroy();
        Host.Step();
        Assert.Equal(0, first.ParticleCount);

        var next = Emitter("next", rate: 0f, lifetime: 10f);
        next.Burst(3);
        Host.Step();
        var mesh = next.BakeMesh()!;
        Assert.Same(grown, mesh);
        // The mesh once held 40 quads, so its counts must shrink to the new emitter's three: 3 × 4
        // vertices and 3 × 6 indices.
        Assert.Equal((3, 12, 18), (next.ParticleCount, mesh.VertexCount, mesh.GetIndices(0).Length));

        // Two at once: the second new emitter gets buffers of its own.
        var other = Emitter("other", rate: 0f, lifetime: 10f);
        other.Burst(1);
        Host.Step();
        Assert.NotSame(mesh, other.BakeMesh());
        Assert.Equal(3, next.ParticleCount);
    }

    private static Vector3 Centre(Mesh mesh)
    {
        var sum = Vector3.Zero;
        foreach (var v in mesh.PositionSpan) sum += v;
        return sum / mesh.VertexCount;
    }
}
