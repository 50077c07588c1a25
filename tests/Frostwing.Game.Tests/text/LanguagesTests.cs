using System.Globalization;
using Frostwing.Game.Text;

namespace Frostwing.Game.Tests.Text;

public sealed class LanguagesTests
{
    // A language remembered and offered is taken without asking the system (which loads its culture data
    // before the first frame); the pseudo-language only in developer mode; otherwise the system's.
    [Theory]
    [InlineData("pl", false, "de-DE", "pl", false)]
    [InlineData("qps", true, "de-DE", "qps", false)]
    [InlineData("qps", false, "de-DE", "de", true)]
    [InlineData(null, false, "pt-PT", "pt-BR", true)]
    [InlineData(null, false, "tr-TR", "tr", true)]
    [InlineData("xx", false, "ja-JP", "en", true)]
    [InlineData(null, false, "", "en", true)]
    public void A_launch_starts_in_the_remembered_language_or_the_systems(string? remembered, bool developerMode, string system, string picked, bool asked)
    {
        bool wasAsked = false;
        CultureInfo System()
        {
            wasAsked = true;
            return new CultureInfo(system);
        }

        Assert.Equal(picked, Languages.Pick(remembered, System, developerMode));
        Assert.Equal(asked, wasAsked);
    }
}
