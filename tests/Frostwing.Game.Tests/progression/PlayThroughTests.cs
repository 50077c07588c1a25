using Frostwing.Engine.Hosting;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;

namespace Frostwing.Game.Tests.Progression;

// The whole road a player takes, through the real scenes: boot, shop, a run, back to the shop with
// the run's points, and a second launch that finds them.
public sealed class PlayThroughTests
{
    [Fact]
    public void A_player_boots_buys_flies_banks_and_finds_it_all_again_at_the_next_launch()
    {
        using var data = new TempDataFolder();
        using (var game = new GameLaunch(data.Path))
        {
            game.Start("Boot");
            game.StepUntil(() => game.Scene.Name == "Shop");
            game.Step();
            var music = game.Scene.FindWithTag("Music")!;

            // A first bag upgrade is out of reach with an empty bank.
            Click(game, "BagButton");
            Assert.Equal(0, Shop.bagSize);

            Click(game, "PlayButton");
            game.Step(2);
            Assert.Equal("MainGame", game.Scene.Name);
            Assert.Same(music, game.Scene.FindWithTag("Music"));

            game.Find<ScoreManeger>("Score Text").score = 700f;
            game.Find<SantaEngine>("Santa").GiveUpRevive();
            game.StepSeconds(3.2);
            Click(game, "Game Over Panel Main Menu");
            game.Step(2);

            Assert.Equal("Shop", game.Scene.Name);
            Assert.Equal(700f, Shop.allPoints);
            Assert.Equal("700", game.Find<Shop>("Shop").pointsNum!.Text);
            Click(game, "BagButton");
            Assert.Equal((1, 115f), (Shop.bagSize, Shop.allPoints));
        }

        using var again = new GameLaunch(data.Path);
        again.Start("Boot");
        again.StepUntil(() => again.Scene.Name == "Shop");
        again.Step();
        Assert.Equal((1, 115f), (Shop.bagSize, Shop.allPoints));
        Assert.Equal("6", again.Find<Shop>("Shop").BagSizeNum.Text);
    }

    private static void Click(GameLaunch game, string name) =>
        (game.Scene.Find(name) ?? throw new InvalidOperationException($"no active \"{name}\" in {game.Scene.Name}")).RequireComponent<Button>().Click();
}
