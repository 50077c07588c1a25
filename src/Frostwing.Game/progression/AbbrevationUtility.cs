/*
 * Shortens a number by its largest fitting thousand-based unit, with culture-independent digits.
 */
using System.Globalization;

namespace Frostwing.Game.Progression;

/// <summary>Short number texts: 1500 gives 1K, 2500000 gives 2M, -2500 gives -3K.</summary>
public static class AbbrevationUtility
{
    private static readonly SortedDictionary<float, string> Abbreviations = new()
    {
        [1000f] = "K",
        [1000000f] = "M",
        [1000000000f] = "B",
    };

    public static string AbbreviateNumber(float number)
    {
        // Largest unit first: in ascending order 2500000 would already match 1000 and give 2500K.
        foreach (var (key, letter) in Abbreviations.Reverse())
        {
            if (MathF.Abs(number) >= key)
            {
                return MathF.Floor(number / key).ToString(CultureInfo.InvariantCulture) + letter;
            }
        }

        // Below 1000 in size nothing is rounded, so 999.5 stays 999.5.
        return number.ToString(CultureInfo.InvariantCulture);
    }
}
