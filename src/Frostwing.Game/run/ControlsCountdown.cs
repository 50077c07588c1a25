using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Run;

/// <summary>
/// Where an end panel's controls will appear, a ring of beads lights up one by one until they do, so
/// the panel never looks frozen. It counts the same scaled seconds as the panel's own timed call.
/// </summary>
public class ControlsCountdown : Behaviour
{
    [Wired] public UIImage[] Beads = null!;
    [Wired] public SceneObject Controls = null!;
    public float Seconds = 3f;
    public Rgba Unlit = Rgba.White.WithAlpha(60);
    public Rgba Lit = Rgba.White;

    private float _elapsed;

    // Hidden until its panel first shows, so this is the panel's opening.
    protected override void Awake() => Show();

    protected override void Update()
    {
        if (Controls.ActiveSelf)
        {
            Object.SetActive(false);
            return;
        }

        _elapsed += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        int lit = (int)MathF.Min(Beads.Length, MathF.Floor(_elapsed / Seconds * Beads.Length));
        for (int i = 0; i < Beads.Length; i++)
        {
            Beads[i].Color = i < lit ? Lit : Unlit;
        }
    }
}
