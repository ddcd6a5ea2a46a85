/*
 * Checks how templates become live objects and how rendering assets are shared between copies. The
 * first test puts a material and an XML template into an in-memory store, instantiates the
 * template by path and inspects the resulting components. The second clones a live quad, then
 * compares asset identities and the draws recorded by the base class.
 */
using System.Numerics;
using System.Text;

namespace Kyxland.Engine.Tests.Rendering;

public class RenderTemplateTests : RenderTest
{
    [Fact]
    public void TemplatesNameMaterialsByPathAndColoursAsNumbers()
    {
        // The store must be in place before instantiation, because the template names its material
        // by path and that path is looked up there.
        Resources.Store = ResourceStore.FromMemory([
            new ResourceEntry("Kyxland/Images/ring_green_M", ResourceKinds.Material, Encoding.UTF8.GetBytes("""{"shader":"Kyxland/Particles/Additive"}""")),
            new ResourceEntry("Kyxland/Prefabs/Ring", ResourceKinds.Template, Encoding.UTF8.GetBytes("""
                <template><object name="Ring" layer="9">
                  <component type="MeshRenderer"><field name="SharedMaterial" resource="Kyxland/Images/ring_green_M"/></component>
                  <component type="Camera"><field name="BackgroundColor" value="1 0.5 0"/><field name="Depth" value="2.5"/></component>
                </object></template>
                """)),
        ]);
        var ring = Templates.Instantiate("Kyxland/Prefabs/Ring")!;
        Assert.Same(Resources.LoadMaterial("Kyxland/Images/ring_green_M"), ring.GetComponent<MeshRenderer>()!.SharedMaterial);
        var camera = ring.GetComponent<Camera>()!;
        // The template gives three colour numbers, "1 0.5 0", and the alpha comes out as 1.
        Assert.Equal((new Color(1f, 0.5f, 0f, 1f), 2.5f), (camera.BackgroundColor, camera.Depth));
        Assert.Contains(camera, RenderSystem.Of(Host.World).Cameras);
    }

    [Fact]
    public void CopiesShareMeshesAndMaterialsUntilTheyEditThem()
    {
        var shared = NewMaterial("bar", Shader.Character2SAlphaName);
        var original = MakeQuad("bar", Vector3.Zero, 9, shared);
        var filter = original.SceneObject.GetComponent<MeshFilter>()!;
        var ownMesh = filter.Mesh;
        // Reading Material rather than SharedMaterial gives the original its own instance, which
        // is why its draw is later named "bar (Instance)".
        var ownMaterial = original.Material!;

        var copy = Templates.Instantiate(original.SceneObject);
        var copyRenderer = copy.GetComponent<MeshRenderer>()!;
        var copyFilter = copy.GetComponent<MeshFilter>()!;
        Assert.Same(ownMesh, copyFilter.SharedMesh);
        Assert.Same(ownMaterial, copyRenderer.SharedMaterial);
        Assert.NotSame(ownMesh, copyFilter.Mesh);
        Assert.NotSame(ownMaterial, copyRenderer.Material);

        // This puts the plain shared material back on the copy, in two slots, and the original
        // must still count one.
        copyRenderer.SetSharedMaterials([shared, shared]);
        Assert.Equal(1, original.MaterialCount);

        MakeCamera("camera", 0f);
        Host.Step();
        // The copy's mesh has one sub-mesh, so its two material slots still yield a single draw,
        // numbered 0.
        Assert.Equal(["bar/0:bar (Instance)", "bar (copy)/0:bar"], DrawsOf("camera"));
    }
}
