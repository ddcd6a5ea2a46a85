using Kyxland.Engine;

namespace Kyxland.Tests.Support;

/// <summary>
/// The content pack built beside the tests, opened once for the whole test process. The render asset
/// cache belongs to the store, so every test after the first finds the atlases, fonts and materials
/// decoded already. Game code reads materials and textures but never changes them; a test that must
/// change one uses a store of its own.
/// </summary>
public static class TestPack
{
    private static readonly Lazy<ResourceStore> Built = new(() => ResourceStore.Open(ResourceStore.DefaultRoot));

    /// <summary>The built pack, shared by every test.</summary>
    public static ResourceStore Store => Built.Value;
}
