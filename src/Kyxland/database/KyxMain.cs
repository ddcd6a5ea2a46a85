using Kyxland.Engine;

namespace Kyxland.Database;

/// <summary>
/// The game database and the holder of the state that crosses scenes. One instance for the run,
/// created on first use. The record dictionaries, loaders and lookups live in the other partial
/// files of this class, one per area.
/// </summary>
public sealed partial class KyxMain
{
    private static readonly WorldSlot<KyxMain> Slot = new(() => new KyxMain());

    /// <summary>Render layer of scene floors.</summary>
    public const int SCENE_FLOOR_LAYER = 8;
    /// <summary>Render layer of puppets.</summary>
    public const int PUPPET_LAYER = 9;
    /// <summary>Render layer of props.</summary>
    public const int PROPS_LAYER = 10;
    /// <summary>Render layer of map triggers.</summary>
    public const int MAP_TRIGGER_LAYER = 11;
    /// <summary>Render layer of interactive NPCs.</summary>
    public const int PUPPET_INTERACTIVE_NPC = 12;
    /// <summary>Render layer of the battle's world limit.</summary>
    public const int WORLD_LIMIT_LAYER = 13;
    /// <summary>Render layer of the 2D screens.</summary>
    public const int UI_LAYER = 15;
    /// <summary>Render layer of the feature cameras.</summary>
    public const int FEATURE_CAMERA_LAYER = 16;
    /// <summary>Mask of layer 8.</summary>
    public const int FLOOR_MASK = 256;
    /// <summary>Mask of layer 9.</summary>
    public const int PUPPET_MASK = 512;
    /// <summary>Mask of layer 12.</summary>
    public const int PUPPET_INTERACTIVE_NPC_MASK = 4096;
    /// <summary>Mask of layer 13.</summary>
    public const int WORLD_LIMIT_MASK = 8192;
    /// <summary>Mask of layer 17, where the graves are tapped.</summary>
    public const int GRAVE_MASK = 131072;

    /// <summary>The database; the first call creates it.</summary>
    public static KyxMain Instance => Slot.Get();

    /// <summary>Store flavours of the build.</summary>
    public enum ANDROID_PLATFORM
    {
        AMAZON = 0,
        GOOGLE_PLAY = 1,
    }

    /// <summary>Store flavour of the build; start-up sets it, the options and purchase screens read it.</summary>
    public ANDROID_PLATFORM AndroidPlatform = ANDROID_PLATFORM.AMAZON;

    /// <summary>Set when a battle against a boss is lost; the dungeon screen reads and clears it.</summary>
    public bool bDefeatedByBoss;

    /// <summary>When true, the dungeon and battle scenes open their pause page when the app goes to the background.</summary>
    public bool TriggerApplicationPause;

    /// <summary>The scene that the next switch loads; -1 for the new-game story.</summary>
    public int LoadingScene;

    /// <summary>The scene now shown.</summary>
    public int CurrentScene;

    /// <summary>UI scale factor, 1 or 2, fixed for the run.</summary>
    public int HD_SIZE = 1;

    /// <summary>The kind of battle the battle scene is about to run.</summary>
    public ArenaBattleType BattleType = ArenaBattleType.DUNGEON_BATTLE;

    /// <summary>Common skill cool-down of the online-arena AI, from the formula document.</summary>
    public float fPVPAI_commonCD;

    /// <summary>
    /// The game's one chance test: a window of width p at a random place in [0, 1].
    /// p ≤ 0 is false and draws nothing; otherwise exactly two real draws are made.
    /// </summary>
    public static bool Lottery(float lottery_odds)
    {
        if (lottery_odds <= 0f) return false;
        var a = GameRandom.Float(0f, 1f - lottery_odds);
        var r = GameRandom.Float(0f, 1f);
        return a <= r && r <= a + lottery_odds;
    }

    /// <summary>1 divided by the engine's time scale: turns a scaled frame delta into real time.</summary>
    public static float RealTimeScale => Time.TimeScale == 0f ? 0f : 1f / Time.TimeScale;

    /// <summary>The text without the ten characters that cannot stand in a resource or file name.</summary>
    public static string RemoveIllegalCharacter(string str)
    {
        var builder = new System.Text.StringBuilder(str.Length);
        foreach (var c in str)
        {
            switch (c)
            {
                case '\\': case '/': case ':': case '*': case '?': case '"': case '<': case '>': case '|': case '=':
                    continue;
                default:
                    builder.Append(c);
                    break;
            }
        }
        return builder.ToString();
    }
}
