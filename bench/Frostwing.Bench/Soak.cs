/*
 * Plays launch after launch over one data folder until enough runs are counted, then prints totals
 * and returns an exit code. RunAsync builds each launch and steps it frame by frame; SoakLog picks
 * finished runs and errors out of the game's log and passes them to Books. Books compares the bank
 * before and after each frame and explains every change as a run's credit or a purchase, or
 * reports a fault. Books and the fault list outlive the launches, so what the save carries over a
 * relaunch is checked too. At the end the attribution outbox is searched for events sent twice.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Frostwing.Desktop;
using Frostwing.Desktop.Autopilot;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Hosting;
using Frostwing.Game;
using Frostwing.Game.Progression;
using Frostwing.Sdk.Local.Ads;

namespace Frostwing.Bench;

// soak [runs] [runs per launch] [seed]: the autopilot plays headless in one data folder, relaunching the
// game's process state every so many runs as a real relaunch does (process-wide values back to their
// start, a new runtime, the save read from disk), and keeps its own books on the bank while it plays.
internal static class Soak
{
    private const double FrameSeconds = HeadlessRunner.FrameSeconds;

    // No run ends in half an hour of play: the player is stuck, which a soak reports and relaunches from.
    private const int StuckFrames = 60 * 60 * 30;

    public static int Command(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        int perLaunch = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        return MainThread.Run(() => RunAsync(runs, perLaunch, seed));
    }

    private static async Task<int> RunAsync(int runs, int perLaunch, int seed)
    {
        using var folder = new TempDataFolder();
        // No latency on the adverts: the fixed clock waits for every request, and the soak is about the game.
        await using var host = await EmbeddedContentHost.StartAsync(ads: new EmbeddedAdServer(0.9, TimeSpan.Zero, seed));
        // One set of books for the whole soak: a new one per launch would have nothing to hold the
        // reloaded save against.
        var books = new Books();
        var clock = Stopwatch.StartNew();
        long frames = 0;
        long memoryAtStart = 0;
        int launches = 0;
        int exceptions = 0;
        var faults = new List<string>();

        // One pass is one launch.
        while (books.Runs < runs)
        {
            // Must come before the new runtime and the load, or values from the last launch would
            // stand in for what the save should bring back.
            ProcessValues.ResetAll();
            // Each launch gets its own seed, yet the whole soak can be repeated: seed 1 gives 1,
            // 2, 3 and so on.
            var runtime = new Runtime(new RuntimeOptions { DataFolder = folder.Path, Seed = seed + launches, Screen = GameScreen.Size });
            var log = new SoakLog(books);
            runtime.Log.Capacity = 64;
            runtime.Log.AddSink(log);
            var runner = new HeadlessRunner(runtime, new FixedClock(), "Frostwing");
            var config = new GameConfig { ContentHost = host.BaseUri.AbsoluteUri.TrimEnd('/'), ConnectivityUrl = host.ConnectivityPageUri.AbsoluteUri };
            using var services = DesktopServices.Compose(runtime, config, ads: new LocalAdNetworkOptions { AdServer = host.BaseUri });
            FrostwingGame.Register(runtime, services.Services);
            runtime.InputSource = new AutopilotPlayer(runtime, seed + launches, runner.Input);
            // Read before the boot scene starts, so the file is compared as the last launch left
            // it. The first launch has no save to check.
            var saved = launches == 0 ? null : SaveManeger.LoadGameState(runtime);
            if (launches > 0 && (saved is null || saved.points != books.Bank))
            {
                faults.Add($"launch {launches}: the save read back holds {saved?.points.ToString(CultureInfo.InvariantCulture) ?? "nothing"}, the books {books.Bank}");
            }

            runtime.Start(FrostwingGame.BootScene);
            books.Relaunched();
            // With 250 runs at 100 a launch the targets are 100, 200 and 300, and the loop's
            // Math.Min cuts the last to 250.
            int target = books.Runs + perLaunch;
            int lastRuns = books.Runs;
            long lastRunAt = frames;
            try
            {
                // Reaching the target is not enough: the launch goes on until the shop is open and
                // the last run's points are in the bank, so no credit is cut off by the relaunch.
                while (!(books.Runs >= Math.Min(target, runs) && runtime.Scene.Name == "Shop" && books.Settled))
                {
                    if (books.Runs != lastRuns)
                    {
                        (lastRuns, lastRunAt) = (books.Runs, frames);
                    }
                    else if (frames - lastRunAt > StuckFrames)
                    {
                        // 108,000 frames have passed since the last counted run, or since the
                        // launch began. The break leaves only this launch; the outer loop starts
                        // another.
                        faults.Add($"launch {launches}: stuck in {runtime.Scene.Name} after run {books.Runs}; on screen: {string.Join(" | ", runner.Renderer.Texts.Where(t => t.Length > 0).Take(12))}");
                        break;
                    }

                    // Answers take real time that the simulated frames don't count, so each frame
                    // waits for them; otherwise the frame an answer lands in would depend on the
                    // machine's speed.
                    await runtime.Requests.WhenSettledAsync(CancellationToken.None);
                    // The snapshot, the frame and the comparison must stay in this order and
                    // enclose a single frame, so that a change can be matched to one cause.
                    books.BeforeFrame();
                    runner.Host.RunFrame(FrameSeconds);
                    books.AfterFrame(runtime.Scene.Name, faults);
                    frames++;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // An exception ends the launch, not the soak, and its fault makes the exit code 1.
                exceptions++;
                faults.Add($"launch {launches}: {e.GetType().Name}: {e.Message}");
            }

            runner.Host.Shutdown();
            launches++;
            if (launches == 1)
            {
                // The baseline is taken after a full launch, so what is loaded once and kept
                // doesn't look like growth at the end.
                memoryAtStart = GC.GetTotalMemory(forceFullCollection: true);
            }

            // Faults are never cleared, so after the first one every launch reports its progress,
            // not just each tenth.
            if (launches % 10 == 0 || faults.Count > 0)
            {
                Console.Error.WriteLine($"{books.Runs} runs, {launches} launches, {clock.Elapsed.TotalSeconds:F0} s, {GC.GetTotalMemory(forceFullCollection: true) / 1024.0 / 1024:F1} MB");
            }
        }

        double seconds = clock.Elapsed.TotalSeconds;
        long memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        // The launches share the folder, so an event sent again after a relaunch shows up here as
        // a repeat.
        var events = EventsSent(Path.Combine(folder.Path, "attribution-outbox.jsonl"));
        var repeated = events.Where(e => e.Value > 1).Select(e => $"{e.Key} ×{e.Value}").ToList();
        double played = frames * FrameSeconds;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"runs: {books.Runs:N0} in {launches} launches ({books.Triples} with X3, {books.Purchases} purchases), {frames:N0} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play time: {played / 3600:F1} h simulated in {seconds:F0} s real: {played / seconds:F0}× real time"));
        Console.WriteLine($"exceptions: {exceptions}; error lines: {books.ErrorLines}");
        foreach (var (line, count) in books.Errors.OrderByDescending(e => e.Value).Take(5))
        {
            Console.WriteLine($"  {count} × {line}");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bank: {books.Bank:N0} = {books.Credited:N0} banked - {books.Spent:N0} spent; {books.BankFaults} unexplained changes"));
        Console.WriteLine($"milestone and skin events: {events.Count} kinds, {events.Values.Sum()} sent, repeated: {(repeated.Count == 0 ? "none" : string.Join(", ", repeated))}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed memory: {memoryAtStart / 1024.0 / 1024:F1} MB after the first launch, {memoryAtEnd / 1024.0 / 1024:F1} MB at the end"));
        foreach (var fault in faults.Take(20))
        {
            Console.WriteLine("fault: " + fault);
        }

        // Logged error lines are printed but don't fail the soak by themselves; faults and
        // repeated events do.
        return faults.Count == 0 && repeated.Count == 0 ? 0 : 1;
    }

    // Attribution's outbox keeps what was sent; a milestone or a skin purchase must be there once.
    private static Dictionary<string, int> EventsSent(string outbox)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(outbox))
        {
            return counts;
        }

        foreach (var line in File.ReadLines(outbox))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            string kind = root.TryGetProperty("kind", out var k) ? k.GetString() ?? "" : "";
            // These kinds may recur in normal play, so they are left out of the search for
            // repeats.
            if (kind is "install" or "open" or "ad_revenue" or "session_start" or "scene_view")
            {
                continue;
            }

            // The kind is part of the key, so equal names under two kinds are counted apart.
            string name = kind + ":" + (root.TryGetProperty("name", out var n) ? n.GetString() : "");
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        return counts;
    }

    // The soak's own account of the bank: each run's points as its end panel showed them go in when
    // the run is left, each purchase takes out the price the shop asked; nothing else may move it.
    private sealed class Books
    {
        /// <summary>
        /// Serves only the text of a fault; the matching goes by _pending.
        /// </summary>
        private float _shown;
        private float _before;
        private bool _watching;
        private float _bagPrice;
        private float _giftPrice;
        private bool _tripled;

        public int Runs { get; private set; }
        public int Triples { get; private set; }
        public int Purchases { get; private set; }
        public int ErrorLines { get; set; }
        public Dictionary<string, int> Errors { get; } = new(StringComparer.Ordinal);
        public int BankFaults { get; private set; }
        // Double: past some millions a float running total rounds away whole points the bank kept.
        public double Credited { get; private set; }
        public double Spent { get; private set; }
        public double Bank => Credited - Spent;
        public bool Settled => _pending is null;

        /// <summary>
        /// Points of runs left but not yet seen in the bank; null means none are waiting. Runs add
        /// up until a credit comes: 120 and then 80 wait as 200 and are matched by one change of
        /// 200.
        /// </summary>
        private float? _pending;

        public void RunLeft(float shown)
        {
            Runs++;
            _pending = (_pending ?? 0f) + shown;
            _shown = shown;
        }

        /// <summary>
        /// Stops the frame comparison until the shop opens, because resetting and reloading the
        /// bank would look like unexplained changes.
        /// </summary>
        public void Relaunched() => _watching = false;

        /// <summary>
        /// Prices and the triple flag are taken before the frame too, so a change is judged by what
        /// stood when it was made, even if the same frame then alters them.
        /// </summary>
        public void BeforeFrame()
        {
            _before = Shop.allPoints;
            _bagPrice = Shop.currentBagPrice;
            _giftPrice = Shop.currentNetzPrice;
            _tripled = SceneLoader.TriplePoints;
        }

        public void AfterFrame(string scene, List<string> faults)
        {
            if (!_watching)
            {
                // A launch's bank is the save's until its shop has read it.
                if (scene == "Shop")
                {
                    // The first shop frame only checks the total; changes are followed from the
                    // next frame on.
                    _watching = true;
                    if (Shop.allPoints != Bank)
                    {
                        BankFaults++;
                        faults.Add($"after a relaunch the bank is {Shop.allPoints}, the books {Bank}");
                    }
                }

                return;
            }

            float change = Shop.allPoints - _before;
            if (change == 0f)
            {
                return;
            }

            // A credit must equal the waiting points exactly; a partial or larger one falls
            // through to the fault below.
            if (change > 0f && _pending is { } pending && change == pending)
            {
                Credited += change;
                _pending = null;
                Triples += _tripled ? 1 : 0;
            }
            else if (change < 0f && (-change == _bagPrice || -change == _giftPrice || Array.IndexOf(SleighSelection.DefaultPrices, -change) > 0))
            {
                // The change is negative, so subtracting it raises Spent: -500 adds 500. For skin
                // prices, the test above 0 rules out both a price not found (-1) and the first
                // entry (0).
                Spent -= change;
                Purchases++;
            }
            else
            {
                BankFaults++;
                faults.Add($"the bank moved by {change} in {scene} (pending {_pending}, last run showed {_shown})");
                // Booked even though unexplained, so the books follow the game again and the next
                // relaunch doesn't report the same difference.
                Credited += change;
            }
        }
    }

    private sealed class SoakLog(Books books) : ILogSink
    {
        /// <summary>
        /// Must match the start of the autopilot's log line: runs are counted from this text alone,
        /// and without a match every launch would end as stuck.
        /// </summary>
        private const string Left = "Autopilot leaves the run with ";

        public void Write(in LogEntry entry)
        {
            var m = entry.Message;
            if (entry.Level == LogLevel.Error)
            {
                books.ErrorLines++;
                // Grouped by the first 60 characters, so messages that differ only further on
                // count as one kind.
                string kind = m.Length > 60 ? m[..60] : m;
                books.Errors[kind] = books.Errors.GetValueOrDefault(kind) + 1;
            }

            if (m.StartsWith(Left, StringComparison.Ordinal))
            {
                // Takes the text between the prefix and the next space: "1250 points" after the
                // prefix gives 1250. A space must follow the number, as it marks where the number
                // ends.
                var number = m.AsSpan(Left.Length, m.IndexOf(' ', Left.Length) - Left.Length);
                books.RunLeft(float.Parse(number, CultureInfo.InvariantCulture));
            }
        }
    }
}
