using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Frostwing.Game.Remote;

// Reads the capture-switch document by member name: "CaptureDisabler", an array of objects, each with
// an optional "name" and an optional integer "Value" (absent reads as 0). A missing list reads as a
// document without entries. Anything else (not JSON, not an object, a list that is not an array, a first
// entry that is not an object or whose value is not a 32-bit integer) is not the document and gives null.
// Only the first entry is used, so a later one that is malformed is read as an empty entry, not as a
// reason to throw the threshold away. The members are mapped by generated code.
internal static class CaptureSwitchDocument
{
    public static PreventScreenCapture.CDData? Read(string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, CaptureSwitchJson.Default.CDData);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // The list: its first entry read strictly, each later one read if it can be and empty if not. A null
    // list is refused, unlike a missing one.
    internal sealed class EntriesReader : JsonConverter<PreventScreenCapture.captureDisabler[]>
    {
        public override bool HandleNull => true;

        public override PreventScreenCapture.captureDisabler[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("The capture-switch list is not an array.");
            }

            var entry = (JsonTypeInfo<PreventScreenCapture.captureDisabler>)options.GetTypeInfo(typeof(PreventScreenCapture.captureDisabler));
            var entries = new List<PreventScreenCapture.captureDisabler>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (entries.Count == 0)
                {
                    entries.Add(JsonSerializer.Deserialize(ref reader, entry) ?? throw new JsonException("The first capture-switch entry is null."));
                    continue;
                }

                var attempt = reader;
                PreventScreenCapture.captureDisabler? read = null;
                try
                {
                    read = JsonSerializer.Deserialize(ref attempt, entry);
                }
                catch (JsonException)
                {
                }

                // Past the entry whatever it held: a document that is not JSON is still refused here.
                reader.Skip();
                entries.Add(read ?? new PreventScreenCapture.captureDisabler());
            }

            return [.. entries];
        }

        public override void Write(Utf8JsonWriter writer, PreventScreenCapture.captureDisabler[] value, JsonSerializerOptions options) =>
            throw new NotSupportedException("The capture-switch document is only read.");
    }

    // An entry's name: text, or nothing when the member holds anything else.
    internal sealed class TextOrNothing : JsonConverter<string?>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                return reader.GetString();
            }

            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            throw new NotSupportedException("The capture-switch document is only read.");
    }
}

// The capture switch's generated reader: the design's classes by their fields' exact names, no comments or
// trailing commas, at most 16 levels deep; the list and the names read as above.
[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 16,
    Converters = [typeof(CaptureSwitchDocument.EntriesReader), typeof(CaptureSwitchDocument.TextOrNothing)])]
[JsonSerializable(typeof(PreventScreenCapture.CDData))]
[JsonSerializable(typeof(PreventScreenCapture.captureDisabler))]
internal sealed partial class CaptureSwitchJson : JsonSerializerContext;
