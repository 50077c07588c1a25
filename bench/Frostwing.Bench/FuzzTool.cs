/*
 * Adds the save-file fuzzer and the soak run to the tool table. FuzzSave runs the round trips
 * first and the damaged files second, and tells the two apart through the one running counter,
 * SaveFileFuzz.Cases.
 */
using System.Diagnostics;
using System.Globalization;
using CsCheck;
using Frostwing.Game.Tests.Progression;

namespace Frostwing.Bench;

internal static partial class Tools
{
    static partial void RegisterReliability(Dictionary<string, Func<string[], int>> tools)
    {
        tools["fuzz-save"] = FuzzSave;
        tools["soak"] = Soak.Command;
    }

    // fuzz-save [damaged files] [round trips]: the test suite's save properties over many more cases.
    private static int FuzzSave(string[] args)
    {
        long damaged = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 2_000_000;
        // Without a second argument there is one round trip for every ten damaged files: 200,000
        // for the default two million.
        long trips = args.Length > 1 ? long.Parse(args[1], CultureInfo.InvariantCulture) : damaged / 10;
        var clock = Stopwatch.StartNew();
        SaveFileFuzz.Records.Sample(SaveFileFuzz.RoundTrip, iter: trips);
        double tripSeconds = clock.Elapsed.TotalSeconds;
        long afterTrips = SaveFileFuzz.Cases;
        clock.Restart();
        // Sample throws when a case fails, so the summary lines are reached only if both passes
        // held.
        SaveFileFuzz.DamagedFiles.Sample(SaveFileFuzz.DamagedFile, iter: damaged);
        double damagedSeconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round trips: {afterTrips:N0} records, all read back equal, {tripSeconds:F1} s ({afterTrips / tripSeconds:N0}/s)"));
        // The counter runs on across both passes, so the first pass's count is taken off.
        long damagedCases = SaveFileFuzz.Cases - afterTrips;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"damaged files: {damagedCases:N0} files, none threw, every accepted one within range, {damagedSeconds:F1} s ({damagedCases / damagedSeconds:N0}/s) on {Check.Threads} threads"));
        return 0;
    }
}
