using Frostwing.Engine;
using Frostwing.Game.Remote;

namespace Frostwing.Game.Progression;

/// <summary>The boot gate: opens the shop once the events feed is done and a connection test has passed.</summary>
public class InitManager : Behaviour
{
    protected override void Update()
    {
        if (JSONreader.isJsonDone && CheckInternetInit.isInternetConnected)
        {
            Runtime.LoadScene(Scenes.SceneNames.Shop);
        }
    }
}
