/*
 * Fills each Sk slot from KyxKeys, casting its index to SK.
 */
namespace Kyxland.Profile;

public sealed partial class KyxGamer
{
    partial void FillKeyTable()
    {
        for (var i = 0; i < Sk.Length; i++) Sk[i] = KyxKeys.Sk((SK)i);
    }
}
