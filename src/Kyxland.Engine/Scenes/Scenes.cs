namespace Kyxland.Engine;

/// <summary>Scene loading for game code, on the running world.</summary>
public static class Scenes
{
    /// <summary>Replaces every loaded scene with scene <paramref name="index"/> at the end of this frame.</summary>
    public static void Load(int index) => World.Require().Scenes.Load(index);

    /// <summary>The index of the scene of the last single load.</summary>
    public static int ActiveSceneIndex => World.Require().Scenes.Active.Index;

    /// <summary>The scene of the last single load.</summary>
    public static Scene ActiveScene => World.Require().Scenes.Active;
}
