namespace Kyxland.Engine;

/// <summary>Frame modules that join a world the first time something needs them.</summary>
internal static class WorldSystems
{
    /// <summary>The world's module of type <typeparamref name="T"/>, added now when it has none.</summary>
    public static T Ensure<T>(this World world) where T : EngineSystem, new() =>
        world.GetSystem<T>() ?? world.AddSystem(new T());
}
