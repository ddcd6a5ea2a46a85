using System.Numerics;

namespace Kyxland.GameData;

/// <summary>
/// The battle placements: the heroes' start points, the lines on which enemies enter for each
/// arena model, and special entry effects per enemy. One table for the run.
/// </summary>
public sealed class KyxBattlePreset
{
    private static readonly WorldSlot<KyxBattlePreset> Slot = new(() => new KyxBattlePreset());

    /// <summary>The enemy entry lines of a set of arena models.</summary>
    public sealed class SpawnerConfig
    {
        /// <summary>The model postfixes of the arenas that use these lines.</summary>
        public List<string> ModlePostfix = new();
        /// <summary>Ground segments, each from its first to its second point, on which an enemy may enter.</summary>
        public List<Vector2[]> SpawnerLine = new();
    }

    /// <summary>Start points (ground x and z) of the three heroes, by team position.</summary>
    public Vector2[] HeroPoints = new Vector2[3];
    /// <summary>The lines of arenas that no other configuration names; none when the document gave none.</summary>
    public SpawnerConfig? DefaultSpawnerConfig;
    /// <summary>The lines of named arena models, in document order.</summary>
    public List<SpawnerConfig> SpawnerConfigList = new();
    /// <summary>Enemy profile id to the effect played when that enemy enters the battlefield.</summary>
    public Dictionary<string, string> CustomSpawnEffect = new();

    /// <summary>The single table, created on first use.</summary>
    public static KyxBattlePreset Instance => Slot.Get();

    /// <summary>
    /// The first configuration that lists exactly this postfix, else the default one (which may be none).
    /// </summary>
    public SpawnerConfig? GetSpawnerConfig(string model_postfix)
    {
        foreach (var config in SpawnerConfigList)
        {
            foreach (var postfix in config.ModlePostfix)
            {
                if (string.Equals(postfix, model_postfix, StringComparison.Ordinal)) return config;
            }
        }
        return DefaultSpawnerConfig;
    }

    /// <summary>Forgets the table so a test starts from the defaults.</summary>
    internal static void ResetForTests() => Slot.Forget();
}
