namespace Kyxland.Engine;

/// <summary>An asynchronous scene load in progress.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int sceneIndex) => SceneIndex = sceneIndex;

    /// <summary>The scene being loaded.</summary>
    public int SceneIndex { get; }

    /// <summary>True once the scene has replaced the loaded ones.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    internal void Complete() => IsDone = true;
}
