using System.Globalization;
using System.Numerics;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Services;

/// <summary>
/// The top-list panel: when it first shows, it asks the arena server for the top ten and lays out a row
/// per player, the player's own row highlighted, and one more row at the foot when the player ranks
/// below the list. Later openings show the rows made then.
/// </summary>
public sealed class CreateTopListUI : Component
{
    /// <summary>The colour of the player's own row.</summary>
    public static readonly Vector4 Highlight = new(0.25f, 0.9f, 0.69f, 1f);

    /// <summary>Where the extra row of a player below the list sits.</summary>
    public const float ExtraRowY = -249f;

    /// <summary>The most rows.</summary>
    public int maxCount = 10;

    /// <summary>Not used.</summary>
    public List<SceneObject> listContents = new();

    /// <summary>The arena client.</summary>
    public PvpNetManager? pvpNetManager;

    /// <summary>The rows made.</summary>
    public List<SceneObject> listsUI = new();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        pvpNetManager = SceneObject.Find(PvpNetManager.ObjectName) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<PvpNetManager>() : null;
        if (pvpNetManager != null) pvpNetManager.getTopList(onGetResult);
    }

    /// <summary>The top list arrived.</summary>
    public void onGetResult(List<PvPPlayerInfo> playerLists, int nMyIndex, int nScore) => createListContent(playerLists, nMyIndex, nScore);

    /// <summary>A row per entry up to <see cref="maxCount"/>, then the player's own when it ranks below them.</summary>
    public void createListContent(List<PvPPlayerInfo> playerLists, int nMyIndex, int nMyScore)
    {
        if (maxCount > 0)
        {
            for (var i = 0; i < playerLists.Count; i++)
            {
                var rank = i + 1;
                var entry = playerLists[i];
                var color = rank == nMyIndex ? Highlight : Vector4.One;
                listsUI.Add(createUIObj(rank, 150f - 38f * i, color, entry.name, entry.score.ToString(CultureInfo.InvariantCulture)));
                if (rank >= maxCount) break;
            }
        }
        if (nMyIndex > playerLists.Count)
        {
            listsUI.Add(createUIObj(nMyIndex, ExtraRowY, Highlight, KyxGamer.Instance.PvPName, nMyScore.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>A row from its template under the panel at height <paramref name="fY"/>, its three labels in the colour.</summary>
    public SceneObject createUIObj(int nIndex, float fY, Vector4 color, string strName, string strScore)
    {
        var row = Templates.Instantiate(ArenaMenuPrefabs.RowPath) is { IsAlive: true } sceneObject ? sceneObject : new SceneObject("TopListRow");
        row.SetParent(SceneObject, keepWorldPose: false);
        row.Transform.SetLocalPose(new Vector3(0f, fY, -4f), Quaternion.Identity, Vector3.One);
        SetLabel(row, "index", nIndex.ToString(CultureInfo.InvariantCulture), color);
        SetLabel(row, "name", PvpNetManager.ShownName(strName), color);
        SetLabel(row, "score", strScore, color);
        return row;
    }

    private static void SetLabel(SceneObject row, string child, string text, Vector4 color)
    {
        if (row.FindChild(child) is not { IsAlive: true } sceneObject || sceneObject.GetComponent<WidgetLabel>() is not { IsAlive: true } label) return;
        label.Text = text;
        label.Color = color;
    }
}
