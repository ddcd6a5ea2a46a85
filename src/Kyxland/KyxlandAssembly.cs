namespace Kyxland;

/// <summary>Marks the game assembly, for reflection-based registries.</summary>
public static class KyxlandAssembly
{
}
