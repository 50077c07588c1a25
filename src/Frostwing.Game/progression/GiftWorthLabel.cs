/*
 * Shows a card's text for the shop's current gift-value level, checking on each update and
 * rebuilding the text only when the level differs from the one last shown.
 */
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Progression;

/// <summary>The gift-value card's line: what a present is worth now and at the next level.</summary>
public class GiftWorthLabel : Behaviour
{
    [Wired] public TextLabel Label = null!;

    /// <summary>
    /// -1 lies outside the clamped range, so the first Update always writes the text.
    /// </summary>
    private int _shownLevel = -1;

    protected override void Update()
    {
        int level = Math.Clamp(Shop.GiftValueLevel, 0, Shop.MaxGiftValueLevel);
        if (level == _shownLevel)
        {
            return;
        }

        _shownLevel = level;
        string now = Shop.PointsPerPresent[level].ToString(CultureInfo.InvariantCulture);
        Label.Text = level < Shop.MaxGiftValueLevel
            ? $"A present is worth {now} points, next level {Shop.PointsPerPresent[level + 1].ToString(CultureInfo.InvariantCulture)}"
            : $"A present is worth {now} points, the top level";
    }
}
