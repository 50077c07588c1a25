using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Run;

/// <summary>
/// A HUD chip fades while the sleigh flies under it, so the player always sees the sleigh: at the top of
/// its reach the team sits where the Presents and Gift level plates hang.
/// </summary>
public class HudClearance : Behaviour
{
    [Wired] public Camera WorldCamera = null!;
    [Wired] public SpriteRenderer[] Team = null!;
    [Wired] public UIElement[] Parts = null!;

    /// <summary>How much of its own opacity a chip keeps over the sleigh: enough to read its count.</summary>
    public float Faded = 0.3f;

    /// <summary>Seconds to fade out or back in; real time, so it also answers while the world is frozen.</summary>
    public float FadeSeconds = 0.15f;

    private byte[] _alpha = [];
    private ScreenRect _area;
    private float _shown = 1f;

    public float Shown => _shown;

    protected override void Awake()
    {
        _alpha = [.. Parts.Select(p => p.Color.A)];
        _area = Parts.Select(p => p.Rect).Aggregate(Union);
    }

    protected override void Update()
    {
        float target = Overlaps(_area, TeamOnScreen()) ? Faded : 1f;
        float step = FadeSeconds > 0f ? Time.UnscaledDeltaTime / FadeSeconds * (1f - Faded) : 1f;
        _shown = _shown < target ? MathF.Min(target, _shown + step) : MathF.Max(target, _shown - step);
        for (int i = 0; i < Parts.Length; i++)
        {
            Parts[i].Color = Parts[i].Color.WithAlpha((byte)MathF.Round(_alpha[i] * _shown));
        }
    }

    private ScreenRect TeamOnScreen()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in Team)
        {
            if (!part.Object.ActiveInHierarchy || part.Sprite is null)
            {
                continue;
            }

            var centre = part.Transform.Position;
            var half = part.WorldSize / 2f;
            var a = WorldCamera.WorldToScreen(centre - new Vector3(half, 0f));
            var b = WorldCamera.WorldToScreen(centre + new Vector3(half, 0f));
            min = Vector2.Min(min, Vector2.Min(a, b));
            max = Vector2.Max(max, Vector2.Max(a, b));
        }

        return min.X > max.X ? default : new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        b.Width > 0 && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }
}
