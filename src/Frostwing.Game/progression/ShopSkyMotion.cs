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
    [Wired] public UIImage[] stars = [];
    [Wired] public UIImage[] flakes = [];
    public float width = 1920f;
    public float height = 1080f;
    public float fallSpeed = 45f;

    private float[] _phase = [];
    private float[] _rate = [];
    private float[] _x = [];
    private float[] _y = [];
    private float[] _sway = [];
    private float _time;

    protected override void Awake()
    {
        _phase = new float[stars.Length];
        _rate = new float[stars.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            // Spread by the golden ratio rather than drawn: the shared generator's draws belong to the game.
            _phase[i] = i * 2.39996f;
            _rate[i] = 0.8f + Spread(i, 0.37f);
        }

        _x = new float[flakes.Length];
        _y = new float[flakes.Length];
        _sway = new float[flakes.Length];
        for (int i = 0; i < flakes.Length; i++)
        {
            _x[i] = Spread(i, 0.618034f) * width;
            _y[i] = Spread(i, 0.754878f) * height;
            _sway[i] = i * 2.39996f;
        }

        Place();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _time += dt;
        for (int i = 0; i < flakes.Length; i++)
        {
            // Nearer flakes (the bigger ones) fall a little faster.
            _y[i] += fallSpeed * dt * (0.6f + (flakes[i].Rect.Width / 40f));
            if (_y[i] > height + 20f)
            {
                _y[i] = -20f;
            }
        }

        Place();
    }

    private static float Spread(int i, float step) => (i + 1) * step % 1f;

    private void Place()
    {
        for (int i = 0; i < stars.Length; i++)
        {
            float glow = 0.55f + (0.45f * MathF.Sin((_time * _rate[i]) + _phase[i]));
            stars[i].Color = Rgba.White.WithAlpha((byte)(255f * glow));
        }

        for (int i = 0; i < flakes.Length; i++)
        {
            var r = flakes[i].Rect;
            float x = _x[i] + (18f * MathF.Sin((_time * 0.7f) + _sway[i]));
            flakes[i].Rect = new ScreenRect(x, _y[i], r.Width, r.Height);
        }
    }
}
