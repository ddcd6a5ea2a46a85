using Kyxland.Profile;

namespace Kyxland.Tests.Flow;

/// <summary>Rewrites a main save file as an older game would have written it.</summary>
internal static class SaveEditor
{
    private static readonly KyxGamer.SK[] PartKeys = { KyxGamer.SK.TEA, KyxGamer.SK.DPR, KyxGamer.SK.STO, KyxGamer.SK.PRO, KyxGamer.SK.RST };

    /// <summary>Gives the team part the version <paramref name="version"/>.</summary>
    public static void SetVersion(string file, string version)
    {
        var pieces = File.ReadAllText(file).Split('#');
        var number = XXTEAUtils.Decrypt(pieces[1], KyxKeys.Sk(KyxGamer.SK.DOC))!.Replace(KyxGamer.TrailerMarker, "");
        var bodyKey = KyxKeys.Sk((KyxGamer.SK)number.Length);
        var parts = XXTEAUtils.Decrypt(pieces[0], bodyKey)!.Split('#');
        var team = XXTEAUtils.Decrypt(parts[0], KyxKeys.Sk(PartKeys[0]))!;
        parts[0] = XXTEAUtils.Encrypt(team.Replace("version=\"1.4\"", "version=\"" + version + "\""), KyxKeys.Sk(PartKeys[0]));
        File.WriteAllText(file, XXTEAUtils.Encrypt(string.Join('#', parts), bodyKey) + "#" + pieces[1]);
    }
}
