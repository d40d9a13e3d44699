using Tailchase.Engine.Data;
using Tailchase.Game.Services;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Services.Tracking;
using Tailchase.Tests.Framework;

namespace Tailchase.Tests.Services;

/// <summary>
/// A plain headless world with the ads layer started over a network of the test's choosing (scripted
/// unless given), analytics set up into memory, and the device online unless told otherwise.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    public ServicesFixture(IAdNetwork? network = null, IPrefStore? prefs = null, bool startAds = true)
    {
        Krill = new KrillFixture(prefs);
        Network = network ?? new ScriptedAdNetwork();
        AdNetwork.Instance = Network;
        Tracker.Current = Tracking;
        Reachability.Service = Reach;
        if (!startAds) return;
        Analytics.Setup();
        Ads.SetAnalyticsSender(AdsWrapper.CustomAnalytics);
        Ads.Initialize(true, true, true);
        // The handlers' first frame: subscriptions and the pacing's first reset.
        Krill.Host.Step();
    }

    public KrillFixture Krill { get; }
    public IAdNetwork Network { get; }
    public ScriptedAdNetwork Scripted => (ScriptedAdNetwork)Network;
    public MemoryTracker Tracking { get; } = new();
    public FixedReachability Reach { get; } = new();

    /// <summary>Names of the design events kept, in order.</summary>
    public List<string> DesignEvents => Tracking.Events.Where(e => e.Kind == TrackedKind.Design).Select(e => e.Name).ToList();

    public void Dispose()
    {
        Reachability.Service = new SystemReachability();
        Krill.Dispose();
    }
}

public sealed class FixedReachability : INetworkReachability
{
    public bool IsOffline { get; set; }
}
