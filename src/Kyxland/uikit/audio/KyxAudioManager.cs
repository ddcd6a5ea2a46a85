using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The game's audio table and sound player: which sound event belongs to a game situation (common
/// sounds, town music by dungeon, ambience and footsteps by dungeon model, gear sounds by equipment
/// class), and the spawning of sound events, with the handles of the four long-running sounds.
/// </summary>
public sealed partial class KyxAudioManager
{
    /// <summary>The common sounds, by their position in <see cref="KyxCommonAudio"/>.</summary>
    public enum CommonAudio
    {
        THEME = 0,
        BATTLE_WIN = 1,
        BATTLE_LOSE = 2,
        BUTTON_ROUND = 3,
        BUTTON_SQUARE = 4,
        SKILL_UP = 5,
        SKILL_DOWN = 6,
        OPEN_SHOP = 7,
        SCROLL_SLIP = 8,
        TAVERN_CHARACTER_OPERATE = 9,
        ITEM_LOOT = 10,
        ITEM_COMPARE = 11,
        ITEM_DESTORY = 12,
        SKILL_LV_UP = 13,
        MONEY_GET = 14,
        COMMON_BATTLE = 15,
        BOSS_BATTLE = 16,
        BIG_BOSS_BATTLE = 17,
    }

    private static readonly WorldSlot<KyxAudioManager> Slot = new(() => new KyxAudioManager());

    private readonly HashSet<int> _reportedMissing = new();

    /// <summary>The sound-event name of each <see cref="CommonAudio"/> value (list position = value); none until the table is loaded, as the five lists below.</summary>
    public List<string>? KyxCommonAudio;

    /// <summary>Town music; keys are dungeon ids.</summary>
    public List<KyxAudioStringFinder>? KyxDungeonTownMusic;

    /// <summary>Ambience; keys are dungeon model postfixes.</summary>
    public List<KyxAudioStringFinder>? KyxDungeonAmb;

    /// <summary>Footsteps; keys are dungeon model postfixes.</summary>
    public List<KyxAudioStringFinder>? KyxDungeonFootStep;

    /// <summary>Pick-up sounds; keys are equipment classes.</summary>
    public List<KyxAudioIntFinder>? KyxEquipmentMaterialPickUp;

    /// <summary>Put-down sounds; keys are equipment classes.</summary>
    public List<KyxAudioIntFinder>? KyxEquipmentMaterialPutDown;

    /// <summary>The playing title theme, or none.</summary>
    public KyxAudioBehaviour? ThemeAudio;

    /// <summary>The playing town music, or none.</summary>
    public KyxAudioBehaviour? DungeonTownAudio;

    /// <summary>The playing dungeon ambience, or none.</summary>
    public KyxAudioBehaviour? DungeonAmbAudio;

    /// <summary>The playing battle music, or none.</summary>
    public KyxAudioBehaviour? ArenaAudio;

    private KyxAudioManager()
    {
    }

    /// <summary>The single table, created empty on first use.</summary>
    public static KyxAudioManager Instance => Slot.Get();

    /// <summary>
    /// The sound-event name of a common sound; the empty name (logged once per value) when the table
    /// has no such entry, as when no document was loaded or it lacks the battle music.
    /// </summary>
    public string GetCommonAudio(CommonAudio audio)
    {
        var index = (int)audio;
        if (KyxCommonAudio is { } names && index >= 0 && index < names.Count) return names[index];
        if (_reportedMissing.Add(index))
            Log.Warning($"The audio table has no common sound {audio} ({index}); it plays nothing.");
        return "";
    }

    /// <summary>The town music of a dungeon, or the empty name.</summary>
    public string GetTownMusic(string dungeon_id) => Find(KyxDungeonTownMusic, dungeon_id);

    /// <summary>The ambience of a dungeon model postfix, or the empty name.</summary>
    public string GetDungeonAmb(string dungeon_postfix) => Find(KyxDungeonAmb, dungeon_postfix);

    /// <summary>The footsteps of a dungeon model postfix, or the empty name.</summary>
    public string GetDungeonFootStep(string dungeon_postfix) => Find(KyxDungeonFootStep, dungeon_postfix);

    /// <summary>The pick-up sound of an equipment class, or the empty name.</summary>
    public string GetEquipmentPickUpSfx(int equipment_type) => Find(KyxEquipmentMaterialPickUp, equipment_type);

    /// <summary>The put-down sound of an equipment class, or the empty name.</summary>
    public string GetEquipmentPutDownSfx(int equipment_type) => Find(KyxEquipmentMaterialPutDown, equipment_type);

    private static string Find(List<KyxAudioStringFinder>? finders, string key)
    {
        if (finders is null) return "";
        foreach (var finder in finders)
        {
            foreach (var listed in finder.Indexer)
            {
                if (string.Equals(listed, key, StringComparison.Ordinal)) return finder.AudioEventName;
            }
        }
        return "";
    }

    private static string Find(List<KyxAudioIntFinder>? finders, int key)
    {
        if (finders is null) return "";
        foreach (var finder in finders)
        {
            if (finder.Indexer.Contains(key)) return finder.AudioEventName;
        }
        return "";
    }

    /// <summary>
    /// Spawns the sound event <paramref name="audio_name"/> on <paramref name="audio_player"/> (may be
    /// none): a copy of its template, named "&lt;template&gt;(Clone)", with a <see cref="KyxAudioBehaviour"/>
    /// that triggers its events. An empty name or a missing template plays nothing.
    /// </summary>
    public void PlayAudio(string audio_name, SceneObject? audio_player, bool bind_player, bool sync_player, bool auto_destroy) =>
        Spawn(audio_name, audio_player, bind_player, sync_player, auto_destroy, rename: false);

    /// <summary>
    /// As <see cref="PlayAudio(string, SceneObject, bool, bool, bool)"/>, naming the copy
    /// <paramref name="audio_name"/> and handing back its behaviour, to stop the sound later;
    /// <paramref name="behaviour"/> is left as it was when nothing was spawned.
    /// </summary>
    public void PlayAudio(string audio_name, ref KyxAudioBehaviour? behaviour, SceneObject? audio_player, bool bind_player, bool sync_player, bool auto_destroy)
    {
        var spawned = Spawn(audio_name, audio_player, bind_player, sync_player, auto_destroy, rename: true);
        if (spawned != null) behaviour = spawned;
    }

    private static readonly WorldValue<HashSet<string>> ReportedSounds = new(() => new HashSet<string>(StringComparer.Ordinal));

    private static KyxAudioBehaviour? Spawn(string audio_name, SceneObject? host, bool bind, bool sync, bool autoDestroy, bool rename)
    {
        if (string.IsNullOrEmpty(audio_name)) return null;
        var template = SoundEventTemplates.Load(audio_name);
        if (template == null)
        {
            if (ReportedSounds.Value.Add(audio_name)) Log.Warning($"The sound \"{audio_name}\" has no sound event template; it is not played.");
            return null;
        }
        // A copy handed out may be held and stopped later, so only one played without a handle is reused.
        var pool = !rename && World.Current is { } world ? SoundCopyPool.Of(world) : null;
        var behaviour = pool?.Take(template);
        if (behaviour == null)
        {
            var copy = SoundEventTemplates.Copy(template);
            if (rename) copy.Name = audio_name;
            behaviour = copy.AddComponent<KyxAudioBehaviour>();
            if (pool != null && pool.Reusable(template)) behaviour.pool_template = template;
        }
        behaviour.Init(host, bind, sync, autoDestroy);
        return behaviour;
    }
}
