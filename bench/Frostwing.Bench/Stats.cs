namespace Frostwing.Bench;

/// <summary>Figures the side-by-side benches report over their rounds.</summary>
internal static class Stats
{
    /// <summary>The middle value; with an even count, the mean of the two middle ones.</summary>
    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
