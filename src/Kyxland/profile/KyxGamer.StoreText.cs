namespace Kyxland.Profile;

// The stash part of the main save: one element per filled stash slot.
public sealed partial class KyxGamer
{
    /// <summary>The stash text, enciphered.</summary>
    public string SaveStoreDataToString() => XXTEAUtils.Encrypt(StoreTextCodec.Write(PlayerStore, StoreBeyondPages), Sk[(int)SK.STO]);

    /// <summary>Rebuilds the stash from an enciphered stash text, sized by the owned pages; items beyond them are kept aside for the next write.</summary>
    public void LoadStoreDataFromString(string str) => (PlayerStore, StoreBeyondPages) = ParseStore(str, ValidStorePage);

    /// <summary>Empties the stash to the owned pages' empty slots.</summary>
    public void DefaultStore()
    {
        PlayerStore = StoreTextCodec.Empty(ValidStorePage);
        StoreBeyondPages = new();
    }

    internal (List<KyxEquipmentSaveData?> Store, List<(int Slot, KyxEquipmentSaveData Item)> Beyond) ParseStore(string str, int pages)
    {
        const string part = "stash part";
        return StoreTextCodec.Read(SaveXml.ParseEnciphered(str, Sk[(int)SK.STO], part), pages, part);
    }
}
