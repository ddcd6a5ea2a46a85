using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>
/// The object templates of the menus' overlays, made in code: each is one object carrying its screen.
/// Registered with the scene table, before any scene runs.
/// </summary>
public static class MenuPrefabs
{
    /// <summary>Registers the credits and how-to overlays' templates.</summary>
    public static void Register()
    {
        Templates.Register(UIOptions.CreditsPrefab, root => root.AddComponent<UICredits>());
        Templates.Register(UIOptions.HowToPrefab, root => root.AddComponent<UIHowTo>());
    }
}
