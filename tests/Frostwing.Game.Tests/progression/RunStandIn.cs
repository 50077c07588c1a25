using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;
using Frostwing.Game.Scenes;

namespace Frostwing.Game.Tests.Progression;

// Just enough of the run scene for the scene flow: a score keeper, the two end panels, a few
// chimneys, the pause menu and the sound toggles. It replaces the real "MainGame" in these tests,
// so they do not depend on the run's own behaviours.
internal static class RunStandIn
{
    public static void Register(GameLaunch game, float score) =>
        game.Runtime.Scenes.Register(SceneNames.MainGame, scene => Build(scene, score));

    public static SceneLoader Loader(GameLaunch game) => game.Find<SceneLoader>("SceneLoader");

    private static void Build(Scene scene, float score)
    {
        MusicObject.Build(scene);
        var scoreText = scene.CreateObject("Score Text");
        scoreText.AddComponent(new ScoreManeger { score = score, scoreText = scoreText.AddComponent(new TextLabel()) });
        var gameOver = scene.CreateObject("GameOverPanel");
        var outOfPresents = scene.CreateObject("OutOfPresentsPanel");
        for (int i = 0; i < 3; i++)
        {
            scene.CreateObject("Chimney " + i).Tag = SceneLoader.ChimneyTag;
        }

        var loader = scene.CreateObject("SceneLoader").AddComponent(new SceneLoader
        {
            theScore = scoreText,
            gameOverPanel = gameOver,
            presentsDealtPanel = outOfPresents,
        });
        PauseMenu.Build(scene, loader);
        PauseMenu.BuildSoundToggles(scene);
    }
}
