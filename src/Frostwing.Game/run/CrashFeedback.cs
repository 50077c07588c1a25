using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Run;

/// <summary>
/// A crash is felt: as the revive panel opens, a white flash over everything and a short shake of the
/// camera's picture. The world itself does not move; both run on real time, as the world is frozen.
/// Neither comes with reduced motion.
/// </summary>
public class CrashFeedback : Behaviour
{
    [Wired] public SceneObject RevivePanel = null!;
    [Wired] public Camera WorldCamera = null!;
    [Wired] public UIImage Flash = null!;

    public float FlashSeconds = 0.3f;
    public float ShakeSeconds = 0.4f;
    public float ShakePixels = 22f;
    public float FlashAlpha = 0.75f;

    private bool _wasOpen;
    private float _age = float.PositiveInfinity;

    protected override void Awake() => Flash.Object.SetActive(false);

    protected override void Update()
    {
        bool open = RevivePanel.ActiveSelf;
        if (open && !_wasOpen && !Scene.Runtime.PlayerOptions.ReducedMotion)
        {
            _age = 0f;
        }

        _wasOpen = open;
        if (float.IsPositiveInfinity(_age))
        {
            return;
        }

        _age += Time.UnscaledDeltaTime;
        bool flashing = _age < FlashSeconds;
        Flash.Object.SetActive(flashing);
        if (flashing)
        {
            Flash.Color = Rgba.White.WithAlpha((byte)(255f * FlashAlpha * (1f - (_age / FlashSeconds))));
        }

        if (_age < ShakeSeconds)
        {
            // Two sines of unrelated rates, dying away: a jolt rather than a wobble.
            float left = 1f - (_age / ShakeSeconds);
            float size = ShakePixels * left * left;
            WorldCamera.PictureOffset = new Vector2(MathF.Sin(_age * 71f) * size, MathF.Cos(_age * 53f) * size);
        }
        else
        {
            WorldCamera.PictureOffset = Vector2.Zero;
            if (!flashing)
            {
                _age = float.PositiveInfinity;
            }
        }
    }
}
