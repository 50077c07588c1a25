namespace Frostwing.Game;

/// <summary>
/// The game's process-wide values live as static fields of their owners. This puts every one of them
/// back to its process-start value, as a fresh launch would (tests start each case from here).
/// Every class that owns such a value adds its reset here; a test changes every mutable static of
/// the game and names any that this leaves changed.
/// </summary>
public static class ProcessValues
{
    public static void ResetAll()
    {
        progression.Shop.ResetProcessValues();
        progression.SceneLoader.ResetProcessValues();
        progression.SleighSelection.ResetProcessValues();
        progression.SleighManeger.ResetProcessValues();
        remote.JSONreader.ResetProcessValues();
        remote.CheckInternetInit.ResetProcessValues();
        remote.CheckInternet.ResetProcessValues();
        audio.PlsDontStopTheMusic.ResetProcessValues();
        run.ObstacleSpawner.ResetProcessValues();
        run.CameraMovement.ResetProcessValues();
        services.Rewarded.ResetProcessValues();
        services.Rv_maneger.ResetProcessValues();
        services.TenjinStarter.ResetProcessValues();
        services.TenjinMono.ResetProcessValues();
        services.GetAdId.ResetProcessValues();
        remote.PreventScreenCapture.ResetProcessValues();
    }
}
