using Frostwing.Engine;
using Frostwing.Game.progression;

namespace Frostwing.Game;

/// <summary>The game's front door for hosts: registers every scene with a runtime.</summary>
public static class FrostwingGame
{
    /// <summary>The scene a normal launch starts in.</summary>
    public const string BootScene = "Boot";

    public static GameConfig Config { get; private set; } = new();

    public static void Register(Runtime runtime, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Config = config;

        // The save file sits beside the stored settings; a runtime without a data folder keeps no save.
        if (runtime.DataFolder is { } folder)
        {
            SaveManeger.Configure(folder, runtime.Log, config.Clock);
        }
        else
        {
            SaveManeger.ResetConfiguration();
        }

        // Each scene file registers itself here, one line per scene.
    }
}
