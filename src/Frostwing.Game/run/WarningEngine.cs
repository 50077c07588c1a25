using Frostwing.Engine;

namespace Frostwing.Game.Run;

/// <summary>The marker that announces a flying hero: rides on the camera for its one second.</summary>
public class WarningEngine : Behaviour
{
    [Wired] public SceneObject mainCamera = null!;

    protected override void Awake() => Transform.SetParent(mainCamera.Transform, keepWorldPosition: true);
}
