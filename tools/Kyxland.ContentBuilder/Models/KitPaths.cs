/*
 * Joins resource paths from bare names, without checking them or adding a file extension.
 * Templates and clips go under the prefab roots; meshes, materials and textures go under the model
 * roots.
 */
namespace Kyxland.ContentBuilder.Models;

/// <summary>Where the character kit's resources go; the game's builders load them from these paths.</summary>
internal static class KitPaths
{
    public const string AvatarPrefabs = "Kyxland/Prefabs/Character/Avatar/";
    public const string AvatarModels = "Kyxland/Models/Character/Avatar/";
    public const string SpecialPrefabs = "Kyxland/Prefabs/Character/Special/";
    public const string SpecialModels = "Kyxland/Models/Character/Special/";
    /// <summary>
    /// A bare model name, not a path like the constants around it.
    /// </summary>
    public const string Body = "armor_robe_000";
    /// <summary>
    /// The same path that Clip("idle_icon", "idle_icon") gives.
    /// </summary>
    public const string PortraitClip = AvatarPrefabs + "Animation/idle_icon/idle_icon";
    public const string Shader = Kyxland.Engine.Shader.Character2SName;

    public static string Template(string folder, string model) => AvatarPrefabs + folder + "/" + model;
    public static string Mesh(string folder, string name) => AvatarModels + folder + "/Meshes/" + name;
    /// <summary>
    /// The material takes its texture's name plus "_M": texture "a" gives "Materials/a_M".
    /// </summary>
    public static string Material(string folder, string texture) => AvatarModels + folder + "/Materials/" + texture + "_M";
    public static string Texture(string folder, string texture) => AvatarModels + folder + "/Textures/" + texture;
    public static string Clip(string set, string clip) => AvatarPrefabs + "Animation/" + set + "/" + clip;

    /// <summary>
    /// Model and skin are joined with no separator, so the skin must bring its own: "wolf" and
    /// "_01" give "wolf/wolf_01".
    /// </summary>
    public static string SpecialTemplate(string model, string skin) => SpecialPrefabs + model + "/" + model + skin;
    public static string SpecialMesh(string model, string skin) => SpecialModels + model + "/Meshes/" + model + skin;
    public static string SpecialMaterial(string model, string texture) => SpecialModels + model + "/Materials/" + texture + "_M";
    public static string SpecialTexture(string model, string texture) => SpecialModels + model + "/Textures/" + texture;
    /// <summary>
    /// Special clips sit directly under their model, with no set folder as in Clip.
    /// </summary>
    public static string SpecialClip(string model, string clip) => SpecialPrefabs + model + "/Animation/" + clip;
}
