using Frostwing.Engine;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Run;

/// <summary>The out-of-presents panel: shows the run's score and its two controls 3 s after it opens.</summary>
public class OutOfPresents : Behaviour
{
    [Wired] public SceneObject score = null!;
    [Wired] public SceneObject PlayAgain = null!;
    [Wired] public SceneObject Mainmenu = null!;
    [Wired] public TextLabel presentsDealt = null!;

    private readonly EndPanelScore _shown = new();

    // The panel starts hidden, so this runs when it is first shown.
    protected override void Awake() => Invoke(ActivatePlayAgain, 3f);

    protected override void Update() => _shown.Refresh(score.RequireComponent<TextLabel>(), presentsDealt);

    public void ActivatePlayAgain()
    {
        PlayAgain.SetActive(true);
        Mainmenu.SetActive(true);
    }
}
