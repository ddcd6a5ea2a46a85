/*
 * Gathers the resource paths that the content documents and some fixed names lead to, then reports
 * the ones the pack lacks. Collect walks skills, audio, equipment, profiles, presets, dungeons,
 * stories and tutorials and files each name under the group whose folder it belongs to. It drops
 * repeats at the end and returns the groups without judging them. Check calls it and looks only at
 * groups whose folder already holds something, so a name can be collected well before its absence
 * becomes an error.
 */
using System.Xml.Linq;
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// The art and sound resources the documents name, grouped by the resource folder the game loads
/// them from. A group is checked once the pack ships anything in its folder; until then the content
/// report lists how many names wait for it.
/// </summary>
internal static class ArtNames
{
    public const string Code = "KYX206";

    /// <summary>One resource a document names: its path and kind, and where it is named.</summary>
    public sealed record Use(string Path, string Kind, string File, XObject? At, string Label);

    /// <summary>The resources of one folder.</summary>
    public sealed record Group(string Name, string One, string Folder, List<Use> Uses);

    public static readonly ContentRule Rule = new("art-names", "effects, missiles, sounds, models, materials, clips, maps and pictures that documents name exist, once the pack ships their folder", Check);

    private const string K = "Kyxland/";

    /// <summary>Effect and sound names that the code itself plays.</summary>
    private static readonly string[] FixedEffects = { "glimpse", "disperse", "level up", "resurrection", "born_L", "home", "home_02" };
    private static readonly string[] FixedModEffects = { "door_close", "skull" };
    private static readonly string[] FixedGameplay = { "TargetArrow", "RespawnTimeCounter", "TreasureChest", "ui_door", "PuppetComponentsPrefab" };
    private static readonly string[] FixedSounds = { "Music_Story_start", "MusicJingle_FinalEnd", "MusicJingle_Entry&End", "fx_StartBattle", "fx_LevelUp" };

    public static List<Group> Collect(PackIndex pack)
    {
        var effects = new Group("battle effects", "battle effect", K + "Prefabs/BattleEffects", new());
        var modEffects = new Group("model effects", "model effect", K + "Prefabs/ModEffect", new());
        var missiles = new Group("missiles", "missile", K + "Prefabs/Missile", new());
        var sounds = new Group("sound events", "sound event", "SoundEvent", new());
        var avatarModels = new Group("avatar models", "avatar model or clip", K + "Prefabs/Character/Avatar", new());
        var avatarMaterials = new Group("avatar materials", "avatar material", K + "Models/Character/Avatar", new());
        var specials = new Group("special models", "special model or clip", K + "Prefabs/Character/Special", new());
        var specialMaterials = new Group("special materials", "special material", K + "Models/Character/Special", new());
        var maps = new Group("maps and spawn points", "map", K + "Prefabs/Maps", new());
        var gameplay = new Group("gameplay templates", "gameplay template", K + "Prefabs/GamePlay", new());
        var arenas = new Group("arenas", "arena", K + "Prefabs/Arena", new());
        var stories = new Group("story pictures", "story picture", K + "Images/Story", new());
        var tutorials = new Group("tutorial pictures", "tutorial picture", K + "Images/HowTo", new());
        var groups = new List<Group> { effects, modEffects, missiles, sounds, avatarModels, avatarMaterials, specials, specialMaterials, maps, gameplay, arenas, stories, tutorials };

        // Only records the use; whether the resource exists is left to Check, so Collect also
        // works on a pack that has no art.
        void Add(Group group, string path, string kind, string file, XObject? at, string label) => group.Uses.Add(new(path, kind, file, at, label));

        foreach (var skill in pack.ActiveSkills.Values)
        {
            foreach (var e in skill.Element.Descendants())
            {
                // Blank attributes name nothing and are skipped. Values are trimmed below so that
                // stray spaces do not end up in the path.
                foreach (var a in e.Attributes().Where(a => a.Value.Trim().Length > 0))
                {
                    // Matching goes by attribute name, whatever the element, so a new kind of
                    // element carrying EffectName is picked up without a change here. Other
                    // attributes are ignored.
                    switch (a.Name.LocalName)
                    {
                        case "EffectName" or "AwakenEffect": Add(effects, effects.Folder + "/" + a.Value.Trim(), ResourceKinds.Template, skill.File, a, a.Value.Trim()); break;
                        case "EffectSfx" or "AwakenSfx": Add(sounds, "SoundEvent/" + a.Value.Trim(), ResourceKinds.Template, skill.File, a, a.Value.Trim()); break;
                        case "MissileName": Add(missiles, missiles.Folder + "/" + a.Value.Trim(), ResourceKinds.Template, skill.File, a, a.Value.Trim()); break;
                    }
                }
                // A sound can also be the text of an EffectSfx element, not just an attribute of
                // that name.
                if (e.Local() == "EffectSfx" && (e.NodeText() ?? "").Length > 0) Add(sounds, "SoundEvent/" + e.NodeText(), ResourceKinds.Template, skill.File, e, e.NodeText()!);
                // A Value element counts only directly below SummonEffect; elsewhere its ValueData
                // is not taken for an effect name.
                if (e.Local() == "Value" && e.Parent?.Local() == "SummonEffect" && e.Text("ValueData").Length > 0)
                    Add(effects, effects.Folder + "/" + e.Text("ValueData"), ResourceKinds.Template, skill.File, e, e.Text("ValueData"));
            }
        }
        if (pack.Single("KyxAudio") is { } audio)
        {
            // Takes every non-blank attribute of this document for a sound event, apart from
            // namespace declarations. An attribute added with another meaning would be looked up
            // as a sound too.
            foreach (var a in audio.Root.DescendantsAndSelf().SelectMany(e => e.Attributes()).Where(a => !a.IsNamespaceDeclaration && a.Value.Trim().Length > 0))
                Add(sounds, "SoundEvent/" + a.Value.Trim(), ResourceKinds.Template, audio.File, a, a.Value.Trim());
        }
        // Fixed names have no element to point at, so their location is null and Check reports
        // them by label under "(code)".
        foreach (var name in FixedSounds) Add(sounds, "SoundEvent/" + name, ResourceKinds.Template, "(code)", null, name);
        foreach (var name in FixedEffects) Add(effects, effects.Folder + "/" + name, ResourceKinds.Template, "(code)", null, name);
        foreach (var name in FixedModEffects) Add(modEffects, modEffects.Folder + "/" + name, ResourceKinds.Template, "(code)", null, name);
        foreach (var name in FixedGameplay) Add(gameplay, gameplay.Folder + "/" + name, ResourceKinds.Template, "(code)", null, name);
        if (pack.Single("Kyxstartingpoint") is { } positions)
        {
            foreach (var c in positions.Root.Kids("CustomEffect")) Add(effects, effects.Folder + "/" + c.Text("Effect"), ResourceKinds.Template, positions.File, c, c.Text("Effect"));
        }

        Add(avatarModels, avatarModels.Folder + "/Armor/armor_robe_000", ResourceKinds.Template, "(code)", null, "template body armor_robe_000");
        Add(avatarModels, avatarModels.Folder + "/Animation/idle_icon/idle_icon", ResourceKinds.Clip, "(code)", null, "portrait clip idle_icon");
        foreach (var item in pack.Equipment.Values)
        {
            var features = item.Element.Kid("Features");
            // A missing Type counts as 10, a weapon. Type 2 with the model "armor_robe_000" leads
            // to Armor/armor_robe_000 under the avatar folder. A type outside the switch gives
            // null, and the item is skipped with its textures and effects.
            var folder = (item.Element.Int("Type") ?? 10) switch { 2 => "Armor", 1 => "Helm", 10 or 11 or 12 or 13 => "Weapon", _ => null };
            if (features is null || folder is null) continue;
            var model = features.Text("UseModel");
            // Points at the attribute when there is one and at Features otherwise, so the error
            // keeps a place in the document.
            Add(avatarModels, $"{avatarModels.Folder}/{folder}/{model}", ResourceKinds.Template, item.File, features.Attr("UseModel") ?? (XObject)features, model);
            foreach (var texture in features.Kids("UseTexture"))
                Add(avatarMaterials, $"{avatarMaterials.Folder}/{folder}/Materials/{texture.NodeText()}_M", ResourceKinds.Material, item.File, texture, texture.NodeText() ?? "");
            foreach (var efx in features.Kids("EFX")) Add(modEffects, modEffects.Folder + "/" + efx.Text("Effect"), ResourceKinds.Template, item.File, efx, efx.Text("Effect"));
        }
        foreach (var profile in pack.Profiles.Values)
        {
            var feature = profile.Element.Kid("Feature");
            if (feature is null) continue;
            var model = feature.Text("FeatureModel");
            foreach (var pfx in feature.Kids("PFX")) Add(modEffects, modEffects.Folder + "/" + pfx.Text("Effect"), ResourceKinds.Template, profile.File, pfx, pfx.Text("Effect"));
            // Type decides the folders: 0 or a missing one takes head, textures and clips from the
            // avatar folders, and any other takes a model, textures and clips from the special
            // ones.
            if ((profile.Element.Int("Type") ?? 0) == 0)
            {
                Add(avatarModels, $"{avatarModels.Folder}/Head/{model}", ResourceKinds.Template, profile.File, feature, model);
                foreach (var t in feature.Kids("FeatureTextures"))
                    Add(avatarMaterials, $"{avatarMaterials.Folder}/Head/Materials/{t.NodeText()}_M", ResourceKinds.Material, profile.File, t, t.NodeText() ?? "");
                // Sets without a clip index are filtered out first, because the lookups in the
                // loop would throw on an unknown key.
                foreach (var set in ClipRules.SetsOf(pack, profile).Distinct().Where(pack.ClipIndexes.ContainsKey))
                {
                    foreach (var clip in pack.ClipIndexes[set].Clips.Where(c => c.Length > 0).Distinct())
                        Add(avatarModels, $"{avatarModels.Folder}/Animation/{set}/{clip}", ResourceKinds.Clip, pack.ClipIndexes[set].File, null, $"{set}/{clip}");
                }
            }
            else
            {
                // The folder is the model's name and the template adds the skin: model "m" with
                // skin "_2" gives m/m_2, and an empty skin gives m/m.
                Add(specials, $"{specials.Folder}/{model}/{model}{feature.Text("Skin")}", ResourceKinds.Template, profile.File, feature, model + feature.Text("Skin"));
                foreach (var t in feature.Kids("FeatureTextures"))
                    Add(specialMaterials, $"{specialMaterials.Folder}/{model}/Materials/{t.NodeText()}_M", ResourceKinds.Material, profile.File, t, t.NodeText() ?? "");
                // A special model's clip index is found under the model's own name; without one,
                // no clips are collected.
                if (pack.ClipIndexes.TryGetValue(model, out var index))
                {
                    foreach (var clip in index.Clips.Where(c => c.Length > 0).Distinct())
                        Add(specials, $"{specials.Folder}/{model}/Animation/{clip}", ResourceKinds.Clip, index.File, null, $"{model}/{clip}");
                }
            }
        }
        // The preset ids that dungeon floors use, gathered before the presets are walked because
        // only these need an arena.
        var floorPresets = pack.Dungeons.Values.SelectMany(d => d.Element.Kids("DungeonFloor")).Select(f => f.Kid("FloorInfo")?.Text("FloorId") ?? "").ToHashSet(StringComparer.Ordinal);
        foreach (var preset in pack.Presets.Values)
        {
            var postfix = preset.Element.Text("ModelPostfix");
            // The map is needed for every preset, the arena only for one a floor uses: postfix
            // "03" asks for dungeon_03, and for arena_03 as well when its id is in the set.
            Add(maps, $"{maps.Folder}/dungeon_{postfix}", ResourceKinds.Template, preset.File, preset.Element, "dungeon_" + postfix);
            if (floorPresets.Contains(preset.Id)) Add(arenas, $"{arenas.Folder}/arena_{postfix}", ResourceKinds.Template, preset.File, preset.Element, "arena_" + postfix);
        }
        foreach (var dungeon in pack.Dungeons.Values)
        {
            // OfType drops the nulls left by floors without a FloorInfo.
            foreach (var info in dungeon.Element.Kids("DungeonFloor").Select(f => f.Kid("FloorInfo")).OfType<XElement>())
                Add(maps, $"{maps.Folder}/{info.Text("SpawnPointsPrefab")}", ResourceKinds.Template, dungeon.File, info, info.Text("SpawnPointsPrefab"));
        }
        if (pack.Single("story") is { } story)
        {
            foreach (var ill in story.Root.Below("Illustration"))
                Add(stories, $"{stories.Folder}/{ill.NodeText()}_hd_M", ResourceKinds.Material, story.File, ill, ill.NodeText() ?? "");
        }
        if (pack.Single("HowTo") is { } howTo)
        {
            // A document without a Tutorial element gives an empty sequence instead of a null to
            // loop over.
            foreach (var ill in howTo.Root.Kid("Tutorial")?.Below("Ill") ?? Enumerable.Empty<XElement>())
                Add(tutorials, $"{tutorials.Folder}/{ill.NodeText()}_hd_M", ResourceKinds.Material, howTo.File, ill, ill.NodeText() ?? "");
        }
        foreach (var group in groups)
        {
            // The first use of a path and kind wins. Skills are collected before the fixed names,
            // so "level up" named in both is reported at the skill. ToList has to run before
            // Clear, since the query is lazy and would otherwise read an emptied list.
            var distinct = group.Uses.GroupBy(u => (u.Path, u.Kind)).Select(g => g.First()).ToList();
            group.Uses.Clear();
            group.Uses.AddRange(distinct);
        }
        return groups;
    }

    private static void Check(RuleContext context)
    {
        // The first resource shipped in a folder switches on its whole group: once one arena is in
        // the pack, each arena that is named but missing is an error.
        foreach (var group in Collect(context.Pack).Where(g => context.HasResourcesUnder(g.Folder)))
        {
            foreach (var use in group.Uses.Where(u => !context.HasResource(u.Path, u.Kind)))
            {
                var message = $"the {group.One} \"{use.Label}\" ({use.Path}) is not in the pack";
                // Without a location the label stands in for the place; otherwise the node itself
                // is passed on.
                if (use.At is null) context.Diagnostics.Error(Code, use.File, use.Label, message);
                else context.Diagnostics.Error(Code, use.File, use.At, message);
            }
        }
    }
}
