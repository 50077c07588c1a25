using Frostwing.Game.Progression;
using Frostwing.Game.Scenes;

namespace Frostwing.Game.Tests.Progression;

// The shop opened over a save that holds what the test set: the values are written with the game's own
// save, the process's values go back to a fresh launch's, and the shop reads them from the file.
internal static class ShopFixture
{
    // A bank, bag, gift level and bag price, the skin prices set.
    public static GameLaunch OpenShop(float points = 0f, int bagSize = 0, int level = 1, float bagPrice = 936f, bool developerMode = true) =>
        OpenShop(new GameLaunch(developerMode: developerMode), () =>
        {
            Shop.allPoints = points;
            Shop.bagSize = bagSize;
            Shop.netzLevel = level;
            Shop.currentBagPrice = bagPrice;
            SleighSelection.isPriceSet = true;
        });

    // The values <paramref name="save"/> sets (none: the data folder's save as it stands), then the shop's
    // start and, unless told otherwise, its first frame.
    public static GameLaunch OpenShop(GameLaunch game, Action? save, bool firstFrame = true)
    {
        if (save is not null)
        {
            save();
            SceneLoader.SaveGame(game.Runtime);
            ProcessValues.ResetAll();
        }

        game.Start(SceneNames.Shop);
        if (firstFrame)
        {
            game.Step();
        }

        return game;
    }
}
