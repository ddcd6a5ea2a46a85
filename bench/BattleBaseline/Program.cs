using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

// Replays a recorded draw list (bench/Kyxland.Benchmarks: record-battle-frame) for --frames N frames (default
// 600): the same meshes, textures, colours and matrices, in one pass straight into a window of the
// recorded size, with raylib's default shader (texture × vertex colour × colour, no lighting), the blending,
// depth, culling and viewport (a scissor) of each draw, at 60 frames a second with the audio device open, as the game's window.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: BattleBaseline DRAWLIST [--frames N]");
    return 2;
}
var frames = args.Length >= 3 && args[1] == "--frames" ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 600;

using var input = new BinaryReader(File.OpenRead(args[0]), Encoding.ASCII);
if (Encoding.ASCII.GetString(input.ReadBytes(4)) != "KXDL" || input.ReadInt32() != 1)
{
    Console.Error.WriteLine($"{args[0]} is not a draw list of version 1.");
    return 2;
}
var width = input.ReadInt32();
var height = input.ReadInt32();

SetTraceLogLevel(TraceLogLevel.Error);
InitWindow(width, height, "Kyxland battle baseline");
SetTargetFPS(60);
InitAudioDevice();

var textures = new Texture2D[input.ReadInt32()];
for (var i = 0; i < textures.Length; i++) textures[i] = ReadTexture(input);
var draws = new Draw[input.ReadInt32()];
for (var i = 0; i < draws.Length; i++) draws[i] = ReadDraw(input, textures);

for (var frame = 0; frame < frames && !WindowShouldClose(); frame++)
{
    BeginDrawing();
    ClearBackground(Color.Black);
    Rlgl.DrawRenderBatchActive();
    // The recorded matrices go straight to clip space.
    Rlgl.MatrixMode(MatrixMode.Projection);
    Rlgl.PushMatrix();
    Rlgl.LoadIdentity();
    Rlgl.MatrixMode(MatrixMode.ModelView);
    Rlgl.PushMatrix();
    Rlgl.LoadIdentity();
    Rlgl.EnableScissorTest();
    foreach (var draw in draws)
    {
        switch (draw.Blend)
        {
            case 0:
                Rlgl.DisableColorBlend();
                break;
            case 1:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                break;
            default:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Additive);
                break;
        }
        if (draw.DepthTest) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        if (draw.DepthWrite) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        if (draw.Cull)
        {
            // Front faces are clockwise on screen in the recorded frame: GL's back faces.
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }
        // The recorded pass's viewport, the matrix having placed it on the screen already.
        Rlgl.Scissor(draw.Viewport.X, draw.Viewport.Y, draw.Viewport.Width, draw.Viewport.Height);
        DrawMesh(draw.Mesh, draw.Material, draw.Transform);
    }
    Rlgl.DisableScissorTest();
    Rlgl.MatrixMode(MatrixMode.Projection);
    Rlgl.PopMatrix();
    Rlgl.MatrixMode(MatrixMode.ModelView);
    Rlgl.PopMatrix();
    Rlgl.EnableColorBlend();
    Rlgl.SetBlendMode(BlendMode.Alpha);
    Rlgl.EnableBackfaceCulling();
    Rlgl.SetCullFace(1);
    Rlgl.DisableDepthTest();
    Rlgl.EnableDepthMask();
    EndDrawing();
}
if (args.Contains("--screenshot")) TakeScreenshot("battle-baseline.png");
if (IsAudioDeviceReady()) CloseAudioDevice();
CloseWindow();
return 0;

static unsafe Texture2D ReadTexture(BinaryReader input)
{
    var w = input.ReadInt32();
    var h = input.ReadInt32();
    var pixels = input.ReadBytes(w * h * 4);
    // Rows arrive bottom first, as GL keeps them; raylib uploads the first row first.
    fixed (byte* data = pixels)
    {
        var texture = LoadTextureFromImage(new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}

static unsafe Draw ReadDraw(BinaryReader input, Texture2D[] textures)
{
    var texture = input.ReadInt32();
    var blend = input.ReadByte();
    var depthTest = input.ReadBoolean();
    var depthWrite = input.ReadBoolean();
    var cull = input.ReadBoolean();
    var scissor = (input.ReadInt32(), input.ReadInt32(), input.ReadInt32(), input.ReadInt32());
    var color = new Vector4(input.ReadSingle(), input.ReadSingle(), input.ReadSingle(), input.ReadSingle());
    var m = new Matrix4x4();
    for (var row = 0; row < 4; row++)
    {
        for (var column = 0; column < 4; column++) m[row, column] = input.ReadSingle();
    }
    var vertices = input.ReadInt32();
    var mesh = new Mesh { VertexCount = vertices };
    mesh.Vertices = (float*)NativeMemory.Alloc((nuint)(vertices * 3), sizeof(float));
    for (var i = 0; i < vertices * 3; i++) mesh.Vertices[i] = input.ReadSingle();
    mesh.TexCoords = (float*)NativeMemory.Alloc((nuint)(vertices * 2), sizeof(float));
    for (var i = 0; i < vertices * 2; i++) mesh.TexCoords[i] = input.ReadSingle();
    mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(vertices * 4));
    for (var i = 0; i < vertices * 4; i++) mesh.Colors[i] = input.ReadByte();
    var indices = input.ReadInt32();
    mesh.TriangleCount = indices / 3;
    mesh.Indices = (ushort*)NativeMemory.Alloc((nuint)indices, sizeof(ushort));
    for (var i = 0; i < indices; i++) mesh.Indices[i] = input.ReadUInt16();
    UploadMesh(ref mesh, false);

    var material = LoadMaterialDefault();
    if (texture >= 0) material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[texture];
    material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W));
    // The engine's matrices take row vectors; raylib's take column vectors.
    return new Draw(mesh, material, Matrix4x4.Transpose(m), blend, depthTest, depthWrite, cull, scissor);
}

static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

internal readonly record struct Draw(Mesh Mesh, Material Material, Matrix4x4 Transform, byte Blend, bool DepthTest, bool DepthWrite, bool Cull,
    (int X, int Y, int Width, int Height) Viewport);
