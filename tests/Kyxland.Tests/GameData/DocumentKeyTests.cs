/*
 * Checks that each of the five record keys has a length of 16.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class DocumentKeyTests
{
    [Fact]
    public void RecordKeysComeFromTheKeySettings()
    {
        foreach (var key in new[] { KyxClass.CSK, KyxEquipment.ESK, KyxActiveSkill.ASK, KyxPassiveSkill.PSK, KyxPuppetProfile.PSK })
            Assert.Equal(16, key.Length);
    }
}
