using BenchmarkDotNet.Attributes;
using Kyxland.Benchmarks.UIKit;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.Benchmarks.Services;

/// <summary>
/// The purchase screens: one frame with the wait screen polling a pending purchase over an open instant
/// pack screen (the spinner turns, no touch is routed), and one credited purchase from the wait screen's
/// start to the success box (the save dominates). Steady state: the frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PurchaseBenchmarks
{
    private HeadlessHost _host = null!;
    private UIHelper _below = null!;
    private UIWaitPurchase _pending = null!;
    private string _saves = "";
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        _saves = Path.Combine(Path.GetTempPath(), "kyxland-bench-" + Guid.NewGuid().ToString("N"));
        Utils.Folder = new DirectorySaveFolder(_saves);
        _below = UIBenchmarkScreen.Open(out _host);
        KyxMain.Instance.LoadKyxTexts(KyxResourcePaths.SingleDocument("Text_UI"));
        KyxAudioManager.Instance.LoadKyxAudioCfg();
        KyxGamer.Instance.DefaultProgress();
        Templates.Register(UIWaitPurchase.PrefabPath, root => root.AddComponent<UIWaitPurchase>());
        Templates.Register(UIInstantIap.PrefabPath, root => root.AddComponent<UIInstantIap>());
        Templates.Instantiate(UIInstantIap.PrefabPath);
        _host.Step(2);
        _pending = Templates.Instantiate(UIWaitPurchase.PrefabPath)!.GetComponent<UIWaitPurchase>()!;
        _pending.StartPurchase(IapMenu.IAP_499, null, null);
        IAPPlugin._PurchaseStatus = 0;
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_saves, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One frame: the wait screen's poll and spinner over the instant pack screen.</summary>
    [Benchmark]
    public void PendingFrame()
    {
        _host.Step();
        // The time-out would end the wait after a minute of the benchmark's own clock: start it again now and then.
        if (++_frames % 600 != 0) return;
        _pending.StartPurchase(IapMenu.IAP_499, null, null);
        IAPPlugin._PurchaseStatus = 0;
    }

    /// <summary>A credited purchase: the wait screen, the credit, the save and the success box.</summary>
    [Benchmark]
    public void CreditedPurchase()
    {
        var wait = Templates.Instantiate(UIWaitPurchase.PrefabPath)!.GetComponent<UIWaitPurchase>()!;
        wait.StartPurchase(IapMenu.IAP_499, null, null);
        _host.Step();
    }
}
