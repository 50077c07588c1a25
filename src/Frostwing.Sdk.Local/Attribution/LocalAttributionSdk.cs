using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Frostwing.Engine;
using Frostwing.Engine.Storage;
using Frostwing.Game.Platform;
using Frostwing.Sdk.Local.Events;

namespace Frostwing.Sdk.Local.Attribution;

/// <summary>
/// The install-attribution SDK on a desktop: one instance per API key; events are recorded with a unique
/// id, the time and their value text, into the vendor's outbox. An instance's first connect of a launch
/// records the install (the first for that key on this machine) or an app open; later connects in the
/// launch record nothing, so the game's two connectors and the resumes that full-screen screens cause
/// count no extra opens. A real return to the game (the window restored, or focused again, after it was
/// left) records one open for each instance connected in the launch. A connect made before the player
/// has answered the consent screen is held (in memory, unrecorded) and made when consent is given in the
/// same launch, so a first launch's install is not lost to the order of first frames. Main loop only.
/// </summary>
public sealed class LocalAttributionSdk : IAttributionSdk
{
    public const string InstallsFileName = DataFolderFiles.AttributionInstalls;

    // The stored value naming this install (random, made once): purchase events' ids follow from it.
    public const string InstallIdKey = "attribution.installId";

    private readonly Dictionary<string, Instance> _instances = new(StringComparer.Ordinal);
    private readonly EventChannel _channel;
    private readonly Runtime _runtime;
    private readonly HashSet<string> _installed = new(StringComparer.Ordinal);
    private readonly string? _installsPath;

    // Whether the window has been left (minimised or unfocused) since the last return, and is minimised now.
    private bool _away;
    private bool _minimised;

    // The record of installs was there but could not be read: an install was recorded on this machine,
    // so no key counts as a new install this launch.
    private bool _installsUnknown;

    // The record is read at the first connect the player's answer allows: reading the device needs it too.
    private bool _installsRead;

    public LocalAttributionSdk(Runtime runtime, EventChannel channel)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(channel);
        _runtime = runtime;
        _channel = channel;
        channel.ConsentGiven += ConnectHeldInstances;

        // The overlay hears the window's own pauses and focus changes, never those a full-screen screen causes.
        runtime.Overlay.Scene.CreateObject("Attribution Presence").AddComponent(new Presence(this));
        if (runtime.DataFolder is { } folder)
        {
            _installsPath = Path.Combine(folder, InstallsFileName);
        }
    }

    /// <summary>An API key is 32 upper-case letters and digits.</summary>
    public static bool IsWellFormedKey(string key) =>
        key.Length == 32 && key.All(c => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9'));

    // What the records and the log carry instead of the key itself.
    public static string KeyId(string key) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..12];

    public IAttributionInstance GetInstance(string apiKey)
    {
        ArgumentNullException.ThrowIfNull(apiKey);
        if (!_instances.TryGetValue(apiKey, out var instance))
        {
            instance = new Instance(this, apiKey);
            _instances[apiKey] = instance;
            if (!instance.WellFormed)
            {
                _runtime.Log.Error($"Attribution: an API key that is not 32 upper-case letters and digits was given (key {instance.KeyId}); its events are not recorded");
            }
        }

        return instance;
    }

    /// <summary>
    /// The SDK's own hook into the ad network: every impression it reports reaches the
    /// instances that subscribed to impressions. The network reports on the main loop.
    /// </summary>
    public void HookInto(IAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        network.ImpressionRecorded += OnAdImpression;
    }

    // Revenue as the network reports it, in US dollars; house adverts report zero.
    public void OnAdImpression(AdInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        foreach (var instance in _instances.Values.Where(i => i.Subscribed))
        {
            instance.Record("ad_revenue", info.Format.ToString().ToLowerInvariant(), info.Revenue.ToString("R", CultureInfo.InvariantCulture),
            [
                new("network", info.NetworkName),
                new("adUnit", info.AdUnitId),
                new("creative", info.CreativeId),
                new("currency", "USD"),
            ]);
        }
    }

    private void ConnectHeldInstances()
    {
        foreach (var instance in _instances.Values.Where(i => i.ConnectHeld).ToList())
        {
            instance.Connect();
        }
    }

    private void ReadInstalls(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                _installed.UnionWith(File.ReadAllLines(path).Where(l => l.Length > 0));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _installsUnknown = true;
            try
            {
                string aside = AtomicFile.MoveAside(path, "unreadable", DateTime.Now);
                _runtime.Log.Error($"Attribution: the install record {path} could not be read ({e.Message}); moved to {aside}, and this launch records app opens, not a new install");
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                _runtime.Log.Error($"Attribution: the install record {path} could not be read ({e.Message}) nor moved aside ({again.Message}); this launch records app opens, not a new install");
            }
        }
    }

    // A purchase's event id follows from the install, the key and the event (which names the level or
    // skin bought), so the same purchase recorded twice is one event to the outbox and the collector.
    private string PurchaseId(string keyId, string eventName)
    {
        var settings = _runtime.Settings;
        string install = settings.GetString(InstallIdKey);
        if (install.Length == 0)
        {
            install = Guid.NewGuid().ToString("N");
            settings.SetString(InstallIdKey, install);
            settings.Flush();
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{install}\n{keyId}\n{eventName}")))[..32];
    }

    private bool IsInstalled(string keyId)
    {
        if (!_installsRead && _installsPath is not null)
        {
            _installsRead = true;
            ReadInstalls(_installsPath);
        }

        return _installsUnknown || _installed.Contains(keyId);
    }

    private void Left(bool minimised)
    {
        _away = true;
        _minimised |= minimised;
    }

    private void Back(bool restored)
    {
        _minimised &= !restored;
        if (!_away || _minimised)
        {
            return;
        }

        _away = false;
        foreach (var instance in _instances.Values.Where(i => i.Counted).ToList())
        {
            instance.RecordOpen();
        }
    }

    private void MarkInstalled(string keyId)
    {
        if (!_installed.Add(keyId) || _installsPath is null)
        {
            return;
        }

        try
        {
            AtomicFile.Write(_installsPath, Encoding.UTF8.GetBytes(string.Join('\n', _installed.Order(StringComparer.Ordinal)) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Attribution: the install record could not be written ({e.Message}); the next launch counts as an install again");
        }
    }

    private sealed class Instance(LocalAttributionSdk sdk, string apiKey) : IAttributionInstance
    {
        public string KeyId { get; } = LocalAttributionSdk.KeyId(apiKey);

        public bool WellFormed { get; } = IsWellFormedKey(apiKey);

        public bool Subscribed { get; private set; }

        public bool ConnectHeld { get; private set; }

        // The launch's install or open is recorded.
        public bool Counted { get; private set; }

        private AppStoreType Store { get; set; }

        public void SubscribeAdImpressions() => Subscribed = true;

        public void SetAppStoreType(AppStoreType store) => Store = store;

        public void Connect()
        {
            if (Counted)
            {
                return;
            }

            // Not held while recording: the record can be what makes consent known, and the held connects
            // made then must not make this one again.
            ConnectHeld = false;
            if (!WellFormed)
            {
                return;
            }

            if (!sdk._channel.RefreshConsent())
            {
                ConnectHeld = true;
                return;
            }

            bool install = !sdk.IsInstalled(KeyId);
            Counted = Record(install ? "install" : "open", null, null, [new("store", StoreName(Store))]);
            ConnectHeld = !Counted;
            if (Counted)
            {
                sdk.MarkInstalled(KeyId);
            }
        }

        public void RecordOpen() => Record("open", null, null, [new("store", StoreName(Store))]);

        public void SendEvent(string eventName) => Record("event", eventName, null, []);

        public void SendEvent(string eventName, string eventValue) => Record("event", eventName, eventValue, []);

        public void SendPurchaseEvent(string eventName, string? eventValue)
        {
            // The install's id is kept on the device: only with the player's leave to store there.
            if (WellFormed && sdk._channel.RefreshConsent())
            {
                sdk._channel.Record("event", eventName, eventValue, [new("key", KeyId)], sdk.PurchaseId(KeyId, eventName));
            }
        }

        public bool Record(string kind, string? name, string? value, KeyValuePair<string, string>[] extra) =>
            WellFormed && sdk._channel.Record(kind, name, value, [new("key", KeyId), .. extra]);

        private static string StoreName(AppStoreType store) => store switch
        {
            AppStoreType.GooglePlay => "googleplay",
            AppStoreType.Amazon => "amazon",
            _ => "unspecified",
        };
    }

    private sealed class Presence(LocalAttributionSdk sdk) : Behaviour
    {
        protected override void OnApplicationPause(bool paused)
        {
            if (paused)
            {
                sdk.Left(minimised: true);
            }
            else
            {
                sdk.Back(restored: true);
            }
        }

        protected override void OnApplicationFocus(bool focused)
        {
            if (focused)
            {
                sdk.Back(restored: false);
            }
            else
            {
                sdk.Left(minimised: false);
            }
        }
    }
}
