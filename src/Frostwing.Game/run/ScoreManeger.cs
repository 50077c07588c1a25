/*
 * Keeps the score and sets what a delivery adds to it. Start picks plusPoints from the gift level;
 * each PresentEngine copies that figure when it is made and adds it to score on landing in a
 * chimney, and Update only redraws the label.
 */
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Run;

/// <summary>The run's score, the points every present of this run is worth, and the score label.</summary>
public class ScoreManeger : Behaviour
{
    public SceneObject? santa;
#pragma warning disable IDE0051, IDE0052, CS0169, CS0414 // declared state of the score keeper that no rule reads
    private bool stopChimnys;
    private int i;
    private float ChimnysPassed;
#pragma warning restore IDE0051, IDE0052, CS0169, CS0414
    [Wired] public TextLabel scoreText = null!;
    public RichTextLabel? GoScore;
    public float score;
    public float plusPoints;
    public float[] checkPoints = new float[35];
    public float[] giftValueNum = new float[6];
    public float pointsToGain;

    private SantaEngine? _santa;
    private int _shownScore;
    private bool _anyShown;

    protected override void Start()
    {
        giftValueNum[0] = 30f;
        giftValueNum[1] = 40f;
        giftValueNum[2] = 50f;
        giftValueNum[3] = 70f;
        giftValueNum[4] = 90f;
        giftValueNum[5] = 120f;
        // Level 2 gives 50 points; a level outside 0 to 5 throws. This must run before the first
        // present is made, since a present that copied plusPoints earlier would be worth 0.
        plusPoints = giftValueNum[Shop.GiftValueLevel];
        i = 0;
        Log.Info("plus points " + plusPoints.ToString(CultureInfo.InvariantCulture));
        Log.Info(" gift value level " + Shop.GiftValueLevel.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (santa is not null)
        {
            _santa ??= santa.RequireComponent<SantaEngine>();
            ChimnysPassed = _santa.chimnysPassed;
        }

        if (Scene.FindWithTag("Player") is not null)
        {
            // The label is rewritten only when the whole number changes, so quiet frames make no string.
            int whole = (int)score;
            // _shownScore starts at 0, so without _anyShown a score of 0 would never be written to
            // the label.
            if (!_anyShown || whole != _shownScore)
            {
                scoreText.Text = whole.ToString(CultureInfo.InvariantCulture);
                _shownScore = whole;
                _anyShown = true;
            }
        }
    }
}
