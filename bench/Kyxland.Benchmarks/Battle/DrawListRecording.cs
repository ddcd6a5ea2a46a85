using System.Numerics;
using System.Text;
using Kyxland.Engine;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// Writes a built frame's draw list for bench/BattleBaseline, which replays it in one pass with raylib's
/// default shader: per draw the mesh as drawn (skinned already, the sub-mesh's triangles alone, the
/// texture transform applied to the uvs), the texture, the colour, blending, depth and culling, the
/// pass's viewport (as a scissor rectangle) and the matrix to the device screen's clip space (the
/// viewport folded in). Draws into render textures
/// are left out. Little-endian binary: "KXDL", version, screen size, the textures (size, RGBA rows
/// bottom first, as they are uploaded), then the draws.
/// </summary>
internal static class DrawListRecording
{
    private const int Version = 1;

    /// <summary>Writes the frame's draws into <paramref name="file"/>; returns how many were written.</summary>
    public static int Write(RenderFrame frame, string file)
    {
        var textures = new List<Texture2D>();
        var draws = new List<(CameraPass Pass, DrawItem Item)>();
        for (var p = 0; p < frame.PassCount; p++)
        {
            var pass = frame[p];
            if (pass.Target is not null) continue;
            foreach (var item in pass.Items)
            {
                draws.Add((pass, item));
                if (TextureOf(item) is { } texture && !textures.Contains(texture)) textures.Add(texture);
            }
        }

        using var output = new BinaryWriter(File.Create(file), Encoding.ASCII);
        output.Write("KXDL"u8);
        output.Write(Version);
        output.Write(DeviceScreen.Width);
        output.Write(DeviceScreen.Height);
        output.Write(textures.Count);
        foreach (var texture in textures)
        {
            output.Write(texture.Width);
            output.Write(texture.Height);
            var rowBytes = texture.Width * 4;
            for (var y = texture.Height - 1; y >= 0; y--) output.Write(texture.Pixels.Slice(y * rowBytes, rowBytes));
        }
        output.Write(draws.Count);
        foreach (var (pass, item) in draws) WriteDraw(output, pass, item, TextureOf(item) is { } t ? textures.IndexOf(t) : -1);
        return draws.Count;
    }

    // A picture texture, or null for none, a render texture or a shader that draws without one.
    private static Texture2D? TextureOf(in DrawItem item) =>
        ReferenceEquals(item.Material.Shader.Drawn, Shader.Fallback) ? null : item.Material.MainTexture as Texture2D;

    private static void WriteDraw(BinaryWriter output, CameraPass pass, in DrawItem item, int texture)
    {
        var material = item.Material;
        var shader = material.Shader.Drawn;
        output.Write(texture);
        output.Write((byte)shader.Blend);
        output.Write(shader.DepthTest);
        output.Write(shader.DepthWrite);
        output.Write(!shader.TwoSided);
        var r = pass.PixelRect;
        foreach (var edge in (ReadOnlySpan<float>)[r.X, r.Y, r.Width, r.Height]) output.Write((int)MathF.Round(edge));
        var color = ReferenceEquals(shader, Shader.Fallback)
            ? Color.Magenta.ToVector4()
            : material.GetVector(shader.UsesTint ? Material.TintColorProperty : Material.ColorProperty);
        WriteVector(output, color);
        var toScreen = item.Matrix * pass.View * pass.Projection * ViewportToScreen(pass.PixelRect);
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++) output.Write(toScreen[row, column]);
        }

        var mesh = item.Mesh;
        var positions = mesh.PositionSpan;
        var uvs = mesh.UVSpan;
        var colors = mesh.ColorSpan;
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        output.Write(positions.Length);
        foreach (var p in positions)
        {
            output.Write(p.X);
            output.Write(p.Y);
            output.Write(p.Z);
        }
        for (var i = 0; i < positions.Length; i++)
        {
            var uv = uvs.IsEmpty ? Vector2.Zero : uvs[i] * scale + offset;
            output.Write(uv.X);
            output.Write(uv.Y);
        }
        for (var i = 0; i < positions.Length; i++)
        {
            var c = colors.IsEmpty ? Color.White : colors[i];
            output.Write(ToByte(c.R));
            output.Write(ToByte(c.G));
            output.Write(ToByte(c.B));
            output.Write(ToByte(c.A));
        }
        var indices = mesh.GetIndices(item.SubMesh);
        output.Write(indices.Length);
        foreach (var index in indices) output.Write((ushort)index);
    }

    // Clip space of a viewport to clip space of the whole device screen (row vectors).
    private static Matrix4x4 ViewportToScreen(Rect viewport)
    {
        float width = DeviceScreen.Width, height = DeviceScreen.Height;
        var m = Matrix4x4.Identity;
        m.M11 = viewport.Width / width;
        m.M22 = viewport.Height / height;
        m.M41 = (viewport.Width + 2f * viewport.X) / width - 1f;
        m.M42 = (viewport.Height + 2f * viewport.Y) / height - 1f;
        return m;
    }

    private static void WriteVector(BinaryWriter output, Vector4 v)
    {
        output.Write(v.X);
        output.Write(v.Y);
        output.Write(v.Z);
        output.Write(v.W);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
