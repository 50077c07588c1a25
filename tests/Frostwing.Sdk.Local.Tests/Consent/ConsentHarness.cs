/*
 * Sets up one launch for the consent tests: a headless runtime with an empty scene, the local
 * consent platform, and a host that answers the vendor list request from memory. The constructor
 * subscribes to the platform's events before any test can call Start, so Heard and Pings hold the
 * notifications in the order they came. Tests then step the runner, press controls by name, and
 * compare those lists and the stored settings.
 */
using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.UI;
using Frostwing.Game.Platform;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Sdk.Local.Tests.Consent;

// One launch of an empty game with the local consent platform over a scripted vendor-list host.
// Launches share a data folder, so a second launch finds what the first one stored.
internal sealed class ConsentHarness
{
    /// <summary>
    /// Only compared with the requested address by VendorListHost; no connection is made.
    /// </summary>
    public static readonly Uri VendorListUrl = new("http://127.0.0.1:9/Frostwing/vendor-list.json");

    public ConsentHarness(string dataFolder, ConsentOptions? options = null, HttpOutcome? vendorList = null, DateTimeOffset? now = null)
    {
        Now = now ?? new DateTimeOffset(2026, 12, 23, 18, 0, 0, TimeSpan.Zero);
        Runner = new HeadlessRunner(dataFolder);
        Runner.Runtime.Scenes.Register("Empty", _ => { });
        Runner.Runtime.Start("Empty");
        // Without a scripted outcome the list copied beside the test binaries is served, the same
        // content other tests expect to name three vendors.
        Http = new VendorListHost(vendorList ?? HttpOutcome.Answered(200, "OK", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "vendor-list.json"))));
        // The clock is read through Now each time, so a test can move the date after the harness
        // is built.
        Platform = new LocalConsentPlatform(Runner.Runtime, Http, VendorListUrl, options ?? new ConsentOptions(), () => Now);
        Platform.SetLogLevel(CmpLogLevel.Debug);
        Platform.CmpLoaded += p =>
        {
            Heard.Add("loaded");
            Pings.Add("loaded: " + Status(p));
        };
        Platform.CmpError += e => Heard.Add("error: " + e);
        Platform.CmpShown += p =>
        {
            Heard.Add("shown");
            Pings.Add("shown: " + Status(p));
        };
        // The text differs when GDPR does not apply, so a test that compares Heard also checks
        // that flag.
        Platform.IabVendorConsentReceived += d => Heard.Add((d.GdprApplies ? "consent: " : "consent, GDPR not applying: ") + d.TcString);
        Platform.UsPrivacyConsentReceived += s => Heard.Add("us privacy: " + s);
    }

    public const string PropertyCode = "p-FrostwingTest";

    public DateTimeOffset Now { get; set; }

    public HeadlessRunner Runner { get; }

    public Runtime Runtime => Runner.Runtime;

    public VendorListHost Http { get; }

    public LocalConsentPlatform Platform { get; }

    public List<string> Heard { get; } = [];

    // The status fields of each loaded and shown notification, in order.
    public List<string> Pings { get; } = [];

    private static string Status(CmpPingResult p) =>
        $"{p.CmpStatus}, {p.DisplayStatus}, gdpr {p.GdprApplies}, loaded {p.CmpLoaded}, cmp {p.CmpVersion}, list {p.GvlVersion}";

    /// <summary>
    /// Reads the settings directly, to check what was saved and not what the platform reports.
    /// </summary>
    public string Stored(string key) => Runtime.Settings.GetString(key);

    // Presses an overlay control as a player would: down and up on its middle.
    public void Press(string name)
    {
        // Throws rather than skipping, so a missing screen fails at the press and names the
        // control.
        var target = Runtime.Overlay.Scene.Find(name) ?? throw new InvalidOperationException($"no control \"{name}\" is showing");
        var button = target.GetComponent<Button>() ?? throw new InvalidOperationException($"\"{name}\" is not a button");
        Runner.Input.Press(button.Rect.Center);
        // The press and the release each get a frame of their own, so the interface sees both.
        Runner.Step();
        Runner.Input.Release();
        Runner.Step();
    }

    public bool Showing(string name) => Runtime.Overlay.Scene.Find(name) is not null;

    internal sealed class VendorListHost(HttpOutcome vendorList) : IHttp
    {
        /// <summary>
        /// Counts requests for any address, so a stray one would show up as well.
        /// </summary>
        public int Requests { get; private set; }

        public HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null)
        {
            Requests++;
            // The request is already complete when returned, so no waiting on a network is needed;
            // an unexpected address gets a 404.
            return HttpRequest.Completed(url, url == VendorListUrl ? vendorList : HttpOutcome.Answered(404, "Not Found", ""));
        }
    }
}
