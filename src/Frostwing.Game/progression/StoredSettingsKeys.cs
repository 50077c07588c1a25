namespace Frostwing.Game.Progression;

// Every key the game keeps in the engine's stored settings.
public static class StoredSettingsKeys
{
    // One run's points on their way from the run to the bank.
    public const string Points = "points";

    // Written 0 by the run's debug reset and read by nothing.
    public const string BagSize = "bagSize";
    public const string NetzLevel = "netzLevel";

    // The consent string.
    public const string TcString = "IABTCF_TCString";
}
