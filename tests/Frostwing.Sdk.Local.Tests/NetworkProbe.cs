using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.UI;
using Frostwing.Sdk.Local.Ads;

namespace Frostwing.Sdk.Local.Tests;

/// <summary>
/// A local network on scripted HTTP inside a headless runtime (its overlay, main-loop queue and
/// suspension are the real ones), with every notification it delivers written down in order.
/// </summary>
internal sealed class NetworkProbe
{
    public const string Unit = "000000000000c001";
    public const string InterUnit = "000000000000a001";
    public const string BannerUnit = "000000000000b001";

    public NetworkProbe(double countdown = 15, Func<string?>? usPrivacy = null, Func<string?>? consent = null)
    {
        Network = new LocalAdNetwork(
            new LocalAdNetworkOptions { AdServer = new Uri("http://127.0.0.1:9/"), RewardedCountdownSeconds = countdown },
            Http, Runner.Runtime)
        {
            ConsentSource = consent,
            UsPrivacySource = usPrivacy,
        };
        var n = Network;
        n.SdkInitialized += _ => Heard.Add("initialised");
        n.InterstitialLoaded += (u, _) => Heard.Add("inter loaded");
        n.InterstitialLoadFailed += (u, e) => Heard.Add($"inter load failed {e.Code}");
        n.InterstitialDisplayed += (u, _) => Heard.Add("inter displayed");
        n.InterstitialHidden += (u, _) => Heard.Add("inter hidden");
        n.InterstitialClicked += (u, _) => Heard.Add("inter clicked");
        n.InterstitialFailedToDisplay += (u, e, _) => Heard.Add($"inter display failed {e.Code}");
        n.RewardedLoaded += (u, _) => Heard.Add("rewarded loaded");
        n.RewardedLoadFailed += (u, e) => Heard.Add($"rewarded load failed {e.Code}");
        n.RewardedDisplayed += (u, _) => Heard.Add("rewarded displayed");
        n.RewardedClicked += (u, _) => Heard.Add("rewarded clicked");
        n.RewardedRevenuePaid += (u, i) => Heard.Add("rewarded revenue");
        n.RewardedHidden += (u, _) => Heard.Add("rewarded hidden");
        n.RewardedFailedToDisplay += (u, e, _) => Heard.Add($"rewarded display failed {e.Code}");
        n.RewardedReceivedReward += (u, r, _) => Heard.Add("reward");
        n.BannerLoaded += (u, _) => Heard.Add("banner loaded");
        n.BannerLoadFailed += (u, e) => Heard.Add($"banner load failed {e.Code}");
        n.BannerClicked += (u, _) => Heard.Add("banner clicked");
        n.BannerRevenuePaid += (u, i) => Heard.Add($"banner revenue {i.Revenue}");
        n.ImpressionRecorded += i => Heard.Add($"impression {i.Format} {i.Revenue}");
    }

    public HeadlessRunner Runner { get; } = new();
    public Runtime Runtime => Runner.Runtime;
    public ScriptedHttp Http { get; } = new();
    public LocalAdNetwork Network { get; }
    public AdOverlay Overlay => Network.Overlay;
    public List<string> Heard { get; } = [];

    public NetworkProbe Started()
    {
        Network.SetSdkKey("key");
        Network.Initialize();
        Frame();
        Heard.Clear();
        return this;
    }

    /// <summary>A rewarded advert loaded and ready.</summary>
    public NetworkProbe WithRewardedReady()
    {
        Network.LoadRewardedAd(Unit);
        Http.Fill();
        Deliver();
        Heard.Clear();
        return this;
    }

    /// <summary>One frame: what was posted before it is delivered, then the network's own frame runs.</summary>
    public void Frame() => Runner.Step();

    /// <summary>An answered request is seen in one frame and its notification delivered in the next.</summary>
    public void Deliver() => Runner.Step(2);

    public void Seconds(double seconds) => Runner.StepSeconds(seconds);

    /// <summary>Presses and releases a button of the overlay, as a player's finger would.</summary>
    public void Press(Button button)
    {
        Runner.Input.Press(button.Rect.Center);
        Frame();
        Runner.Input.Release();
        Frame();
    }

    public IEnumerable<string> OverlayTexts => Runner.Renderer.LastFrame.Where(d => d.InOverlay).Select(d => d.Element).OfType<TextLabel>().Select(l => l.Text);
}
