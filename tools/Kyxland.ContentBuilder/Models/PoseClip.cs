/*
 * Turns a clip recipe's key text into animation tracks and timed events. Write parses the keys,
 * merges the named poses of each key into one table of channels, then emits a track per channel
 * and the events through ClipXml. A channel is a bone name, or a bone name with ".pos" for its
 * position. Frames are divided by FrameRate to become seconds, and unreadable keys or unknown
 * poses stop the clip with a ModelRecipeException.
 */
using System.Globalization;
using System.Numerics;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// Writes a clip document from a pose table: every key names poses joined by "+" (later poses win per
/// bone) over the set's base pose; each bone any key moves gets a rotation track (Euler degrees) and,
/// for "Bone.pos" entries, a position track, keyed at every key. Events: <c>OnSkillKeyFrame(n)</c> at
/// n / 30 s for each key frame, <c>PlayAudio("Step/Stone")</c> at each footfall. A clip lasts at least
/// six frames past its last key frame.
/// </summary>
internal static class PoseClip
{
    public const float FrameRate = 30f;
    public const string StepSound = "Step/Stone";
    public const int FramesAfterKeyFrame = 6;

    public static string Write(string name, ClipRecipe recipe, string basePose, IReadOnlyDictionary<string, Dictionary<string, float[]>> poses,
        Skeleton skeleton, IEnumerable<int> keyFrames, bool steps)
    {
        var keys = ParseKeys(recipe.Keys, name);
        var frames = keyFrames.Distinct().Order().ToList();
        // The frames are sorted, so the last is the largest: a 30-frame recipe with key frames 12
        // and 27 becomes max(30, 33) = 33 frames, or 1.1 s.
        var length = Math.Max(recipe.Frames, frames.Count == 0 ? 0 : frames[^1] + FramesAfterKeyFrame);
        var clipXml = new ClipXml(name, length / FrameRate, recipe.Wrap);
        var evaluated = keys.Select(k => (k.Frame, Pose: Merge(basePose, k.Poses, poses, name))).ToList();
        // Sorting by bone index, then by name, keeps the track order independent of the order in
        // which poses list their bones.
        var channels = evaluated.SelectMany(k => k.Pose.Keys).Distinct().OrderBy(c => skeleton.Index.TryGetValue(Bone(c), out var i) ? i : int.MaxValue).ThenBy(c => c, StringComparer.Ordinal).ToList();
        foreach (var channel in channels)
        {
            var bone = skeleton.Bone(Bone(channel), name + "/" + channel);
            var isPosition = channel.EndsWith(".pos", StringComparison.Ordinal);
            // Position entries are offsets, so the bone's own offset from its parent is added:
            // rest y 1 and entry y 0.1 give a key at 1.1.
            var rest = isPosition ? ShapeMesh.V(skeleton.Recipe.Bones[bone].At) : Vector3.Zero;
            // A key whose poses omit this channel still gets a value, zero rotation or the rest
            // position, so the bone returns to rest there instead of moving straight on to the
            // next key that names it.
            clipXml.Track(skeleton.Paths[bone], isPosition ? "position" : "rotation",
                evaluated.Select(k => (k.Frame / FrameRate, (k.Pose.TryGetValue(channel, out var v) ? ShapeMesh.V(v) : Vector3.Zero) + rest)));
        }
        foreach (var frame in frames) clipXml.Event(frame / FrameRate, "OnSkillKeyFrame", number: frame);
        if (steps && recipe.Steps != null)
        {
            foreach (var step in recipe.Steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                clipXml.Event(int.Parse(step, CultureInfo.InvariantCulture) / FrameRate, "PlayAudio", text: StepSound);
        }
        return clipXml.Write();
    }

    private static string Bone(string channel) => channel.EndsWith(".pos", StringComparison.Ordinal) ? channel[..^4] : channel;

    private static Dictionary<string, float[]> Merge(string basePose, string[] names, IReadOnlyDictionary<string, Dictionary<string, float[]>> poses, string clip)
    {
        var merged = new Dictionary<string, float[]>(StringComparer.Ordinal);
        // The base pose goes first so that any key pose can overwrite it. "Head" and "Head.pos"
        // are separate channels, and overriding one leaves the other.
        foreach (var name in basePose.Length == 0 ? names : names.Prepend(basePose))
        {
            foreach (var part in name.Split('+', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!poses.TryGetValue(part, out var pose)) throw new ModelRecipeException(clip, $"the pose \"{part}\" does not exist");
                foreach (var (channel, value) in pose) merged[channel] = value;
            }
        }
        return merged;
    }

    private static List<(int Frame, string[] Poses)> ParseKeys(string keys, string clip)
    {
        var result = new List<(int, string[])>();
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = key.IndexOf(':');
            // NumberStyles.None admits digits only, so signed frames are rejected. An empty pose,
            // as in "0:", passes and yields the base pose alone.
            if (colon <= 0 || !int.TryParse(key.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                throw new ModelRecipeException(clip, $"the key \"{key}\" is not frame:pose");
            // The pose text stays whole here, since Merge splits it at "+". Keys keep the order in
            // which they are written.
            result.Add((frame, [key[(colon + 1)..]]));
        }
        if (result.Count == 0) throw new ModelRecipeException(clip, "a clip needs at least one key");
        return result;
    }
}
