using Frostwing.Engine;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Run;

/// <summary>The game-over panel: shows the run's score and its two controls 3 s after it opens.</summary>
public class GameOverManeger : Behaviour
{
    [Wired] public SceneObject score = null!;
    [Wired] public SceneObject PlayAgain = null!;
    [Wired] public SceneObject MainMenu = null!;
    [Wired] public RichTextLabel GOscore = null!;

    private readonly EndPanelScore _shown = new();

    // The panel starts hidden, so this runs when it is first shown.
    protected override void Awake()
    {
        GOscore.Text = score.RequireComponent<TextLabel>().Text;
        Invoke(ActivatePlayAgain, 3f);
    }

    protected override void Update() => _shown.Refresh(score.RequireComponent<TextLabel>(), GOscore);

    public void ActivatePlayAgain()
    {
        PlayAgain.SetActive(true);
        MainMenu.SetActive(true);
    }
}
