/*
 * Sets up an engine host with a recording renderer, so that tests can compare what would be drawn
 * without reading pixels. The constructor boots an empty scene and attaches the recorder to that
 * world's render system. Tests then build cameras and quads with the factory methods, step the
 * host, and read the last recorded frame through the two name helpers.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests.Rendering;

/// <summary>A headless engine whose frames are recorded.</summary>
public abstract class RenderTest : EngineTest
{
    protected RenderTest()
    {
        // Scene 0 is registered before Boot asks for it, and the recorder is attached afterwards
        // to the booted world.
        Host.RegisterScene(0, _ => { });
        Host.Boot(0);
        Recorder = new RecordingRenderer();
        RenderSystem.Of(Host.World).Renderer = Recorder;
    }

    protected RecordingRenderer Recorder { get; }

    protected static Material NewMaterial(string name, string shader = Shader.UIName) => new(Shader.Find(shader)!, name);

    /// <summary>
    /// The default mask of -1 has its 32 bits set, so it admits any layer; a test narrows it with,
    /// for example, 1 &lt;&lt; 9.
    /// </summary>
    protected static Camera MakeCamera(string name, float depth, int mask = -1, bool orthographic = true, SceneObject? parent = null)
    {
        var camera = Make(name, parent).AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 320f;
        camera.NearClipPlane = -1f;
        camera.FarClipPlane = 1f;
        camera.Depth = depth;
        camera.CullingMask = mask;
        return camera;
    }

    /// <summary>An object at <paramref name="position"/> with a unit quad in its xy plane, one sub-mesh per material.</summary>
    protected static MeshRenderer MakeQuad(string name, Vector3 position, int layer, params Material?[] materials)
    {
        var o = Make(name);
        o.Layer = layer;
        o.Transform.LocalPosition = position;
        var mesh = new Mesh(name);
        // With no materials there is still one quad, so the mesh is never empty.
        var count = Math.Max(1, materials.Length);
        var positions = new Vector3[4 * count];
        for (var i = 0; i < count; i++)
        {
            positions[4 * i] = new Vector3(-1, 1, 0);
            positions[4 * i + 1] = new Vector3(1, 1, 0);
            positions[4 * i + 2] = new Vector3(1, -1, 0);
            positions[4 * i + 3] = new Vector3(-1, -1, 0);
        }
        mesh.SetVertices(positions);
        mesh.SubMeshCount = count;
        // Each quad takes four consecutive vertices and becomes its own sub-mesh: for i = 1 the
        // indices are 4, 7, 5 and 7, 6, 5.
        for (var i = 0; i < count; i++) mesh.SetTriangles([4 * i, 4 * i + 3, 4 * i + 1, 4 * i + 3, 4 * i + 2, 4 * i + 1], i);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }

    protected string[] PassNames() => Recorder.LastFrame.Select(p => p.CameraName).ToArray();

    /// <summary>
    /// Single throws unless exactly one pass carries this camera name, so cameras in a test need
    /// distinct names.
    /// </summary>
    protected string[] DrawsOf(string camera) =>
        Recorder.LastFrame.Single(p => p.CameraName == camera).Draws.Select(d => $"{d.ObjectName}/{d.SubMesh}:{d.Material.Name}").ToArray();
}
