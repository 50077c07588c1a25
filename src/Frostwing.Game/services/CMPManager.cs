using Frostwing.Engine;
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Services;

/// <summary>
/// Starts the consent platform on its first frame and the ad network once the platform has loaded or
/// failed; keeps a copy of the consent string in the stored settings. Each one started subscribes again,
/// so the game keeps one for the whole launch.
/// </summary>
public class CMPManager : Behaviour
{
    public SceneObject? applovinInitializeObject;

    private IConsentPlatform Cmp => Runtime.GameServices.Consent;

    protected override void Start() => InitializeCMP();

    public void InitializeCMP()
    {
        var cmp = Cmp;
        cmp.SetLogLevel(CmpLogLevel.Debug);
        cmp.CmpLoaded += OnCmpLoaded;
        cmp.CmpError += OnCmpError;
        cmp.CmpShown += OnCmpShown;
        cmp.AdditionalConsentReceived += OnAdditionalConsentReceived;
        cmp.UsPrivacyConsentReceived += OnUsPrivacyConsentReceived;
        cmp.IabVendorConsentReceived += OnIabVendorConsentReceived;
        cmp.NonIabVendorConsentReceived += OnNonIabVendorConsentReceived;
        cmp.Start(Runtime.GameServices.Config.ConsentPropertyCode, false);
    }

    public void ForceDisplayUI() => Cmp.ForceDisplayUI();

    public void GetTCString() => _ = Cmp.GetTCString();

    public void SaveTCString()
    {
        string? tcString = Cmp.GetTCString();
        if (!string.IsNullOrEmpty(tcString))
        {
            Settings.SetString(StoredSettingsKeys.TcString, tcString);
            Settings.Flush();
        }

        Log.Info("TCSTRING : " + (tcString ?? ""));
    }

    public void ShowCCPA() => Cmp.ShowCCPA(Runtime.GameServices.Config.ConsentPropertyCode);

    private void OnCmpLoaded(CmpPingResult ping)
    {
        Log.Info("CMP Loaded!");
        StartAds();
    }

    private void OnCmpError(string error)
    {
        Log.Error("CMP Error: " + error);
        StartAds();
    }

    // A manager whose scene has gone finds its object unset and uses the current scene's "ADS".
    private void StartAds()
    {
        if (applovinInitializeObject is null || applovinInitializeObject.IsRemoved)
        {
            applovinInitializeObject = Scene.Find("ADS");
        }

        applovinInitializeObject?.GetComponent<ApplovinInitialize>()?.InitializeApplovin();
    }

    private void OnCmpShown(CmpPingResult ping)
    {
    }

    private void OnAdditionalConsentReceived(CmpAdditionalConsentData data)
    {
    }

    private void OnUsPrivacyConsentReceived(string consent)
    {
    }

    private void OnIabVendorConsentReceived(CmpTcfData data) => SaveTCString();

    private void OnNonIabVendorConsentReceived(CmpNonIabData data)
    {
    }
}
