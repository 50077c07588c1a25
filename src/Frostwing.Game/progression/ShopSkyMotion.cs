using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Progression;

/// <summary>
/// The shop's night sky in gentle motion: a few stars that swell and fade on their own rhythms and a
/// slow snowfall drifting down and across. Pictures made with the scene, moved in place; nothing is made per frame.
/// </summary>
public class ShopSkyMotion : Behaviour
{
    [Wired] public UIImage[] Stars = [];
    [Wired] public UIImage[] Flakes = [];
    public float Width = 1920f;
    public float Height = 1080f;
    public float FallSpeed = 45f;

    private float[] _phase = [];
    private float[] _rate = [];
    private float[] _x = [];
    private float[] _y = [];
    private float[] _sway = [];
    private float _time;
    private bool _calm;

    private const float CalmPace = 1f / 3f;

    protected override void Awake()
    {
        _phase = new float[Stars.Length];
        _rate = new float[Stars.Length];
        for (int i = 0; i < Stars.Length; i++)
        {
            // Spread by the golden ratio rather than drawn: the shared generator's draws belong to the game.
            _phase[i] = i * 2.39996f;
            _rate[i] = 0.8f + Spread(i, 0.37f);
        }

        _x = new float[Flakes.Length];
        _y = new float[Flakes.Length];
        _sway = new float[Flakes.Length];
        for (int i = 0; i < Flakes.Length; i++)
        {
            _x[i] = Spread(i, 0.618034f) * Width;
            _y[i] = Spread(i, 0.754878f) * Height;
            _sway[i] = i * 2.39996f;
        }

        Place();
    }

    protected override void Update()
    {
        // Reduced motion: the snow falls at a third of its pace and the stars barely pulse.
        bool calm = Scene.Runtime.PlayerOptions.ReducedMotion;
        _calm = calm;
        float dt = Time.UnscaledDeltaTime * (calm ? CalmPace : 1f);
        _time += dt;
        for (int i = 0; i < Flakes.Length; i++)
        {
            // Nearer flakes (the bigger ones) fall a little faster.
            _y[i] += FallSpeed * dt * (0.6f + (Flakes[i].Rect.Width / 40f));
            if (_y[i] > Height + 20f)
            {
                _y[i] = -20f;
            }
        }

        Place();
    }

    private static float Spread(int i, float step) => (i + 1) * step % 1f;

    private void Place()
    {
        for (int i = 0; i < Stars.Length; i++)
        {
            float glow = 0.55f + ((_calm ? 0.1f : 0.45f) * MathF.Sin((_time * _rate[i]) + _phase[i]));
            Stars[i].Color = Rgba.White.WithAlpha((byte)(255f * glow));
        }

        for (int i = 0; i < Flakes.Length; i++)
        {
            var r = Flakes[i].Rect;
            float x = _x[i] + (18f * MathF.Sin((_time * 0.7f) + _sway[i]));
            Flakes[i].Rect = new ScreenRect(x, _y[i], r.Width, r.Height);
        }
    }
}
