using System.Numerics;

namespace Kyxland.Engine.Tests;

/// <summary>
/// A small puppet made in code: a bone tree with the avatar's bone paths ("Bone/Pelvis/Spine/Head", the
/// hands' "Sheild" and "Weapon" mounts), one skinned mesh of a box per bone, and two looping clips, "idle"
/// and "walk"; the walk calls <c>OnFootStep(0)</c> and <c>OnFootStep(1)</c> as each foot lands. Optional extra
/// bones hang from the pelvis as a tail, to reach the bone counts of real models. Shared by tests, the
/// render check and the benchmarks.
/// </summary>
public static class BoxRig
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const float WalkLength = 0.8f;
    public const float LeftStep = 0.2f;
    public const float RightStep = 0.6f;
    public const float ThighSwing = 30f;

    private sealed record Bone(string Name, int Parent, Vector3 Position, Vector3 BoxCentre, Vector3 BoxSize);

    private static readonly Bone[] Core =
    [
        new("Pelvis", -1, new(0, 1.0f, 0), new(0, 0.05f, 0), new(0.4f, 0.2f, 0.25f)),
        new("Spine", 0, new(0, 0.15f, 0), new(0, 0.25f, 0), new(0.45f, 0.5f, 0.3f)),
        new("Head", 1, new(0, 0.55f, 0), new(0, 0.15f, 0), new(0.3f, 0.3f, 0.3f)),
        new("Helm", 2, new(0, 0.3f, 0), new(0, 0.03f, 0), new(0.32f, 0.06f, 0.32f)),
        new("Left_Shoulder", 1, new(-0.3f, 0.45f, 0), new(0, -0.15f, 0), new(0.12f, 0.35f, 0.12f)),
        new("Left_Hand", 4, new(0, -0.35f, 0), new(0, -0.15f, 0), new(0.1f, 0.3f, 0.1f)),
        new("Sheild", 5, new(0, -0.3f, 0), new(0, 0, 0), new(0.08f, 0.08f, 0.08f)),
        new("Right_Shoulder", 1, new(0.3f, 0.45f, 0), new(0, -0.15f, 0), new(0.12f, 0.35f, 0.12f)),
        new("Right_Hand", 7, new(0, -0.35f, 0), new(0, -0.15f, 0), new(0.1f, 0.3f, 0.1f)),
        new("Weapon", 8, new(0, -0.3f, 0), new(0, 0, 0), new(0.08f, 0.08f, 0.08f)),
        new("Left_Thigh", 0, new(-0.12f, -0.05f, 0), new(0, -0.22f, 0), new(0.15f, 0.45f, 0.15f)),
        new("Left_Shin", 10, new(0, -0.45f, 0), new(0, -0.2f, 0), new(0.12f, 0.4f, 0.12f)),
        new("Left_Foot", 11, new(0, -0.45f, 0), new(0, -0.02f, 0.05f), new(0.12f, 0.06f, 0.22f)),
        new("Right_Thigh", 0, new(0.12f, -0.05f, 0), new(0, -0.22f, 0), new(0.15f, 0.45f, 0.15f)),
        new("Right_Shin", 13, new(0, -0.45f, 0), new(0, -0.2f, 0), new(0.12f, 0.4f, 0.12f)),
        new("Right_Foot", 14, new(0, -0.45f, 0), new(0, -0.02f, 0.05f), new(0.12f, 0.06f, 0.22f)),
    ];

    private static readonly Dictionary<int, (Bone[] Bones, Mesh Mesh)> Skins = new();

    /// <summary>How many bones the core skeleton has.</summary>
    public static int CoreBones => Core.Length;

    private static readonly Dictionary<int, (AnimationClip Idle, AnimationClip Walk)> ClipSets = new();

    /// <summary>
    /// The clips of a rig with <paramref name="extraBones"/> tail bones, keying the position and rotation of every
    /// bone as exported clips do: idle sways the spine, arms and tail (1 s, loop); walk swings legs, arms and
    /// tail, bobs the pelvis and steps (0.8 s, loop).
    /// </summary>
    public static (AnimationClip Idle, AnimationClip Walk) ClipsOf(int extraBones)
    {
        lock (ClipSets)
        {
            if (!ClipSets.TryGetValue(extraBones, out var set)) ClipSets[extraBones] = set = (MakeIdle(extraBones), MakeWalk(extraBones));
            return set;
        }
    }

    /// <summary>The path of a bone from the object holding the clip player.</summary>
    public static string PathOf(string bone, int extraBones = 0)
    {
        var bones = BonesOf(extraBones);
        var at = Array.FindIndex(bones, b => b.Name == bone);
        var path = bones[at].Name;
        for (var p = bones[at].Parent; p >= 0; p = bones[p].Parent) path = bones[p].Name + "/" + path;
        return "Bone/" + path;
    }

    /// <summary>
    /// Builds a puppet: "name" holds "Body" (the clip player, with both clips) whose child "Bone" is the
    /// skeleton and whose child "Skin" draws the boxes with <paramref name="material"/>.
    /// </summary>
    public static SceneObject Build(string name, Material? material = null, int extraBones = 0, int layer = 9)
    {
        var (bones, mesh) = SkinOf(extraBones);
        var root = new SceneObject(name) { Layer = layer };
        var body = Child("Body", root, layer);
        var skeleton = Child("Bone", body, layer);
        var made = new Transform[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = Child(bones[i].Name, bones[i].Parent < 0 ? skeleton : made[bones[i].Parent].SceneObject, layer);
            bone.Transform.LocalPosition = bones[i].Position;
            made[i] = bone.Transform;
        }
        var skin = Child("Skin", body, layer).AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = made;
        skin.SharedMaterial = material;
        var player = body.AddComponent<ClipPlayer>();
        var (idle, walk) = ClipsOf(extraBones);
        player.AddClip(idle);
        player.AddClip(walk);
        return root;
    }

    private static SceneObject Child(string name, SceneObject parent, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.SetParent(parent, keepWorldPose: false);
        return o;
    }

    private static Bone[] BonesOf(int extraBones)
    {
        if (extraBones == 0) return Core;
        var bones = new List<Bone>(Core);
        for (var i = 0; i < extraBones; i++)
            bones.Add(new Bone($"Tail{i + 1}", i == 0 ? 0 : bones.Count - 1, i == 0 ? new(0, 0, -0.15f) : new(0, 0, -0.08f), new(0, 0, -0.04f), new(0.06f, 0.06f, 0.08f)));
        return bones.ToArray();
    }

    // One shared mesh per bone count: a box per bone in the bind pose, each vertex on its bone alone.
    private static (Bone[] Bones, Mesh Mesh) SkinOf(int extraBones)
    {
        lock (Skins)
        {
            if (Skins.TryGetValue(extraBones, out var known)) return known;
            var bones = BonesOf(extraBones);
            var world = new Matrix4x4[bones.Length];
            var bindPoses = new Matrix4x4[bones.Length];
            var cube = Primitives.Cube(1f);
            var cubePositions = cube.PositionSpan.ToArray();
            var cubeNormals = cube.NormalSpan.ToArray();
            var cubeIndices = cube.GetTriangles(0);
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var weights = new List<BoneWeight>();
            var indices = new List<int>();
            // The skeleton root sits at "Body/Bone"; the mesh's space is "Body/Skin": both at the origin.
            for (var i = 0; i < bones.Length; i++)
            {
                var local = Matrix4x4.CreateTranslation(bones[i].Position);
                world[i] = bones[i].Parent < 0 ? local : local * world[bones[i].Parent];
                Matrix4x4.Invert(world[i], out bindPoses[i]);
                var first = positions.Count;
                foreach (var p in cubePositions) positions.Add(Vector3.Transform(p * bones[i].BoxSize + bones[i].BoxCentre, world[i]));
                normals.AddRange(cubeNormals);
                for (var v = 0; v < cubePositions.Length; v++) weights.Add(BoneWeight.Single(i));
                foreach (var index in cubeIndices) indices.Add(first + index);
            }
            var mesh = new Mesh($"box rig ({bones.Length} bones)");
            mesh.SetVertices(positions.ToArray());
            mesh.SetNormals(normals.ToArray());
            mesh.Triangles = indices.ToArray();
            mesh.SetBoneWeights(weights.ToArray());
            mesh.SetBindPoses(bindPoses);
            Skins[extraBones] = (bones, mesh);
            return (bones, mesh);
        }
    }

    private static AnimationClip MakeIdle(int extraBones)
    {
        var clip = new AnimationClip(Idle, 1f, wrapMode: WrapMode.Loop);
        KeyEveryBone(clip, extraBones, 1f, static name => name switch
        {
            "Spine" => (Vector3.UnitZ, 4f),
            "Left_Shoulder" => (Vector3.UnitZ, 6f),
            "Right_Shoulder" => (Vector3.UnitZ, -6f),
            _ when name.StartsWith("Tail", StringComparison.Ordinal) => (Vector3.UnitY, 5f),
            _ => (Vector3.UnitX, 0f),
        }, bob: 0.02f, bobs: 1);
        return clip;
    }

    private static AnimationClip MakeWalk(int extraBones)
    {
        var clip = new AnimationClip(Walk, WalkLength, wrapMode: WrapMode.Loop);
        // Thighs swing about x in opposite phase; arms against the legs; the pelvis dips at each step.
        KeyEveryBone(clip, extraBones, WalkLength, static name => name switch
        {
            "Left_Thigh" => (Vector3.UnitX, -ThighSwing),
            "Right_Thigh" => (Vector3.UnitX, ThighSwing),
            "Left_Shoulder" => (Vector3.UnitX, 20f),
            "Right_Shoulder" => (Vector3.UnitX, -20f),
            _ when name.StartsWith("Tail", StringComparison.Ordinal) => (Vector3.UnitY, 12f),
            _ => (Vector3.UnitX, 0f),
        }, bob: 0.05f, bobs: 2);
        clip.AddEvent(new ClipEvent(LeftStep, "OnFootStep", 0));
        clip.AddEvent(new ClipEvent(RightStep, "OnFootStep", 1));
        return clip;
    }

    // Position and rotation keys for every bone: the bind position (the pelvis dipping by bob, bobs times a
    // cycle) and a swing about an axis (amplitude 0 holds the bind rotation).
    private static void KeyEveryBone(AnimationClip clip, int extraBones, float length, Func<string, (Vector3 Axis, float Amplitude)> swing, float bob, int bobs)
    {
        foreach (var bone in BonesOf(extraBones))
        {
            var path = PathOf(bone.Name, extraBones);
            var position = clip.AddTrack(path, TrackProperty.Position);
            if (bone.Name == "Pelvis")
            {
                for (var k = 0; k <= 2 * bobs; k++)
                    position.Key(length * k / (2f * bobs), bone.Position - new Vector3(0, k % 2 == 1 ? bob : 0f, 0));
            }
            else
            {
                position.Key(0f, bone.Position).Key(length, bone.Position);
            }
            var (axis, amplitude) = swing(bone.Name);
            Swing(clip, path, axis, length, amplitude, 0f);
        }
    }

    // A swing from 0 to +amplitude, back through 0 to -amplitude and home over the length, in quarter keys.
    private static void Swing(AnimationClip clip, string path, Vector3 axis, float length, float amplitude, float phase)
    {
        var track = clip.AddTrack(path, TrackProperty.Rotation);
        for (var k = 0; k <= 4; k++)
        {
            var angle = amplitude * MathF.Sin((k / 4f + phase) * MathF.Tau);
            track.Key(length * k / 4f, Rotations.AngleAxis(MathF.Round(angle, 4), axis));
        }
    }
}
