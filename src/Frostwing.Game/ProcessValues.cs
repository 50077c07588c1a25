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
        Progression.Shop.ResetProcessValues();
        Progression.SceneLoader.ResetProcessValues();
        Progression.SaveManeger.ResetProcessValues();
        Progression.SleighSelection.ResetProcessValues();
        Progression.SleighManeger.ResetProcessValues();
        Remote.JSONreader.ResetProcessValues();
        Remote.CheckInternetInit.ResetProcessValues();
        Remote.CheckInternet.ResetProcessValues();
        Audio.PlsDontStopTheMusic.ResetProcessValues();
        Run.ObstacleSpawner.ResetProcessValues();
        Run.CameraMovement.ResetProcessValues();
        Services.ApplovinInitialize.ResetProcessValues();
        Services.Interstitial.ResetProcessValues();
        Services.Rewarded.ResetProcessValues();
        Services.Rv_maneger.ResetProcessValues();
        Services.TenjinStarter.ResetProcessValues();
        Services.TenjinMono.ResetProcessValues();
        Services.GetAdId.ResetProcessValues();
        Remote.PreventScreenCapture.ResetProcessValues();
    }
}
