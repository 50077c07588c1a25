using System.Collections;
using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Remote;

/// <summary>
/// The screen-capture guard: blocks capture of the window from its creation, then allows it while the bag
/// level is below the threshold of the capture-switch document and blocks it again at or above it. The
/// shop hands it the bag level every second; regaining focus applies the current decision again.
/// </summary>
public class PreventScreenCapture : Behaviour
{
    private string unsecureEventUrl;
    private bool flagSecureSet = true;
    private static int unsecureValue;
    public bool debugSecureFlag;
    public CDData cdData = new();
    public TextLabel? debugFlagsText;
    private static PreventScreenCapture? instance;
    public SaveData? saveData;

    private static readonly KeyValuePair<string, string>[] RequestHeaders = [new("Content-Type", "application/json")];

    /// <param name="contentHost">The static file host; the document's path on it is fixed.</param>
    public PreventScreenCapture(string contentHost)
    {
        unsecureEventUrl = ContentAddresses.Document(contentHost, ContentAddresses.CaptureSwitchDocumentPath).AbsoluteUri;
    }

    /// <summary>The guard created last. After its scene has gone it is a removed guard: treat that as none.</summary>
    public static PreventScreenCapture? Instance => instance;

    /// <summary>Whether this guard's scene still holds it.</summary>
    public bool IsLive => Object is { IsRemoved: false };

    internal static void ResetProcessValues()
    {
        unsecureValue = 0;
        instance = null;
    }

    protected override void Awake()
    {
        instance = this;
        SetFlagSecure();
        CaptureGet();
    }

    protected override void OnApplicationFocus(bool focus)
    {
        if (!focus)
        {
            return;
        }

        // The window may have been rebuilt while away: post the decision again, changed or not.
        if (flagSecureSet)
        {
            SetFlagSecure();
        }
        else
        {
            ClearFlagSecure();
        }
    }

    public void CaptureGet() => StartRoutine(GetCaptureSwitch());

    public void MenuDisplayChangedCheckHoaxedEvent(int newValue)
    {
        if (unsecureValue <= 0)
        {
            return;
        }

        // The platform is called only when the decision changes; an unchanged one costs nothing.
        if (newValue < unsecureValue)
        {
            if (flagSecureSet)
            {
                ClearFlagSecure();
                flagSecureSet = false;
            }

            debugSecureFlag = false;
        }
        else
        {
            if (!flagSecureSet)
            {
                SetFlagSecure();
                flagSecureSet = true;
            }

            debugSecureFlag = true;
        }
    }

    // One attempt per guard, never retried: until a document arrives the last threshold stands.
    private IEnumerator GetCaptureSwitch()
    {
        var request = Runtime.GameServices.Http.Get(new Uri(unsecureEventUrl), RequestHeaders);
        while (!request.IsDone)
        {
            yield return null;
        }

        var text = request.Text;
        if (!request.Succeeded)
        {
            // An error page is not the switch, whatever its body says.
            Log.Error("Failed: " + request.Error);
            yield break;
        }

        Log.Info("Success: " + text);
        if (CaptureSwitchDocument.Read(text) is not { } document)
        {
            Log.Error($"{Object.Name} ({nameof(PreventScreenCapture)}) The answer is not the capture-switch document");
            yield break;
        }

        cdData = document;
        if (document.CaptureDisabler is not { Length: > 0 } entries)
        {
            Log.Error($"{Object.Name} ({nameof(PreventScreenCapture)}) The capture-switch document has no entries");
            yield break;
        }

        unsecureValue = entries[0].Value;
        MenuDisplayChangedCheckHoaxedEvent(Shop.bagSize);
    }

    private void SetFlagSecure() => Runtime.GameServices.WindowCapture.AddSecureFlag();

    private void ClearFlagSecure() => Runtime.GameServices.WindowCapture.ClearSecureFlag();

    public sealed class captureDisabler
    {
        public string? name;
        public int Value;
    }

    public sealed class CDData
    {
        public captureDisabler[]? CaptureDisabler;
    }
}
