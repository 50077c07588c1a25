using System.Globalization;
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Run;

/// <summary>
/// The "+30" that rises from a chimney when a present scores: the present's worth, drifting up from
/// the mouth with the world and fading. A few labels made with the scene are reused in turn, so a
/// delivery makes no object and a quiet frame no string.
/// </summary>
public class ScorePopups : Behaviour
{
    [Wired] public TextLabel[] Labels = null!;
    [Wired] public Camera WorldCamera = null!;
    [Wired] public ScoreManeger Score = null!;

    // World units risen over a pop-up's life, and its life in seconds of scaled time: it holds still
    // with the world behind the revive panel.
    public float Rise = 1.4f;
    public float Life = 1f;
    public Rgba Colour = Rgba.White;
    public float Width = 260f;
    public float Height = 90f;
    public float EdgeMargin = 10f;

    private Vector3[] _from = [];
    private float[] _age = [];
    private int _next;
    private float _worthShown = float.NaN;
    private string _text = "";

    protected override void Awake()
    {
        _from = new Vector3[Labels.Length];
        _age = new float[Labels.Length];
        foreach (var label in Labels)
        {
            label.Object.SetActive(false);
        }
    }

    /// <summary>Starts a pop-up of the run's worth per present at a world position (a chimney's mouth).</summary>
    public void Show(Vector3 at)
    {
        // Every present of a run is worth the score keeper's points per present, fixed at its start.
        if (Score.plusPoints != _worthShown)
        {
            _worthShown = Score.plusPoints;
            _text = "+" + ((int)_worthShown).ToString(CultureInfo.InvariantCulture);
        }

        int slot = _next;
        _next = (_next + 1) % Labels.Length;
        _from[slot] = at;
        _age[slot] = 0f;
        Labels[slot].Text = _text;
        Labels[slot].Object.SetActive(true);
        Place(slot);
    }

    protected override void Update()
    {
        for (int i = 0; i < Labels.Length; i++)
        {
            if (!Labels[i].Object.ActiveSelf)
            {
                continue;
            }

            _age[i] += Time.DeltaTime;
            if (_age[i] >= Life)
            {
                Labels[i].Object.SetActive(false);
                continue;
            }

            Place(i);
        }
    }

    private void Place(int i)
    {
        float t = _age[i] / Life;

        // Quick out of the chimney, then easing off; fully seen for the first half, then fading.
        // With reduced motion it stays on its chimney and only fades.
        float up = Scene.Runtime.PlayerOptions.ReducedMotion ? 0f : 1f - ((1f - t) * (1f - t));
        var at = WorldCamera.WorldToScreen(_from[i] + new Vector3(0f, Rise * up, 0f));
        float seen = t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f);
        var label = Labels[i];

        // Presents land behind the sleigh, near the left edge: the pop-up stays on screen to be read.
        label.Rect = ScreenRect.Centered(MathF.Max(at.X, (Width / 2f) + EdgeMargin), at.Y, Width, Height);
        label.Color = Colour.WithAlpha((byte)(255f * seen));
        label.Outline = label.Outline is { } o ? o.WithAlpha((byte)(220f * seen)) : null;
    }
}
