namespace Kyxland.Engine;

/// <summary>Scene loading for game code, on the running world.</summary>
public static class Scenes
{
    /// <summary>Replaces every loaded scene with scene <paramref name="index"/> at the end of this frame.</summary>
    public static void Load(int index) => World.Require().Scenes.Load(index);

    /// <summary>Builds scene <paramref name="index"/> on top of the loaded scenes at the end of this frame.</summary>
    public static void LoadAdditive(int index) => World.Require().Scenes.LoadAdditive(index);

    /// <summary>Replaces every loaded scene with scene <paramref name="index"/> at the end of the next frame.</summary>
    public static SceneLoadOperation LoadAsync(int index) => World.Require().Scenes.LoadAsync(index);

    /// <summary>The index of the scene of the last single load.</summary>
    public static int ActiveSceneIndex => World.Require().Scenes.Active.Index;

    /// <summary>The scene of the last single load.</summary>
    public static Scene ActiveScene => World.Require().Scenes.Active;
}
