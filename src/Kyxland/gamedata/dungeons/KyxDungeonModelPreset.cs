using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>The table of map model presets of towns and floors, by preset id. One table for the run.</summary>
public sealed class KyxDungeonModelPreset
{
    /// <summary>Key of the dungeon model preset documents, from the build's key settings.</summary>
    public static string MSK => KyxKeys.DungeonModelPresetMSK;

    private static readonly WorldSlot<KyxDungeonModelPreset> Slot = new(() => new KyxDungeonModelPreset());

    /// <summary>One map model preset.</summary>
    public sealed class ModelPreset
    {
        /// <summary>The preset's id.</summary>
        public string? PresetID;
        /// <summary>Suffix naming the map model, the battle arena model and the arena's spawner lines.</summary>
        public string? ModelPostfix;
        /// <summary>Obstacle parts of the map model that stay; none until the first is added.</summary>
        public List<string>? EnabledObstacles;
    }

    /// <summary>Presets by id.</summary>
    public Dictionary<string, ModelPreset> ModelPresetManager = new();

    /// <summary>The single table, created empty on first use.</summary>
    public static KyxDungeonModelPreset Instance => Slot.Get();

    /// <summary>Adds a preset under its id; an id already present is refused with an error.</summary>
    public void AddModelPreset(ModelPreset model_preset)
    {
        var id = model_preset.PresetID ?? throw new ArgumentException("A model preset needs an id.", nameof(model_preset));
        if (!ModelPresetManager.TryAdd(id, model_preset))
            throw new ArgumentException($"Duplicate model preset id '{id}'.", nameof(model_preset));
    }

    /// <summary>The preset of that id; an id the table lacks is an error of the content.</summary>
    public ModelPreset GetModelPreset(string preset_id)
    {
        if (ModelPresetManager.TryGetValue(preset_id, out var preset)) return preset;
        throw new KeyNotFoundException($"No model preset '{preset_id}'.");
    }

    /// <summary>Forgets the table so a test starts from an empty one.</summary>
    internal static void ResetForTests() => Slot.Forget();
}
