using Frostwing.Engine;

namespace Frostwing.Game.Progression;

/// <summary>
/// Keeps the pieces that show loaded values hidden until the frame in which they are filled, so the
/// scene's first picture (drawn before any of its behaviours ran) shows no zeros or blank prices.
/// Put it after the behaviour that fills them: per-frame calls run in creation order.
/// </summary>
public class ShowWhenReady : Behaviour
{
    [Wired] public SceneObject[] Pieces = [];

    protected override void Awake()
    {
        foreach (var piece in Pieces)
        {
            piece.SetActive(false);
        }
    }

    protected override void Update()
    {
        foreach (var piece in Pieces)
        {
            piece.SetActive(true);
        }

        Enabled = false;
    }
}
