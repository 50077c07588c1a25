using System.Text.Json;

namespace Frostwing.Game.Remote;

// Reads the capture-switch document by member name: "CaptureDisabler", an array of objects, each with
// an optional "name" and an optional integer "Value" (absent reads as 0). A missing list reads as a
// document without entries. Anything else (not JSON, not an object, a list that is not an array, a first
// entry that is not an object or whose value is not a 32-bit integer) is not the document and gives null.
// Only the first entry is used, so a later one that is malformed is read as an empty entry, not as a
// reason to throw the threshold away.
internal static class CaptureSwitchDocument
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    public static PreventScreenCapture.CDData? Read(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            if (!root.TryGetProperty("CaptureDisabler", out var list))
            {
                return new PreventScreenCapture.CDData();
            }

            if (list.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var entries = new PreventScreenCapture.captureDisabler[list.GetArrayLength()];
            int i = 0;
            foreach (var element in list.EnumerateArray())
            {
                if (Entry(element) is { } entry)
                {
                    entries[i++] = entry;
                }
                else if (i == 0)
                {
                    return null;
                }
                else
                {
                    entries[i++] = new PreventScreenCapture.captureDisabler();
                }
            }

            return new PreventScreenCapture.CDData { CaptureDisabler = entries };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // An object with a text "name" (anything else there is ignored) and a 32-bit "Value", or null.
    private static PreventScreenCapture.captureDisabler? Entry(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var entry = new PreventScreenCapture.captureDisabler();
        if (element.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
        {
            entry.name = name.GetString();
        }

        if (element.TryGetProperty("Value", out var value)
            && (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out entry.Value)))
        {
            return null;
        }

        return entry;
    }
}
