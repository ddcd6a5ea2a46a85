/*
 * Exercises materials from stored JSON to the recorded draw call. The loading tests put in-memory
 * entries into Resources.Store, then load by path and check the values, the cached instance and
 * the log lines kept by the test host. The remaining tests build materials in code and check which
 * instance a renderer draws with and what a property copy carries over. The store has to be set
 * before the first load or prefetch in a test, since all lookups go through it.
 */
using System.Numerics;
using System.Text;

namespace Kyxland.Engine.Tests.Rendering;

public class MaterialTests : RenderTest
{
    private static ResourceEntry MaterialEntry(string path, string json) => new(path, ResourceKinds.Material, Encoding.UTF8.GetBytes(json));

    private static void UseStore(params ResourceEntry[] entries) => Resources.Store = ResourceStore.FromMemory(entries);

    [Fact]
    public void APrefetchedTextureIsTheSameOnceLoadedAndADamagedOneIsStillReported()
    {
        UseStore(
            new ResourceEntry("T/good", ResourceKinds.Texture, TestPng.Rgba(2, 1, [255, 0, 0, 255, 0, 0, 255, 128])),
            new ResourceEntry("T/bad", ResourceKinds.Texture, [1, 2, 3]));
        // the switch is the running world's: the test's host turns it off again with everything else
        Resources.DecodesTexturesAhead = true;
        // Covers a readable texture, a damaged one, a path with no entry and a repeated request.
        // None of these may throw here; what went wrong shows in the later loads, which give null.
        foreach (var path in new[] { "T/good", "T/bad", "T/missing", "T/good" }) Resources.PrefetchTexture(path);
        var good = Resources.LoadTexture("T/good")!;
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, good.Pixels.ToArray());
        Assert.Equal("good", good.Name);
        Assert.Same(good, Resources.LoadTexture("T/good"));
        // Prefetching a path that is already loaded must not replace the cached texture, or
        // materials holding the first instance would differ from later loads.
        Resources.PrefetchTexture("T/good");
        Assert.Same(good, Resources.LoadTexture("T/good"));
        Assert.Null(Resources.LoadTexture("T/bad"));
        Assert.Null(Resources.LoadTexture("T/missing"));
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("Texture \"T/bad\" cannot be read"));
    }

    [Fact]
    public void LoadMaterialReadsShaderTextureAndPropertiesAndCachesByPath()
    {
        UseStore(
            MaterialEntry("Kyxland/Images/UIImages/panel_hd_M", """
                {"shader":"Kyxland/UI","texture":"Kyxland/Images/UIImages/panel_hd",
                 "properties":{"_Color":[1,0.5,0.25,0.75],"_Cutoff":0.5,"_MainTex_ST":[2,1,0.5,0]}}
                """),
            new ResourceEntry("Kyxland/Images/UIImages/panel_hd", ResourceKinds.Texture, TestPng.Rgba(2, 1, [255, 0, 0, 255, 0, 0, 255, 128])),
            ResourceEntry.Text("Kyxland/Images/UIImages/text", "not a material"));

        var m = Resources.LoadMaterial("Kyxland/Images/UIImages/panel_hd_M")!;
        Assert.Same(m, Resources.LoadMaterial("Kyxland/Images/UIImages/panel_hd_M"));
        Assert.Equal("panel_hd_M", m.Name);
        Assert.Same(Shader.UI, m.Shader);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.75f), m.Color);
        Assert.Equal(0.5f, m.GetFloat("_Cutoff"));
        // The four numbers of _MainTex_ST are scale x, scale y, offset x, offset y, so [2,1,0.5,0]
        // gives scale (2, 1) and offset (0.5, 0).
        Assert.Equal((new Vector2(2, 1), new Vector2(0.5f, 0)), (m.MainTextureScale, m.MainTextureOffset));
        var texture = Assert.IsType<Texture2D>(m.MainTexture);
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.Equal(new Color(0, 0, 1, 128 / 255f), texture.GetPixel(1, 0));
        Assert.Same(texture, Resources.LoadTexture("Kyxland/Images/UIImages/panel_hd"));

        Assert.Null(Resources.LoadMaterial("Kyxland/Images/UIImages/missing_M"));
        // This path has an entry, but of the text kind, so it does not count as a material. The
        // next check shows that paths are case-sensitive.
        Assert.Null(Resources.LoadMaterial("Kyxland/Images/UIImages/text"));
        Assert.Null(Resources.LoadMaterial("kyxland/images/uiimages/panel_hd_M"));
    }

    [Theory]
    [InlineData("{\"shader\":", "cannot be read")]
    [InlineData("[1,2]", "not an object")]
    [InlineData("{\"shader\":\"Kyxland/UI\",\"properties\":{\"_Color\":[1]}}", "2 to 4")]
    public void DamagedMaterialsReadAsNoneAndAreLogged(string json, string reason)
    {
        // The cases fail at different depths: JSON that breaks off, valid JSON whose root is an
        // array, and a colour property with one component where 2 to 4 are needed.
        UseStore(MaterialEntry("m", json));
        Assert.Null(Resources.LoadMaterial("m"));
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("\"m\"") && l.Text.Contains(reason));
    }

    [Fact]
    public void UnknownShaderKeepsItsNameDrawsAsFallbackAndIsLoggedOnce()
    {
        UseStore(MaterialEntry("a", "{\"shader\":\"Odd/Thing\"}"), MaterialEntry("b", "{\"shader\":\"Odd/Thing\",\"texture\":\"gone\"}"));
        var a = Resources.LoadMaterial("a")!;
        var b = Resources.LoadMaterial("b")!;
        Assert.Equal("Odd/Thing", a.Shader.Name);
        Assert.Same(Shader.Fallback, a.Shader.Drawn);
        Assert.Same(a.Shader, b.Shader);
        Assert.Null(b.MainTexture);
        // The unknown name is kept on the materials only: looking it up still finds no shader, so
        // callers can tell it apart from a known one.
        Assert.Null(Shader.Find("Odd/Thing"));
        Assert.Single(Host.LogLines, l => l.Text.Contains("Odd/Thing"));
    }

    [Fact]
    public void RendererCopiesAreMadeOnceAndLeaveTheSharedMaterialAlone()
    {
        var shared = NewMaterial("hero", Shader.CharacterAColName);
        MakeCamera("camera", 0f);
        var one = MakeQuad("one", Vector3.Zero, 0, shared, shared);
        var two = MakeQuad("two", Vector3.Zero, 0, shared);

        // Reading Material copies the shared material on first use and keeps the copy in slot 0,
        // so later reads through Material or Materials[0] give the same instance.
        var copy = one.Material!;
        Assert.NotSame(shared, copy);
        Assert.Same(copy, one.Material);
        Assert.Same(copy, one.Materials[0]);
        // Slot 1 began with the same shared material but gets a copy of its own, so changing one
        // slot leaves the other alone.
        Assert.NotSame(copy, one.Materials[1]);
        copy.SetColor(Material.AdditiveColorProperty, new Color(0.5f, 0f, 0f, 1f / 255f));

        // The shared material never had this property set and still reads Color.Clear, which
        // proves the write reached only the copy.
        Assert.Equal(Color.Clear, shared.GetColor(Material.AdditiveColorProperty));
        Assert.Same(shared, two.SharedMaterial);
        Host.Step();
        var draws = Recorder.LastFrame[0].Draws;
        Assert.Same(copy, draws.Single(d => d.ObjectName == "one" && d.SubMesh == 0).Material);
        Assert.Same(shared, draws.Single(d => d.ObjectName == "two").Material);
    }

    [Fact]
    public void CopiesTakeEveryPropertyAndShadersCanBeSwapped()
    {
        var source = NewMaterial("source", Shader.Character2SName);
        source.MainTexture = Texture2D.Solid(4, 2, Color.White);
        source.SetColor("_TintColor", Color.Red);
        source.SetFloat("_Speed", 2f);
        source.MainTextureOffset = new Vector2(0.25f, 0f);

        var target = new Material(Shader.UI, "target");
        // Copies the properties but neither the name nor the shader: the name stays "target", and
        // the shader is assigned separately on the next line.
        target.CopyPropertiesFrom(source);
        target.Shader = source.Shader;
        Assert.Equal(("target", Color.Red, 2f, new Vector2(0.25f, 0f)), (target.Name, target.GetColor("_TintColor"), target.GetFloat("_Speed"), target.MainTextureOffset));
        Assert.Same(source.MainTexture, target.MainTexture);
        // The render queue follows the shader, so swapping the UI shader for this one moves the
        // material into the opaque queue.
        Assert.Equal(Shader.OpaqueQueue, target.RenderQueue);
        Assert.Equal(Color.White, new Material(Shader.UI).Color);
    }
}
