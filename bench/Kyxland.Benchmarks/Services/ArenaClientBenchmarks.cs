using BenchmarkDotNet.Attributes;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;
using Client = Kyxland.Services.HttpClient;

namespace Kyxland.Benchmarks.Services;

/// <summary>
/// The arena client's per-frame poll with nothing pending and with 20 requests still in flight (no
/// network: their transfers are not done), and the encoding of one team refresh with a three-hero team
/// (the JSON and the cipher). The polls should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ArenaClientBenchmarks
{
    private HeadlessHost _host = null!;
    private Client _idle = null!;
    private Client _busy = null!;
    private PvPUpdatePlayerData _refresh = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.RegisterScene(0, _ => { });
        _host.Boot(0);
        _idle = new Client();
        _busy = new Client();
        for (var id = 1; id <= 20; id++)
            _busy.m_httpTaskMap[id] = new Client.HttpTask(id, "T_Server", "http://127.0.0.1:1/game", KyxKeys.ArenaHttpKey, "qarn/GetQarn",
                "{\"uuid\":\"someone\"}", PvpNetManager.ObjectName, -1f, nameof(PvpNetManager), nameof(PvpNetManager.onOpponentDataResult), null);
        var gamer = KyxGamer.Instance;
        var team = new List<KyxGamer.KyxPuppetSaveData>();
        foreach (var id in new[] { "hero_warrior", "hero_archer", "hero_mage" })
            team.Add(new KyxGamer.KyxPuppetSaveData { pupet_profile_id = id, puppet_level = 40, battle_puppet = true });
        _refresh = new PvPUpdatePlayerData { uuid = Guid.NewGuid().ToString(), name = "Challenger12", power = 120, save = gamer.doSaveTeamDataToString(team, false, false) };
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The poll with nothing pending.</summary>
    [Benchmark]
    public void PollIdle() => _idle.HandleResponse();

    /// <summary>The poll over 20 requests whose transfers are not done.</summary>
    [Benchmark]
    public void PollTwentyPending() => _busy.HandleResponse();

    /// <summary>One team refresh's body: the JSON and its cipher.</summary>
    [Benchmark]
    public byte[] EncodeTeamRefresh() => ArenaReply.EncodeBody(_refresh.ToJson(), KyxKeys.ArenaHttpKey);
}
