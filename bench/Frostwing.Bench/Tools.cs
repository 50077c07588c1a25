namespace Frostwing.Bench;

/// <summary>Hand-run tools that live beside the benchmarks (art sheets, sound dumps, frame benchmarks).</summary>
internal static partial class Tools
{
    public static readonly Dictionary<string, Func<string[], int>> All = new(StringComparer.Ordinal);

    static Tools()
    {
        // Each tool file adds itself in its own partial Register* method.
        RegisterEngine(All);
        RegisterSound(All);
        RegisterArt(All);
        RegisterRun(All);
        RegisterFlow(All);
        RegisterWindow(All);
        RegisterReliability(All);
    }

    static partial void RegisterEngine(Dictionary<string, Func<string[], int>> tools);

    static partial void RegisterSound(Dictionary<string, Func<string[], int>> tools);

    static partial void RegisterArt(Dictionary<string, Func<string[], int>> tools);

    static partial void RegisterRun(Dictionary<string, Func<string[], int>> tools);

    static partial void RegisterFlow(Dictionary<string, Func<string[], int>> tools);

    static partial void RegisterWindow(Dictionary<string, Func<string[], int>> tools);

    static partial void RegisterReliability(Dictionary<string, Func<string[], int>> tools);
}
