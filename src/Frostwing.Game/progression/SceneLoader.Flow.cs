using Frostwing.Game.Audio;
using Frostwing.Game.Run;
using Frostwing.Game.Scenes;

namespace Frostwing.Game.Progression;

// The roads between scenes. Every road out of a scene saves first, so the next scene's loads see
// the latest values.
public partial class SceneLoader
{
    public void LoadGame()
    {
        SaveGame(Runtime);
        Scene.FindWithTag(PlsDontStopTheMusic.MusicTag)?.GetComponent<PlsDontStopTheMusic>()?.PlayBells();
        ResetPoints();
        Runtime.LoadScene(SceneNames.MainGame);
    }

    public void PlayAgain()
    {
        SendPointstoBank();
        ResetPoints();
        gameOverPanel?.SetActive(false);
        presentsDealtPanel?.SetActive(false);
        foreach (var chimney in Scene.FindAllWithTag(ChimneyTag))
        {
            Destroy(chimney);
        }

        SaveGame(Runtime);
        Runtime.LoadScene(SceneNames.MainGame);
    }

    // The shop's checks and reports run on scaled time, so it is never entered frozen.
    public void LoadShop()
    {
        SendPointstoBank();
        SaveGame(Runtime);
        Time.TimeScale = 1f;
        Runtime.LoadScene(SceneNames.Shop);
    }

    // The paused run's score is not banked.
    public void LoadShopFromPause()
    {
        SaveGame(Runtime);
        Time.TimeScale = 1f;
        Runtime.LoadScene(SceneNames.Shop);
    }

    public void PauseGame()
    {
        pauseButton?.SetActive(false);
        pausePanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void ResumeGame()
    {
        pauseButton?.SetActive(true);
        pausePanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void ExitGame()
    {
        SaveGame(Runtime);
        Runtime.Quit();
    }

    protected override void OnApplicationQuit()
    {
        SaveGame(Runtime);
        CameraMovement.isInstructionsRead = false;
    }
}
