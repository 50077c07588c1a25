using System.Globalization;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Run;

/// <summary>
/// What an end panel's score label shows: the run's score label, or three times it once the X3 reward is
/// earned. Kept per panel so the text is made again only when the score or the flag changes.
/// </summary>
internal sealed class EndPanelScore
{
    private string? _source;
    private bool _tripled;

    public void Refresh(TextLabel runScore, TextLabel panelScore)
    {
        string source = runScore.Text;
        bool tripled = SceneLoader.TriplePoints;
        if (ReferenceEquals(source, _source) && tripled == _tripled && _source is not null)
        {
            return;
        }

        _source = source;
        _tripled = tripled;
        panelScore.Text = tripled
            ? (float.Parse(source, CultureInfo.InvariantCulture) * 3f).ToString(CultureInfo.InvariantCulture)
            : source;
    }
}
