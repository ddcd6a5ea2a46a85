using Raylib_cs;
using static Raylib_cs.Raylib;

// Opens what the game's window opens (a 1136 x 640 window at 60 frames a second, one render target of the
// device screen, the audio device), shows three frames (or as many as the first argument says) through the
// target and closes. bench/startup-ratio runs it for three frames, bench/battle-ratio as the bare window.
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 3;
SetTraceLogLevel(TraceLogLevel.Error);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(1136, 640, "Kyxland start-up baseline");
SetTargetFPS(60);
var target = LoadRenderTexture(1136, 640);
InitAudioDevice();
for (var frame = 0; frame < frames && !WindowShouldClose(); frame++)
{
    BeginTextureMode(target);
    ClearBackground(Color.DarkBlue);
    EndTextureMode();
    BeginDrawing();
    ClearBackground(Color.Black);
    DrawTexturePro(target.Texture, new Rectangle(0, 0, 1136, -640), new Rectangle(0, 0, 1136, 640), System.Numerics.Vector2.Zero, 0f, Color.White);
    EndDrawing();
}
if (IsAudioDeviceReady()) CloseAudioDevice();
UnloadRenderTexture(target);
CloseWindow();
