using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>An empty developer component, kept for the test scenes that name it.</summary>
public sealed class FPS : Component
{
}
