using System.Text.Json;

namespace Frostwing.Game.Remote;

// Reads the events document by member name: "CustomEvents", an array of objects, each with an
// optional integer "BagSize" (absent reads as 0). Every other member is ignored. Anything else
// (not JSON, not an object, no list, a list entry that is not an object, a bag size that is not a
// 32-bit integer) is not the events document and gives null.
internal static class EventsDocument
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    public static JSONreader.CEList? Read(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("CustomEvents", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var events = new JSONreader.customEvents[list.GetArrayLength()];
            int i = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    return null;
                }

                var e = new JSONreader.customEvents();
                if (entry.TryGetProperty("BagSize", out var bagSize))
                {
                    if (bagSize.ValueKind != JsonValueKind.Number || !bagSize.TryGetInt32(out e.BagSize))
                    {
                        return null;
                    }
                }

                events[i++] = e;
            }

            return new JSONreader.CEList { CustomEvents = events };
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
