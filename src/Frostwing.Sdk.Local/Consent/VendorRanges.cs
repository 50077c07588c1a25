using System.Collections;

namespace Frostwing.Sdk.Local.Consent;

/// <summary>
/// A set of vendor ids kept as the ranges a consent string wrote them in, merged and sorted: a range
/// over every vendor id costs two numbers, not 65,535 entries, however many restrictions repeat it.
/// </summary>
internal sealed class VendorRanges : IReadOnlySet<int>
{
    private readonly (int Start, int End)[] _ranges;

    /// <param name="ranges">Inclusive ranges with 1 &lt;= Start &lt;= End, in any order, overlapping or not.</param>
    public VendorRanges(List<(int Start, int End)> ranges)
    {
        ArgumentNullException.ThrowIfNull(ranges);
        ranges.Sort();
        var merged = new List<(int Start, int End)>(ranges.Count);
        foreach (var (start, end) in ranges)
        {
            if (merged.Count > 0 && start <= merged[^1].End + 1)
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, end));
            else
                merged.Add((start, end));
        }

        _ranges = [.. merged];
        Count = _ranges.Sum(r => r.End - r.Start + 1);
    }

    public int Count { get; }

    /// <summary>The merged ranges, lowest first.</summary>
    public IReadOnlyList<(int Start, int End)> Ranges => _ranges;

    public bool Contains(int item)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) / 2);
            var (start, end) = _ranges[mid];
            if (item < start)
                hi = mid - 1;
            else if (item > end)
                lo = mid + 1;
            else
                return true;
        }

        return false;
    }

    public IEnumerator<int> GetEnumerator()
    {
        foreach (var (start, end) in _ranges)
        {
            for (int id = start; id <= end; id++)
                yield return id;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool IsProperSubsetOf(IEnumerable<int> other) => Other(other).IsProperSupersetOf(this);

    public bool IsProperSupersetOf(IEnumerable<int> other) => Other(other).IsProperSubsetOf(this);

    public bool IsSubsetOf(IEnumerable<int> other) => Other(other).IsSupersetOf(this);

    public bool IsSupersetOf(IEnumerable<int> other) => other.All(Contains);

    public bool Overlaps(IEnumerable<int> other) => other.Any(Contains);

    public bool SetEquals(IEnumerable<int> other) => Other(other) is var set && set.Count == Count && set.All(Contains);

    private static HashSet<int> Other(IEnumerable<int> other) => [.. other];
}
