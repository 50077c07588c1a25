using Frostwing.Engine;
using Frostwing.Game.Platform;

namespace Frostwing.Game.Services;

/// <summary>Starts the ad network once per process and, when it reports initialised, sets up the three formats.</summary>
public class ApplovinInitialize : Behaviour
{
    public const string UserId = "USER_ID";

    public static bool initializeApplovinOnce = true;

    // However many consent calls subscribed, the banner, interstitial and rewarded set-up runs once per
    // process: a second run would create a second banner and double every format's handlers.
    private static bool _formatsSetUp;

    private IAdNetwork? _subscribedTo;

    internal static void ResetProcessValues()
    {
        initializeApplovinOnce = true;
        _formatsSetUp = false;
    }

    public void InitializeApplovin()
    {
        var ads = Runtime.GameServices.Ads;
        if (initializeApplovinOnce)
        {
            initializeApplovinOnce = false;
            ads.SetSdkKey(Runtime.GameServices.Config.AdSdkKey);
            ads.SetUserId(UserId);
            ads.Initialize();
        }

        SubscribeCompletion();
    }

    // The start may have been asked for in a scene that went before the network reported: this scene's
    // ads object then takes the set-up over.
    protected override void Awake()
    {
        if (!initializeApplovinOnce)
        {
            SubscribeCompletion();
        }
    }

    protected override void OnDestroy() => UnsubscribeCompletion();

    private void UnsubscribeCompletion()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.SdkInitialized -= OnSdkInitialized;
            _subscribedTo = null;
        }
    }

    private void SubscribeCompletion()
    {
        if (_subscribedTo is null && !_formatsSetUp)
        {
            _subscribedTo = Runtime.GameServices.Ads;
            _subscribedTo.SdkInitialized += OnSdkInitialized;
        }
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        _ = configuration;
        UnsubscribeCompletion();
        if (_formatsSetUp)
        {
            return;
        }

        _formatsSetUp = true;
        Object.RequireComponent<ADS>().InitializeBanner();
        Object.RequireComponent<Interstitial>().InitializeInter();
        Object.RequireComponent<Rewarded>().InitializeRewarded();
    }
}
