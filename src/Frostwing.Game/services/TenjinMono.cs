using Frostwing.Engine;
using Frostwing.Game.Platform;

namespace Frostwing.Game.Services;

/// <summary>Connects the attribution SDK with the key set in the scene, at every first frame and resume.</summary>
public class TenjinMono : Behaviour
{
    private static IAttributionInstance? _instance;

    public string? apiKey;

    protected override void Awake()
    {
        // The first one lives on, so the app's resumes keep reaching it whatever scene is shown.
        if (_instance is null)
        {
            Scene.KeepAcrossLoads(Object);
        }
    }

    protected override void Start() => TenjinConnect();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            TenjinConnect();
        }
    }

    public void TenjinConnect()
    {
        if (string.IsNullOrEmpty(apiKey))
        {
            Log.Error("Tenjin Api Key is null or empty");
            return;
        }

        _instance = Runtime.GameServices.Attribution.GetInstance(apiKey.Trim());
        _instance.SetAppStoreType(AppStoreType.GooglePlay);
        _instance.Connect();
    }

    // Static, so the caller names the launch whose log gets the error line.
    public static void SendTenjinEvent(Runtime runtime, string eventName, string eventValue)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (_instance is null)
        {
            runtime.Log.Error("Tenjin Instance is null");
            return;
        }

        _instance.SendEvent(eventName, eventValue);
    }

    internal static void ResetProcessValues() => _instance = null;
}
