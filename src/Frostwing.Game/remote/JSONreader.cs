using System.Collections;
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Remote;

/// <summary>
/// Reads the remote events document once per installation: on creation it loads the save, on its first
/// frame it either keeps the stored milestone thresholds or fetches the document, stores it and saves.
/// </summary>
public class JSONreader : Behaviour
{
    internal const float FallbackToShopDelay = 3f;

    private static readonly KeyValuePair<string, string>[] RequestHeaders = [new("Content-Type", "application/json")];

    // Kept for the scene's sake; the document always comes from the host.
    public string? textJSON;

    public static bool isJsonConnected;
    private string jsonResponse = "";
    public static int[]? JsonData;
    public static bool isReaderActivated;
    public static bool IsEventsLoadedOnce;
    public static bool isJsonDone;
    public CEList myCEList = new();

    internal static void ResetProcessValues()
    {
        isJsonConnected = false;
        JsonData = null;
        isReaderActivated = false;
        IsEventsLoadedOnce = false;
        isJsonDone = false;
    }

    protected override void Awake()
    {
        SceneLoader.LoadGameSave(Runtime);
        Log.Info("Game Loaded");
    }

    protected override void Start()
    {
        isJsonDone = false;
        if (IsEventsLoadedOnce)
        {
            isJsonDone = true;
        }
        else
        {
            WebGet();
        }
    }

    public void WebGet() => StartRoutine(GetEvents());

    public void StoreData() => TryStoreData();

    public void ActivateReader() => TryActivateReader();

    public void LoadShop() => Runtime.LoadScene(Scenes.SceneNames.Shop);

    // One attempt per launch, never retried; a failure takes the player to the shop without the gate.
    private IEnumerator GetEvents()
    {
        var services = Runtime.GameServices;
        var url = ContentAddresses.Document(services.Config.ContentHost, ContentAddresses.EventsDocumentPath);
        var request = services.Http.Get(url, RequestHeaders);
        while (!request.IsDone)
        {
            yield return null;
        }

        jsonResponse = request.Text;
        if (!request.Succeeded)
        {
            Log.Error("Failed: " + request.Error);
            Invoke(LoadShop, FallbackToShopDelay);
            yield break;
        }

        Log.Info("Success: " + jsonResponse);
        isJsonConnected = true;
        if (!TryStoreData())
        {
            // An answer that is not the events document is treated like no answer: nothing of it is
            // kept, the next launch fetches again, and the shop opens the way a failed request opens it.
            Invoke(LoadShop, FallbackToShopDelay);
            yield break;
        }

        IsEventsLoadedOnce = true;
        SceneLoader.SaveGame(Runtime);
        isJsonDone = true;
    }

    private bool TryStoreData()
    {
        if (!isJsonConnected)
        {
            return true;
        }

        if (!TryActivateReader())
        {
            return false;
        }

        if (isReaderActivated)
        {
            var thresholds = Shop.EventData ?? [];
            var sent = new bool[thresholds.Length];
            for (int i = 0; i < sent.Length; i++)
            {
                // A milestone the bag has already passed counts as sent; one exactly at the bag level does not.
                sent[i] = thresholds[i] < Shop.bagSize;
            }

            Shop.isEventOnce = sent;
        }

        SceneLoader.SaveGame(Runtime);
        return true;
    }

    private bool TryActivateReader()
    {
        if (isJsonConnected)
        {
            if (EventsDocument.Read(jsonResponse) is not { } list)
            {
                isJsonConnected = false;
                Log.Error($"{Object.Name} ({nameof(JSONreader)})Could not parse response {jsonResponse}");
                return false;
            }

            var events = list.CustomEvents!;
            if (events.Length > SaveDataLimits.MaxEventThresholds)
            {
                // Stored, it would make a save too large to read back; refused like a malformed answer.
                isJsonConnected = false;
                Log.Error(string.Create(CultureInfo.InvariantCulture,
                    $"{Object.Name} ({nameof(JSONreader)})Events document not stored: {events.Length} milestones, more than the {SaveDataLimits.MaxEventThresholds} a save keeps"));
                return false;
            }

            myCEList = list;
            JsonData = new int[events.Length];
            for (int i = 0; i < events.Length; i++)
            {
                JsonData[i] = events[i].BagSize;
            }

            // The document counts presents; the shop counts bag upgrades, five fewer.
            var thresholds = new int[JsonData.Length];
            for (int i = 0; i < thresholds.Length; i++)
            {
                thresholds[i] = unchecked(JsonData[i] - 5);
            }

            Shop.EventData = thresholds;
            isJsonConnected = false;
            isReaderActivated = true;
        }

        SceneLoader.SaveGame(Runtime);
        return true;
    }

    public sealed class customEvents
    {
        public int BagSize;
    }

    public sealed class CEList
    {
        public customEvents[]? CustomEvents;
    }
}
