using System.Numerics;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// The transition from the dungeon into a battle, on the dungeon screen's fade layer and its own real-time
/// clock: the dungeon's snapshot zooms in while a grey fade runs, whose end enters the battle.
/// </summary>
public class BattleEnterBehaviour : Component
{
    /// <summary>The grey of the fade, red, green and blue 220/255.</summary>
    public static readonly Color FadeGrey = new(220f / 255f, 220f / 255f, 220f / 255f, 1f);

    /// <summary>The full-screen snapshot image of the dungeon screen.</summary>
    public UIImage? battle_enter_img;
    /// <summary>The image's texture size when the transition starts.</summary>
    public Vector2 img_default_size;
    /// <summary>Growth of the texture size per real second.</summary>
    public Vector2 img_animation_rate;
    /// <summary>Phase of the zoom; only phase 2, the endless zoom in, is entered.</summary>
    public int animation_phase = 2;
    /// <summary>The dungeon screen.</summary>
    public UIDungeon? ui_dungeon;
    /// <summary>Real time at the last frame.</summary>
    public float last_animation_real_time;
    /// <summary>Real time at this frame.</summary>
    public float current_animation_real_time;
    /// <summary>Real time between the two.</summary>
    public float delta_animation_real_time;

    private bool _clockStarted;

    /// <summary>Keeps the snapshot and the screen, sets the zoom rate (2000 pixels of width a second) and starts the grey fade into the battle.</summary>
    public void Init(UIImage snapshot, UIDungeon dungeon)
    {
        battle_enter_img = snapshot;
        ui_dungeon = dungeon;
        img_default_size = snapshot.GetTextureSize();
        var w = img_default_size.X;
        img_animation_rate = new Vector2(2000f, w == 0f ? 0f : 2000f * img_default_size.Y / w);
        dungeon.EnableUIFade(UIFade.FadeState.FADE_OUT, FadeGrey, dungeon.EnterArena, false, true);
    }

    /// <summary>Starts the real-time clock.</summary>
    protected override void OnFirstFrame()
    {
        last_animation_real_time = Time.RealTimeSinceStartup;
        _clockStarted = true;
    }

    /// <summary>Grows the snapshot by the real time since the last frame.</summary>
    protected override void OnFrame()
    {
        if (!_clockStarted) return;
        current_animation_real_time = Time.RealTimeSinceStartup;
        delta_animation_real_time = current_animation_real_time - last_animation_real_time;
        last_animation_real_time = current_animation_real_time;
        if (battle_enter_img is not { } image) return;
        switch (animation_phase)
        {
            case 0:
                image.SetTextureSize(image.GetTextureSize() + img_animation_rate * delta_animation_real_time);
                if (image.GetTextureSize().X > img_default_size.X * 1.25f) animation_phase = 1;
                break;
            case 1:
                image.SetTextureSize(image.GetTextureSize() - img_animation_rate * delta_animation_real_time);
                if (image.GetTextureSize().X > img_default_size.X) break;
                animation_phase = 2;
                if (ui_dungeon is { IsAlive: true } dungeon) dungeon.EnableUIFade(UIFade.FadeState.FADE_OUT, FadeGrey, dungeon.EnterArena, false, true);
                break;
            case 2:
                image.SetTextureSize(image.GetTextureSize() + img_animation_rate * delta_animation_real_time);
                break;
        }
    }
}
