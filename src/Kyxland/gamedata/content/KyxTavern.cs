namespace Kyxland.GameData;

/// <summary>The tavern: hero introductions, the hire list and the starting heroes. One table for the run.</summary>
public sealed class KyxTavern
{
    private static readonly WorldSlot<KyxTavern> Slot = new(() => new KyxTavern());

    /// <summary>Profile id to the hero's introduction.</summary>
    public Dictionary<string, HeroSynopsis> HeroSynopsisManager = new();
    /// <summary>The hire entries in document order.</summary>
    public List<HeroHire> HeroHireManager = new();
    /// <summary>Profile ids of the heroes a new player starts with; an empty text leaves the position empty.</summary>
    public string[] DefaultHeros = { "", "", "" };

    /// <summary>The single instance, created on first use.</summary>
    public static KyxTavern Instance => Slot.Get();

    /// <summary>Forgets the instance so a test starts from an empty one.</summary>
    internal static void ResetForTests() => Slot.Forget();
}
