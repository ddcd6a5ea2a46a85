using Raylib_cs;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// A texture on the GPU. Pictures are uploaded bottom row first, so that v = 1 is the top of the image
/// as the engine's texture coordinates expect; render textures are drawn with y up and need no turn.
/// </summary>
internal sealed class GpuTexture : IDisposable
{
    private uint _id;
    private RenderTexture2D _target;

    public uint Id => _target.Id != 0 ? _target.Texture.Id : _id;

    /// <summary>The framebuffer of a render texture; 0 for a picture.</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>The renderer that made this copy.</summary>
    public required RaylibRenderer Owner { get; init; }

    public int UploadedVersion { get; private set; } = -1;

    /// <summary>For a render texture: nothing has written depth since its whole depth buffer was cleared.</summary>
    public bool DepthClean;

    public static GpuTexture ForTarget(RenderTexture texture, RaylibRenderer owner)
    {
        var gpu = new GpuTexture { Owner = owner, _target = Raylib_cs.Raylib.LoadRenderTexture(texture.Width, texture.Height) };
        if (gpu._target.Id == 0) throw new InvalidOperationException($"Render texture \"{texture.Name}\" ({texture.Width} x {texture.Height}) could not be made.");
        gpu.Apply(texture);
        return gpu;
    }

    /// <summary>
    /// Uploads the pixels bottom row first: turned in a staging copy, or, with <paramref name="release"/>,
    /// in place in the texture's own array, which the texture then lets go.
    /// </summary>
    public unsafe void Upload(Texture2D texture, ref byte[] staging, bool release)
    {
        UploadedVersion = texture.Version;
        var rowBytes = texture.Width * 4;
        var size = rowBytes * texture.Height;
        byte[] rows;
        if (release)
        {
            rows = texture.PixelArrayForUpload();
            var row = new byte[rowBytes];
            for (int top = 0, bottom = texture.Height - 1; top < bottom; top++, bottom--)
            {
                var upper = rows.AsSpan(top * rowBytes, rowBytes);
                var lower = rows.AsSpan(bottom * rowBytes, rowBytes);
                upper.CopyTo(row);
                lower.CopyTo(upper);
                row.CopyTo(lower);
            }
        }
        else
        {
            if (staging.Length < size) staging = new byte[size];
            var pixels = texture.Pixels;
            for (var y = 0; y < texture.Height; y++)
                pixels.Slice(y * rowBytes, rowBytes).CopyTo(staging.AsSpan((texture.Height - 1 - y) * rowBytes, rowBytes));
            rows = staging;
        }
        fixed (byte* p = rows)
        {
            if (_id == 0) _id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            else Rlgl.UpdateTexture(_id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
        }
        Apply(texture);
        if (release) texture.ReleasePixels();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        else if (_id != 0) Rlgl.UnloadTexture(_id);
        _target = default;
        _id = 0;
    }

    private void Apply(Texture texture)
    {
        var filter = texture.Filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        var wrap = texture.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_T, wrap);
    }
}
