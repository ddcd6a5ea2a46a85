using System.Collections;
using System.Diagnostics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Arena;

/// <summary>
/// A headless run with a small arena scene of the test's own: scene 12 holds "PvpNetManager" with
/// three opponent panels, hero panels and check boxes, the score label, the lives component and
/// recording stand-ins for the name entry and the opponents' view; scene 11 holds a manager and a
/// stand-in "UIArena". Nothing is loaded until <see cref="Open"/>. Waits step a frame every 16 ms of
/// wall time, so the manual clock keeps pace with the real transfers.
/// </summary>
public sealed class ArenaClientRun : IDisposable
{
    private readonly GameScope _scope = new();

    public ArenaClientRun(bool withServer = true)
    {
        Host.RegisterScene(0, _ => { });
        Host.RegisterScene((int)KyxScenes.SCENE_BATTLEMENU, _ => BuildMenu());
        Host.RegisterScene((int)KyxScenes.SCENE_BATTLEVS, _ => BuildVs());
        Host.RegisterScene((int)KyxScenes.SCENE_DUNGEON, _ => { });
        Host.Boot(0);
        ArenaPrefabs.Register();
        var db = KyxMain.Instance;
        foreach (var id in HeroIds) db.KyxPuppetProfileManager[id] = new KyxPuppetProfile { profile_id = id };
        Gamer.PvPName = "Me";
        Gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(100, Gamer.PropertySk[1]);
        Gamer.TCrystalStr = KyxGamer.EncipherAmount(30, Gamer.PropertySk[0]);
        Gamer.HonorStr = KyxGamer.EncipherAmount(0, Gamer.PropertySk[2]);
        foreach (var (id, level) in new[] { ("h1", 7), ("h2", 5) })
        {
            var hero = new KyxGamer.KyxPuppetSaveData { pupet_profile_id = id, puppet_level = level, battle_puppet = true };
            Gamer.PlayerTeamData.Add(hero);
            Gamer.PlayerBattleTeamData.Add(hero);
        }
        if (!withServer) return;
        Server = new ArenaTestServer();
        Server.Configure();
        Server.Add("opp1", "Alice", 10, Team(("h1", 3), ("h2", 4)));
        Server.Add("opp2", "Bob", 20, Team(("h3", 12)));
        Server.Add("opp3", "Cyd", 30, Team(("h1", 1), ("h2", 2), ("h3", 40)));
        Server.Add("opp4", "Dee", 900, Team(("h1", 9)));
    }

    /// <summary>Hero ids the database knows.</summary>
    public static readonly string[] HeroIds = ["h1", "h2", "h3"];

    public ArenaTestServer? Server { get; }

    public HeadlessHost Host => _scope.Host;

    public static KyxGamer Gamer => KyxGamer.Instance;

    public PvpNetManager Net => SceneObject.Find(PvpNetManager.ObjectName)!.GetComponent<PvpNetManager>()!;

    public PvpLifeManager? Lives => SceneObject.FindFirstComponent<PvpLifeManager>();

    public NameEntryStandIn Names => SceneObject.Find(PvpNetManager.CheckPvpNameObject)!.GetComponent<NameEntryStandIn>()!;

    /// <summary>The failure boxes shown now.</summary>
    public List<ArenaMessageboxHandler> Boxes()
    {
        var boxes = new List<ArenaMessageboxHandler>();
        SceneObject.FindAllComponents(boxes);
        return boxes.Where(b => b.IsAlive).ToList();
    }

    /// <summary>Whether the loading overlay is up.</summary>
    public bool Loading => SceneObject.FindFirstComponent<ArenaLoadingOverlay>() is { IsAlive: true };

    /// <summary>The log lines at warning level and above.</summary>
    public IEnumerable<string> Problems => Host.LogLines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text);

    /// <summary>A label's text under an object: "OpponentInfo0/name".</summary>
    public static string Label(string path)
    {
        var slash = path.IndexOf('/');
        return SceneObject.Find(path[..slash])!.FindChild(path[(slash + 1)..])!.GetComponent<WidgetLabel>()!.Text;
    }

    /// <summary>Loads a scene and steps into its second frame; in the menu, starts the client as the menu does.</summary>
    public ArenaClientRun Open(KyxScenes scene = KyxScenes.SCENE_BATTLEMENU)
    {
        Scenes.Load((int)scene);
        Host.Step(2);
        if (scene == KyxScenes.SCENE_BATTLEMENU) Net.Init();
        return this;
    }

    /// <summary>Steps a frame every 16 ms of wall time until the condition holds, for at most ten seconds.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "Timed out waiting for " + what + "; log:\n" + string.Join("\n", Host.LogLines.Select(l => l.Text)));
            Thread.Sleep(16);
            Host.Step();
        }
    }

    /// <summary>Steps until the menu's opening has settled: the opponents ready, or a failure box shown.</summary>
    public void Settle() => StepUntil(() => Net.OpponentsReady || Boxes().Count > 0, "the opening to finish");

    /// <summary>Taps OK on a box (from code, as its button would) and runs the frame in which the box goes.</summary>
    public void Ok(ArenaMessageboxHandler box)
    {
        box.SceneObject.FindChild(ArenaPrefabs.OkButton)!.GetComponent<WidgetButton>()!.Click();
        Host.Step();
    }

    /// <summary>A plain team document with these heroes (id, level).</summary>
    public static string Team(params (string Id, int Level)[] heroes) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<KyxTeamData version=\"1.4\">\n"
        + string.Concat(heroes.Select(h => $"<PuppetData profile_id=\"{h.Id}\" puppet_level=\"{h.Level}\" current_exp=\"0\" bp=\"True\">\n</PuppetData>\n"))
        + "</KyxTeamData>";

    public void Dispose()
    {
        _scope.Dispose();
        Server?.Dispose();
    }

    private static void BuildMenu()
    {
        var net = new SceneObject(PvpNetManager.ObjectName).AddComponent<PvpNetManager>();
        for (var i = 0; i < 3; i++)
        {
            net.opponentsInfo.Add(Panel("OpponentInfo" + i, "name", "Label", "score"));
            net.opponentsPlayerInfo.Add(Panel("OpponentHeroes" + i, "player1", "player2", "player3"));
            var box = new SceneObject("OpponentCheck" + i);
            box.AddComponent<WidgetCheckBox>().Group = 1;
            net.opponentsCheckbox.Add(box);
        }
        net.lbScore = new SceneObject("Score").AddComponent<WidgetLabel>();
        var lives = new SceneObject("Lives").AddComponent<PvpLifeManager>();
        lives.lbLife = new SceneObject("LivesLabel").AddComponent<WidgetLabel>();
        lives.lbRecover = new SceneObject("RecoverLabel").AddComponent<WidgetLabel>();
        new SceneObject(PvpNetManager.CheckPvpNameObject).AddComponent<NameEntryStandIn>();
        new SceneObject("OppoentTeamView").AddComponent<TeamViewStandIn>();
    }

    private static void BuildVs()
    {
        new SceneObject(PvpNetManager.ObjectName).AddComponent<PvpNetManager>();
        new SceneObject("UIArena").AddComponent<UIArena>();
    }

    private static SceneObject Panel(string name, params string[] labels)
    {
        var panel = new SceneObject(name);
        foreach (var label in labels)
        {
            var child = new SceneObject(label);
            child.SetParent(panel, false);
            child.AddComponent<WidgetLabel>();
        }
        return panel;
    }
}

/// <summary>Stands in for the menu's name entry: records what the client asks of it.</summary>
public sealed class NameEntryStandIn : Component
{
    public int Asked;
    public int Saved;

    public void CheckPvPName() => Asked++;

    public void SaveUserName() => Saved++;
}

/// <summary>Stands in for the opponents' 3D view: counts the builds.</summary>
public sealed class TeamViewStandIn : Component
{
    public int Built;

    public void initPlayerView() => Built++;
}

/// <summary>Stands in for the battle screen (found by its type name "UIArena"): records the end routine.</summary>
public sealed class UIArena : Component
{
    public int Ended;

    public IEnumerator EndBattleVsDelay()
    {
        Ended++;
        yield break;
    }
}
