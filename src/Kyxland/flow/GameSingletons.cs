using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// Every single instance and static table of the game, forgotten at once, so that a test or a benchmark
/// can start the game again in the same process as a fresh launch would.
/// </summary>
internal static class GameSingletons
{
    /// <summary>Forgets the database, the profile, the rule holders, the toolkit's caches and the flow's statics.</summary>
    internal static void ResetForTests()
    {
        KyxMain.ResetForTests();
        KyxGamer.ResetForTests();
        KyxProgress.ResetForTests();
        Utils.ResetForTests();
        KyxIapDiscount.ResetForTests();
        Kyxland.Services.HttpClient.ResetForTests();
        HttpRequest.ResetForTests();
        ServerTime.ResetForTests();
        PvpNetManager.ResetForTests();
        GotTapPointsHandler.ResetForTests();
        AdnexaEasy.ResetForTests();
        AndroidAdPlugin.ResetForTests();
        IAPPlugin._PurchaseStatus = 0;
        KyxHowTo.ResetForTests();
        KyxStoryManager.ResetForTests();
        KyxTavern.ResetForTests();
        KyxTexts.ResetForTests();
        KyxTutorialHintCfg.ResetForTests();
        KyxTutorialTeam.ResetForTests();
        DungeonNpcConfig.ResetForTests();
        KyxBattlePreset.ResetForTests();
        KyxDungeonModelPreset.ResetForTests();
        KyxDungeonProgerssManager.ResetForTests();
        KyxMagicPower.ResetForTests();
        KyxEquipment._EquipComparePlus = default;
        KyxFormulas.ResetForTests();
        KyxBattleRule.ResetForTests();
        KyxLootFromula.ResetForTests();
        KyxRespawnRule.ResetForTests();
        KyxShopRuleEx.ResetForTests();
        TAudioManager.ResetForTests();
        KyxAudioManager.ResetForTests();
        TAudioEffectRandom.ResetForTests();
        TAudioLimitTimeAndCount.ResetForTests();
        KyxMessageBox.ResetForTests();
        mgrFont.ResetForTests();
        NeverDestroyedScript.ResetForTests();
        UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.NEW_PAD_OR_IPAD12;
        DeveloperKeys.Enabled = false;
    }
}
