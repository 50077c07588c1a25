using System.Text.Json;
using System.Text.Json.Serialization;

namespace Frostwing.Game.Remote;

// Reads the events document by member name: "CustomEvents", an array of objects, each with an
// optional integer "BagSize" (absent reads as 0). Every other member is ignored. Anything else
// (not JSON, not an object, no list, a list entry that is not an object, a bag size that is not a
// 32-bit integer) is not the events document and gives null. The members are mapped by generated code.
internal static class EventsDocument
{
    public static JSONreader.CEList? Read(string text)
    {
        try
        {
            var list = JsonSerializer.Deserialize(text, RemoteJson.Default.CEList);
            return list?.CustomEvents is { } events && !events.Contains(null) ? list : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

// The events document's generated reader: the design's classes by their fields' exact names, no comments or
// trailing commas, at most 16 levels deep.
[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 16)]
[JsonSerializable(typeof(JSONreader.CEList))]
internal sealed partial class RemoteJson : JsonSerializerContext;
