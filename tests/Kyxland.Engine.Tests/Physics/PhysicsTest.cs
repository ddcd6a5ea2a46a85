using System.Numerics;

namespace Kyxland.Engine.Tests;

/// <summary>A booted headless engine (every layer collides in a new one).</summary>
public abstract class PhysicsTest : EngineTest
{
    protected PhysicsTest()
    {
        BootTwoEmptyScenes();
    }

    protected static T Shape<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    protected static CharacterController Walker(string name, Vector3 position, float radius = 0.5f, int layer = 9)
    {
        var c = Shape<CharacterController>(name, position, layer);
        c.Radius = radius;
        c.Height = 2f;
        c.Center = new Vector3(0, 1, 0);
        return c;
    }

    /// <summary>A flat square of quads in the x–z plane at height 0.</summary>
    protected static Mesh FloorMesh(float half)
    {
        var mesh = new Mesh("floor");
        mesh.SetVertices([new(-half, 0, -half), new(half, 0, -half), new(half, 0, half), new(-half, 0, half)]);
        mesh.Triangles = [0, 2, 1, 0, 3, 2];
        return mesh;
    }
}
