using System.Text.Json;
using System.Text.Json.Serialization;
using Frostwing.Engine.Options;

namespace Frostwing.Desktop.Preferences;

// The preferences file member by member, as the generated code reads and writes it. The defaults are what an
// absent member reads as; a member present as null where null means nothing (the frame cap, the keys) stays
// null so that it can be refused.
internal sealed class PreferencesFile
{
    public bool MusicOff { get; set; }

    public bool SoundOff { get; set; }

    public bool Fullscreen { get; set; }

    public int MusicVolume { get; set; } = PlayerOptions.FullVolume;

    public int EffectsVolume { get; set; } = PlayerOptions.FullVolume;

    public string? FrameCap { get; set; } = "vsync";

    public string? Language { get; set; }

    public bool ReducedMotion { get; set; }

    public Dictionary<string, string?>? Keys { get; set; } = [];

    public Place? Window { get; set; }

    // A member missing from the window leaves it unset (the window is then forgotten); one present as null
    // is refused like any other value that is not a number.
    internal sealed class Place
    {
        [JsonConverter(typeof(NumberNotNull))]
        public int? X { get; set; }

        [JsonConverter(typeof(NumberNotNull))]
        public int? Y { get; set; }

        [JsonConverter(typeof(NumberNotNull))]
        public int? Width { get; set; }

        [JsonConverter(typeof(NumberNotNull))]
        public int? Height { get; set; }
    }

    internal sealed class NumberNotNull : JsonConverter<int?>
    {
        public override bool HandleNull => true;

        public override int? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Number ? reader.GetInt32() : throw new JsonException($"expected a number, not {reader.TokenType}");

        public override void Write(Utf8JsonWriter writer, int? value, JsonSerializerOptions options) => writer.WriteNumberValue(value!.Value);
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true,
    ReadCommentHandling = JsonCommentHandling.Skip, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(PreferencesFile))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
