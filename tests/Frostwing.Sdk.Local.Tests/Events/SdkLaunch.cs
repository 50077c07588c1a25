using System.Text.Json;
using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Sdk.Local.Events;

namespace Frostwing.Sdk.Local.Tests.Events;

// One launch of the local SDKs on a data folder that can outlive it, headless, with the player's
// consent as the consent platform stores it (null: nothing stored) and quick retries. The request
// time-out is generous, so a loaded machine does not turn slow answers into repeats; the hang case
// sets its own. The idle check is far beyond any test, so whatever goes out has been woken by what
// the channel did (a new event, consent given), not found by a timer.
internal sealed class SdkLaunch : IAsyncDisposable
{
    // Both ends of both ranges a key may use.
    public const string Key = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012349";

    public static readonly UploadPolicy QuickRetries = new()
    {
        FirstRetry = TimeSpan.FromMilliseconds(40),
        MaxRetry = TimeSpan.FromMilliseconds(200),
        RequestTimeout = TimeSpan.FromSeconds(10),
        IdleCheck = TimeSpan.FromMinutes(10),
    };

    public SdkLaunch(string folder, string? vendorConsents = "111", string collectorUrl = "", int capacity = 10_000, UploadPolicy? upload = null)
    {
        Folder = folder;
        Runner = new HeadlessRunner(folder);
        Runtime.Scenes.Register("Boot", _ => { });
        Runtime.Scenes.Register("Shop", _ => { });
        Runtime.Scenes.Register("MainGame", _ => { });
        if (vendorConsents is not null)
        {
            StoredConsent.Give(Runtime.Settings, vendorConsents);
        }

        Runtime.Start("Boot");
        Sdks = LocalServiceSdks.Create(Runtime, collectorUrl, upload ?? QuickRetries, capacity);
    }

    public string Folder { get; }

    public HeadlessRunner Runner { get; }

    public Runtime Runtime => Runner.Runtime;

    public LocalServiceSdks Sdks { get; }

    public string OutboxPath(string file) => Path.Combine(Folder, file);

    // The events of an outbox file as they stand on disk.
    public List<JsonElement> OnDisk(string file) =>
        File.Exists(OutboxPath(file))
            ? File.ReadAllLines(OutboxPath(file)).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : [];

    // A little of a launch with both services: attribution connects (an install) and records an event,
    // analytics is switched on (the session and a screen) and a scene change follows (a second screen).
    public void UseBothServices()
    {
        var instance = Sdks.Attribution.GetInstance(Key);
        instance.Connect();
        instance.SendEvent("one");
        Sdks.Analytics.SetAnalyticsCollectionEnabled(true);
        Runner.Step();
        Runtime.LoadScene("Shop");
        Runner.Step();
    }

    // Steps frames (so lines from the uploads reach the log) until the condition holds.
    public void Eventually(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "never happened: " + what);
            Runner.Step();
            Thread.Sleep(5);
        }

        Runner.Step();
    }

    // Real time passing with frames, for the cases where nothing must happen.
    public void Idle(TimeSpan time)
    {
        var until = DateTime.UtcNow + time;
        while (DateTime.UtcNow < until)
        {
            Runner.Step();
            Thread.Sleep(5);
        }
    }

    public ValueTask DisposeAsync() => Sdks.DisposeAsync();
}
