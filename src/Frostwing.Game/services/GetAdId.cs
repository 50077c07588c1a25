using Frostwing.Engine;
using Frostwing.Game.Platform;

namespace Frostwing.Game.Services;

/// <summary>Reads the device's advertising identifier on its first frame and logs it.</summary>
public class GetAdId : Behaviour
{
    public static string? AdvertiserID;

    protected override void Start()
    {
        AdvertiserID = GetAndroidAdvertiserId(Runtime);
        Log.Info(AdvertiserID);
    }

    // Empty text whenever the bridge cannot answer: no phone services, no activity, an error inside.
    public static string GetAndroidAdvertiserId(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        try
        {
            return runtime.GameServices.AdvertisingId.GetAdvertisingId();
        }
        catch (PlatformUnavailableException)
        {
            return "";
        }
    }

    internal static void ResetProcessValues() => AdvertiserID = null;
}
