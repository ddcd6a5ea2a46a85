/*
 * Turns the effect recipe into one build unit. Plan lists the resource paths at once and hands the
 * unit a delegate, and Produce makes the content only when that delegate runs: meshes through
 * EffectShapes and MeshDocument, clips through ClipXml. Both walk the names in ordinal order and
 * build paths from the same folder constants, so the planned and produced lists match entry for
 * entry; a change to one needs the same change in the other.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Kyxland.ContentBuilder.Output;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Engine;
using ResourceEntry = Kyxland.ContentBuilder.Output.ResourceEntry;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// Plans the effect library's meshes ("Kyxland/Models/Effects/" + name) and clips
/// ("Kyxland/Animations/Effects/" + name) from the effect recipe, as one unit rebuilt when the recipe
/// or the builder changes.
/// </summary>
internal static class EffectKit
{
    /// <summary>
    /// Writes no byte order mark; used for the fingerprint's input and for the resource bytes.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The unit of the effect recipe; none without one.</summary>
    public static IEnumerable<BuildUnit> Plan(ContentSet content)
    {
        if (content.EffectModels is not { } recipes) yield break;
        var file = recipes.File;
        var planned = new List<PlannedResource>();
        foreach (var name in recipes.Recipe.Meshes.Keys.Order(StringComparer.Ordinal)) planned.Add(new(EffectRecipes.MeshFolder + name, ResourceKinds.Model, file));
        foreach (var name in recipes.Recipe.Clips.Keys.Order(StringComparer.Ordinal)) planned.Add(new(EffectRecipes.ClipFolder + name, ResourceKinds.Clip, file));
        // Identifies the compiled builder module, so changed builder code alters the fingerprint
        // below even when the recipe's hash stays the same.
        var version = typeof(EffectKit).Assembly.ManifestModule.ModuleVersionId.ToString();
        yield return new BuildUnit("kit:effects", planned, () => Produce(recipes))
        {
            Fingerprint = Convert.ToHexString(SHA256.HashData(Utf8.GetBytes(version + "\neffects\n" + recipes.Hash))),
        };
    }

    /// <summary>
    /// A bad mesh or clip throws out of here, so the unit yields either all its entries or none.
    /// </summary>
    private static List<ResourceEntry> Produce(EffectRecipes recipes)
    {
        var entries = new List<ResourceEntry>();
        foreach (var (name, mesh) in recipes.Recipe.Meshes.OrderBy(m => m.Key, StringComparer.Ordinal))
            entries.Add(Entry(EffectRecipes.MeshFolder + name, ResourceKinds.Model, MeshDocument.Write(EffectShapes.Build(name, mesh)), recipes.File));
        foreach (var (name, clip) in recipes.Recipe.Clips.OrderBy(c => c.Key, StringComparer.Ordinal))
            entries.Add(Entry(EffectRecipes.ClipFolder + name, ResourceKinds.Clip, Clip(name, clip), recipes.File));
        return entries;
    }

    private static string Clip(string name, EffectClipRecipe recipe)
    {
        // Zero and negative lengths are refused before any XML is built.
        if (recipe.Length <= 0f) throw new ModelRecipeException(name, "a clip lasts more than 0 s");
        var xml = new ClipXml(name, recipe.Length, recipe.Wrap);
        for (var t = 0; t < recipe.Tracks.Count; t++)
        {
            var track = recipe.Tracks[t];
            // Names the track in errors, such as "burst/tracks[0]" for the first track of "burst".
            var where = name + "/tracks[" + t + "]";
            if (track.Property.StartsWith("material:", StringComparison.Ordinal))
            {
                // The property "material:_TintColor" passes on "_TintColor", and ClipXml puts the
                // prefix back. The key [0.5, 1, 0, 0, 1] is the colour (1, 0, 0, 1) at 0.5 s. The
                // Select is lazy, but ClipXml enumerates it while building the track element, so a
                // key of the wrong length throws during this call.
                xml.MaterialTrack(track.Path, track.Property["material:".Length..], track.Keys.Select(k => k.Length == 5
                    ? (k[0], new Vector4(k[1], k[2], k[3], k[4])) : throw new ModelRecipeException(where, "a colour key is a time and four numbers")));
            }
            else if (track.Property is "position" or "rotation" or "scale")
            {
                // A rotation key stays in Euler degrees; nothing is converted to a quaternion
                // here.
                xml.Track(track.Path, track.Property, track.Keys.Select(k => k.Length == 4
                    ? (k[0], new Vector3(k[1], k[2], k[3])) : throw new ModelRecipeException(where, "a key is a time and three numbers")));
            }
            else
            {
                throw new ModelRecipeException(where, $"\"{track.Property}\" is not a track property (position, rotation, scale, material:<name>)");
            }
        }
        // Only a time and a method are passed, so effect events call their method without an
        // argument.
        foreach (var e in recipe.Events) xml.Event(e.Time, e.Method);
        return xml.Write();
    }

    private static ResourceEntry Entry(string path, string kind, string text, string source) => new(path, kind, Utf8.GetBytes(text), source, ".xml");
}
