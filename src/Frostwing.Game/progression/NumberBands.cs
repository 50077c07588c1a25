using System.Globalization;

namespace Frostwing.Game.Progression;

/// <summary>
/// The shop's number labels: a value in a band is shown divided by the band's unit with its letter ("12.35K"),
/// any other value as its plain number. The labels differ only in their bands.
/// </summary>
internal static class NumberBands
{
    /// <param name="Format">The number's format; null for the plain text ("1.5B").</param>
    internal readonly record struct Band(float From, float Below, float Unit, string Letter, string? Format = "F2");

    // The shop's bank: K and M with two decimals, B with the plain text.
    public static readonly Band[] ShopBank = [new(1e4f, 1e6f, 1e3f, "K"), new(1e6f, 1e9f, 1e6f, "M"), new(1e9f, 1e10f, 1e9f, "B", Format: null)];

    // The bag price: as the bank, but the B band keeps two decimals too.
    public static readonly Band[] BagPrice = [new(1e4f, 1e6f, 1e3f, "K"), new(1e6f, 1e9f, 1e6f, "M"), new(1e9f, 1e10f, 1e9f, "B")];

    // The skin panel's bank: K and M only, so from 100000000 up it shows the plain number.
    public static readonly Band[] SkinBank = [new(1e4f, 1e6f, 1e3f, "K"), new(1e6f, 1e8f, 1e6f, "M")];

    public static string Show(float value, Band[] bands)
    {
        foreach (var band in bands)
        {
            if (value >= band.From && value < band.Below)
            {
                return (value / band.Unit).ToString(band.Format, CultureInfo.InvariantCulture) + band.Letter;
            }
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }
}
