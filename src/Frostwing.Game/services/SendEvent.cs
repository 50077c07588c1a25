using Frostwing.Engine;

namespace Frostwing.Game.Services;

/// <summary>Sends the attribution test event, for a control to call.</summary>
public class SendEvent : Behaviour
{
    public SceneObject? TenjinManeger;

    public void TenjinEventSent()
    {
        var instance = AttributionEvents.Instance(Runtime);
        instance.Connect();
        instance.SendEvent("Test_from_build", "27");
        Log.Info("EVENT");
    }
}
