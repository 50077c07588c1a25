/*
 * Start and each resume lead to one connect method, whose static flag lets only the first call
 * through, whichever instance makes it, until ResetProcessValues clears the flag.
 */
using Frostwing.Engine;
using Frostwing.Game.Platform;

namespace Frostwing.Game.Services;

/// <summary>Connects the attribution SDK with the configured API key, once per process.</summary>
public class TenjinStarter : Behaviour
{
    public static bool tenjinInitializedOnce;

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
        if (tenjinInitializedOnce)
        {
            return;
        }

        // Set before the SDK calls, so an exception in them does not lead to another attempt on
        // resume.
        tenjinInitializedOnce = true;
        IAttributionInstance instance = AttributionEvents.Instance(Runtime);
        instance.SubscribeAdImpressions();
        instance.Connect();
    }

    internal static void ResetProcessValues() => tenjinInitializedOnce = false;
}
