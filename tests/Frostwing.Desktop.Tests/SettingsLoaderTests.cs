/*
 * Pins down how a JSON settings file becomes a GameSettings value, and how a bad one is refused
 * with a SettingsException. Tests about paths, missing files and file sizes go through
 * SettingsLoader.Load with real files in a temporary folder; tests about content alone hand bytes
 * to SettingsLoader.Parse, with "s.json" as the name to show in errors. Results are compared as
 * whole GameSettings values, so a wrong property anywhere fails the test. Error texts are part of
 * what is checked, so rewording a message in the loader means changing the expected fragments
 * here. The last tests cover what GameSettings.ToString may print and keep the shipped example
 * file in step with the loader's keys and defaults.
 */
using System.Globalization;
using System.Text.Json;
using Frostwing.Desktop.Configuration;

namespace Frostwing.Desktop.Tests;

public class SettingsLoaderTests
{
    [Fact]
    public void Missing_default_file_gives_the_defaults_but_a_named_file_must_exist()
    {
        using var folder = new TempFolder();
        // Nothing has been written to the new folder, so this path names a file that does not
        // exist.
        var path = SettingsLoader.DefaultPath(folder.Path);

        var settings = SettingsLoader.Load(path, mustExist: false);

        Assert.Equal(GameSettings.Defaults, settings);
        // The defaults run without outside servers for content and for the connectivity page: both
        // are served by the embedded host.
        Assert.True(settings.UsesEmbeddedContentHost);
        Assert.True(settings.UsesEmbeddedConnectivityPage);
        Assert.Equal(TimeSpan.FromSeconds(15), settings.RequestTimeout);
        Assert.False(settings.DeveloperMode);
        Assert.Equal("", settings.AnalyticsCollectorUrl);
        // Same missing path, only the flag differs: a file the user named must not quietly turn
        // into the defaults.
        var e = Assert.Throws<SettingsException>(() => SettingsLoader.Load(path, mustExist: true));
        Assert.Equal($"{path}: file not found", e.Message);
    }

    [Fact]
    public void Reads_every_key()
    {
        using var folder = new TempFolder();
        // Every value has to pass the loader's format checks, or Load throws before anything is
        // compared: 16 hexadecimal digits for an ad unit, "p-" and 13 letters for the consent
        // property, 32 capitals and digits for the attribution key, 86 characters for the SDK key.
        // Values that differ from the default, such as 2.5 against 15 seconds, show that the key
        // was really read.
        var path = folder.Write("settings.json", """
            {
              "contentHost": "https://files.example.com/games",
              "connectivityUrl": "http://www.example.com/",
              "requestTimeoutSeconds": 2.5,
              "developerMode": true,
              "adSdkKey": "AbCdEfGhIjKlMnOpQrStUvWxYz0123456789-_xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx",
              "bannerAdUnitId": "1111111111111111",
              "interstitialAdUnitId": "2222222222222222",
              "rewardedAdUnitId": "3333333333333333",
              "consentPropertyCode": "p-abcdefghijklm",
              "consentCmpId": 300,
              "consentCmpVersion": 4,
              "consentPublisherCountry": "GB",
              "attributionApiKey": "ATTRIBUTIONKEY0123456789ABCDEFGH",
              "analyticsCollectorUrl": "https://collect.example.com/v1",
              "adServer": "https://ads.example.com/v2",
              "adFillRate": 0,
              "adLatencySeconds": 1.5,
              "rewardedCountdownSeconds": 30
            }
            """);

        // Holds the same values as the JSON above, property by property. Nothing here counts the
        // keys, so a new setting has to be added both to the JSON and to this object to be
        // covered.
        var expected = new GameSettings
        {
            ContentHost = "https://files.example.com/games",
            ConnectivityUrl = "http://www.example.com/",
            RequestTimeoutSeconds = 2.5,
            DeveloperMode = true,
            AdSdkKey = "AbCdEfGhIjKlMnOpQrStUvWxYz0123456789-_xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx",
            BannerAdUnitId = "1111111111111111",
            InterstitialAdUnitId = "2222222222222222",
            RewardedAdUnitId = "3333333333333333",
            ConsentPropertyCode = "p-abcdefghijklm",
            ConsentCmpId = 300,
            ConsentCmpVersion = 4,
            ConsentPublisherCountry = "GB",
            AttributionApiKey = "ATTRIBUTIONKEY0123456789ABCDEFGH",
            AnalyticsCollectorUrl = "https://collect.example.com/v1",
            AdServer = "https://ads.example.com/v2",
            AdFillRate = 0,
            AdLatencySeconds = 1.5,
            RewardedCountdownSeconds = 30,
        };
        Assert.Equal(expected, SettingsLoader.Load(path, mustExist: true));
    }

    [Fact]
    public void Reads_numbers_the_same_under_a_comma_decimal_culture()
    {
        // The current culture outlives the test on its thread, so it is kept here and put back in
        // the finally block even when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma and groups digits with a point: parsed by that culture
        // "0.5" would become 5, and 0.5 would print as "0,5". The two assertions catch the first
        // when reading and the second in ToString.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var settings = SettingsLoader.Parse("""{ "requestTimeoutSeconds": 0.5 }"""u8.ToArray(), "s.json");
            Assert.Equal(0.5, settings.RequestTimeoutSeconds);
            Assert.Contains("requestTimeoutSeconds = 0.5", settings.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    // Each accepted file is read as what it says: the value kept, not only no complaint.
    public static TheoryData<string, GameSettings> Accepted => new()
    {
        { """{ "contentHost": "http://localhost:5000" }""", GameSettings.Defaults with { ContentHost = "http://localhost:5000" } },
        { """{ "contentHost": "http://127.0.0.1:5000/base/" }""", GameSettings.Defaults with { ContentHost = "http://127.0.0.1:5000/base/" } },
        { """{ "contentHost": "http://[::1]:5000" }""", GameSettings.Defaults with { ContentHost = "http://[::1]:5000" } },
        { """{ "contentHost": "EMBEDDED" }""", GameSettings.Defaults with { ContentHost = "EMBEDDED" } },
        { """{ "connectivityUrl": "http://connectivity.example.net/" }""", GameSettings.Defaults with { ConnectivityUrl = "http://connectivity.example.net/" } },
        { """{ "connectivityUrl": "https://connectivity.example.net/check" }""", GameSettings.Defaults with { ConnectivityUrl = "https://connectivity.example.net/check" } },
        { """{ "analyticsCollectorUrl": "http://127.0.0.1:9000/events" }""", GameSettings.Defaults with { AnalyticsCollectorUrl = "http://127.0.0.1:9000/events" } },
        { "\uFEFF{ }", GameSettings.Defaults },
    };

    [Theory, MemberData(nameof(Accepted))]
    public void Accepts_https_loopback_http_and_a_plain_http_test_page(string json, GameSettings kept) =>
        Assert.Equal(kept, SettingsLoader.Parse(System.Text.Encoding.UTF8.GetBytes(json), "s.json"));

    [Theory]
    [InlineData("", "file is empty")]
    [InlineData("{ \"developerMode\": true", "malformed JSON at line 1")]
    [InlineData("{\n  \"developerMode\": true,\n}", "malformed JSON at line 3")]
    [InlineData("{ // note\n }", "malformed JSON at line 1")]
    [InlineData("{ 'developerMode': true }", "malformed JSON")]
    [InlineData("[]", "must hold one JSON object, found an array")]
    [InlineData("\"x\"", "must hold one JSON object, found a string")]
    [InlineData("""{ "contenthost": "" }""", "unknown key \"contenthost\"")]
    [InlineData("""{ "fullscreen": true }""", "unknown key \"fullscreen\"")]
    [InlineData("""{ "developerMode": true, "developerMode": false }""", "key \"developerMode\" appears more than once")]
    [InlineData("""{ "developerMode": "true" }""", "\"developerMode\" must be true or false, found a string")]
    [InlineData("""{ "developerMode": 1 }""", "\"developerMode\" must be true or false, found a number")]
    [InlineData("""{ "requestTimeoutSeconds": "15" }""", "\"requestTimeoutSeconds\" must be a number of seconds, found a string")]
    [InlineData("""{ "requestTimeoutSeconds": 0 }""", "\"requestTimeoutSeconds\" must be greater than 0")]
    [InlineData("""{ "requestTimeoutSeconds": -3 }""", "\"requestTimeoutSeconds\" must be greater than 0")]
    [InlineData("""{ "requestTimeoutSeconds": 1e400 }""", "\"requestTimeoutSeconds\" must be greater than 0")]
    [InlineData("""{ "requestTimeoutSeconds": 86400 }""", "at most 3600")]
    [InlineData("""{ "contentHost": null }""", "\"contentHost\" must be a string, found null")]
    [InlineData("""{ "contentHost": { "url": "x" } }""", "\"contentHost\" must be a string, found an object")]
    [InlineData("""{ "contentHost": "http://files.example.com" }""", "\"contentHost\" must use https")]
    [InlineData("""{ "contentHost": "http://10.0.0.5" }""", "\"contentHost\" must use https")]
    [InlineData("""{ "contentHost": "files.example.com" }""", "\"contentHost\" must be an absolute http:// or https:// address")]
    [InlineData("""{ "contentHost": "file:///etc" }""", "\"contentHost\" must be an absolute http:// or https:// address")]
    [InlineData("""{ "contentHost": "https://user:pw@files.example.com" }""", "\"contentHost\" must not carry a user name or password")]
    [InlineData("""{ "contentHost": "https://files.example.com/?v=2" }""", "\"contentHost\" must be a base address without query or fragment")]
    [InlineData("""{ "connectivityUrl": "www.example.com" }""", "\"connectivityUrl\" must be an absolute http:// or https:// address")]
    [InlineData("""{ "analyticsCollectorUrl": "http://collect.example.com" }""", "\"analyticsCollectorUrl\" must use https")]
    [InlineData("""{ "adSdkKey": 12 }""", "\"adSdkKey\" must be a string, found a number")]
    [InlineData("""{ "bannerAdUnitId": "" }""", "\"bannerAdUnitId\" must not be empty")]
    [InlineData("""{ "attributionApiKey": " KEY " }""", "\"attributionApiKey\" must not start or end with white space")]
    [InlineData("""{ "consentPropertyCode": "local-consent" }""", "\"consentPropertyCode\" must be \"p-\" and 13 letters")]
    [InlineData("""{ "consentPropertyCode": "p-twelvechars" }""", "\"consentPropertyCode\" must be \"p-\" and 13 letters")]
    [InlineData("""{ "consentCmpId": 1 }""", "\"consentCmpId\" must be a whole number from 2 to 4095 (got 1)")]
    [InlineData("""{ "consentCmpId": 4096 }""", "\"consentCmpId\" must be a whole number from 2 to 4095")]
    [InlineData("""{ "consentCmpId": "300" }""", "\"consentCmpId\" must be a whole number, found a string")]
    [InlineData("""{ "consentCmpVersion": 2.5 }""", "\"consentCmpVersion\" must be a whole number from 1 to 4095")]
    [InlineData("""{ "consentPublisherCountry": "gb" }""", "\"consentPublisherCountry\" must be two capital letters")]
    [InlineData("""{ "consentPublisherCountry": "GBR" }""", "\"consentPublisherCountry\" must be two capital letters")]
    [InlineData("""{ "attributionApiKey": "ATTRIBUTIONKEY0123456789ABCDEF" }""", "\"attributionApiKey\" must be 32 upper-case letters and digits")]
    [InlineData("""{ "attributionApiKey": "attributionkey0123456789abcdefgh" }""", "\"attributionApiKey\" must be 32 upper-case letters and digits")]
    [InlineData("""{ "attributionApiKey": "ATTRIBUTION-KEY-0123456789ABCDEF" }""", "\"attributionApiKey\" must be 32 upper-case letters and digits")]
    [InlineData("""{ "adSdkKey": "too-short" }""", "\"adSdkKey\" must be 86 URL-safe Base64 characters")]
    [InlineData("""{ "adSdkKey": "AbCdEfGhIjKlMnOpQrStUvWxYz0123456789+/xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx" }""", "\"adSdkKey\" must be 86 URL-safe Base64 characters")]
    [InlineData("""{ "bannerAdUnitId": "000000000000b00" }""", "\"bannerAdUnitId\" must be 16 hexadecimal digits")]
    [InlineData("""{ "interstitialAdUnitId": "000000000000a0011" }""", "\"interstitialAdUnitId\" must be 16 hexadecimal digits")]
    [InlineData("""{ "rewardedAdUnitId": "000000000000g001" }""", "\"rewardedAdUnitId\" must be 16 hexadecimal digits")]
    [InlineData("""{ "adServer": "http://ads.example.com" }""", "\"adServer\" must use https")]
    [InlineData("""{ "adFillRate": 1.5 }""", "\"adFillRate\" must be from 0 to 1")]
    [InlineData("""{ "adLatencySeconds": -1 }""", "\"adLatencySeconds\" must be from 0 to 30")]
    [InlineData("""{ "rewardedCountdownSeconds": 0 }""", "\"rewardedCountdownSeconds\" must be from 1 to 120")]
    public void Bad_file_names_the_file_and_the_problem_in_one_line(string json, string problem)
    {
        using var folder = new TempFolder();
        var path = folder.Write("settings.json", json);

        // With mustExist false only a missing file gives the defaults; one that is there but bad
        // still throws.
        var e = Assert.Throws<SettingsException>(() => SettingsLoader.Load(path, mustExist: false));

        Assert.StartsWith(path + ": ", e.Message, StringComparison.Ordinal);
        // The rows hold only a fragment of the problem, so this looks for it inside the text and
        // not for equality.
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.Equal(path, e.FilePath);
        // Holds for the rows whose JSON spans several lines too: the message must not quote the
        // input with its line breaks.
        Assert.DoesNotContain('\n', e.Message);
    }

    // Bytes that are no UTF-8 text, in a value, in a key and after a line break.
    [Theory]
    [InlineData("{\"contentHost\": \"\xff\xfe\"}", "not valid UTF-8 at line 1, column 18")]
    [InlineData("{\"content\xffHost\": \"x\"}", "not valid UTF-8 at line 1, column 10")]
    [InlineData("{\n  \"adSdkKey\": \"ab\xc3\"\n}", "not valid UTF-8 at line 2, column 18")]
    public void Bytes_that_are_not_UTF_8_are_a_settings_error(string latin1, string problem)
    {
        // Latin-1 maps each character up to U+00FF to the one byte of the same value, so \xff
        // arrives as the byte FF. Encoding as UTF-8 would turn it into two valid bytes and there
        // would be no error to find. The columns count from 1: in the first row the opening brace
        // is 1, the value's quote 17 and the bad byte 18. C3 in the last row starts a two-byte
        // sequence that the quote after it breaks off.
        var bytes = System.Text.Encoding.Latin1.GetBytes(latin1);

        var e = Assert.Throws<SettingsException>(() => SettingsLoader.Parse(bytes, "s.json"));

        Assert.StartsWith("s.json: " + problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Unreadable_oversized_and_folder_paths_are_settings_errors()
    {
        using var folder = new TempFolder();
        // 70,000 letters are more than the 65,536 bytes of 64 KiB. The value also has the wrong
        // length for an SDK key, so the assertion shows that the size is what gets reported.
        var big = folder.Write("big.json", "{ \"adSdkKey\": \"" + new string('a', 70_000) + "\" }");
        // A folder with the settings file's name. File.Exists is false for a folder, so a loader
        // relying on that alone would take it for a missing file and return the defaults.
        var dir = Directory.CreateDirectory(Path.Combine(folder.Path, "settings.json")).FullName;

        Assert.Contains("larger than 64 KiB", Assert.Throws<SettingsException>(() => SettingsLoader.Load(big, false)).Message, StringComparison.Ordinal);
        Assert.Contains("is a folder", Assert.Throws<SettingsException>(() => SettingsLoader.Load(dir, false)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Errors_never_echo_a_secret_value()
    {
        const string secret = "SECRET-ad-key-9f8e7d";
        // Each file is refused with the secret in it: in the bad value itself, in an address that
        // is refused for its scheme, or beside another bad key. The secret has 20 characters and
        // so is no valid SDK key either; whichever problem is reported, its value must stay out.
        // With $$ single braces are JSON and double ones insert the secret.
        string[] files =
        [
            $$"""{ "adSdkKey": " {{secret}}" }""",
            $$"""{ "adSdkKey": "{{secret}}", "nope": 1 }""",
            $$"""{ "adSdkKey": "{{secret}}", "developerMode": "x" }""",
            $$"""{ "consentPropertyCode": "p-{{secret}}" }""",
            $$"""{ "analyticsCollectorUrl": "http://collect.example.com/{{secret}}" }""",
            $$"""{ "attributionApiKey": "{{secret}}" }""",
            $$"""{ "adSdkKey": "{{secret}}" }""",
            $$"""{ "rewardedAdUnitId": "{{secret}}" }""",
            $$"""{ "adServer": "http://ads.example.com/{{secret}}" }""",
        ];
        foreach (var json in files)
        {
            // The throw is required, since a file that was accepted would have no message to
            // check.
            var e = Assert.Throws<SettingsException>(() => SettingsLoader.Parse(System.Text.Encoding.UTF8.GetBytes(json), "s.json"));
            Assert.DoesNotContain(secret, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ToString_hides_every_key_and_the_collector_path()
    {
        // Set directly, these values skip the loader's format checks, so each hidden one can carry
        // the word "secret" and a single search below covers them all, including the path and
        // query of the collector's address.
        var settings = new GameSettings
        {
            ContentHost = "https://files.example.com",
            AdSdkKey = "secret-ad-sdk-key",
            BannerAdUnitId = "secret-banner",
            InterstitialAdUnitId = "secret-inter",
            RewardedAdUnitId = "secret-rewarded",
            ConsentPropertyCode = "secret-consent",
            AttributionApiKey = "secret-attribution",
            AnalyticsCollectorUrl = "https://collect.example.com/secret-token?k=secret-q",
        };

        var text = settings.ToString();

        Assert.DoesNotContain("secret", text, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("contentHost = https://files.example.com", text, StringComparison.Ordinal);
        Assert.Contains("adSdkKey = (set, redacted)", text, StringComparison.Ordinal);
        // The collector's scheme and host stay readable for diagnosis; an ellipsis stands for the
        // rest.
        Assert.Contains("analyticsCollectorUrl = https://collect.example.com/…", text, StringComparison.Ordinal);
        var defaults = GameSettings.Defaults.ToString();
        Assert.Contains("attributionApiKey = (default)", defaults, StringComparison.Ordinal);
        // A built-in key is hidden as well: the text says "(default)" and not what the default is.
        Assert.DoesNotContain(GameSettings.Defaults.AttributionApiKey, defaults, StringComparison.Ordinal);
        Assert.Contains("contentHost = embedded", defaults, StringComparison.Ordinal);
    }

    [Fact]
    public void Shipped_example_lists_every_key_with_its_default()
    {
        // The build has to put the example next to the test assembly, or the read below fails.
        var path = Path.Combine(AppContext.BaseDirectory, "settings.example.json");

        using (var document = JsonDocument.Parse(File.ReadAllBytes(path)))
        {
            // The query runs only when Assert.Equal walks it, so that call has to stay inside the
            // using block, before the document is disposed. Both sides are sorted the same way, so
            // the order in the file is free, but a missing, extra or repeated key fails.
            var keys = document.RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal);
            Assert.Equal(SettingsLoader.Keys.Order(StringComparer.Ordinal), keys);
        }
        var example = SettingsLoader.Load(path, mustExist: true);
        // The example may give these three addresses its own values, so they are cleared before
        // the comparison; the other settings must equal the defaults.
        Assert.Equal(GameSettings.Defaults, example with { ContentHost = "", ConnectivityUrl = "", AdServer = "" });
        // Checked on the example as loaded, with its own addresses still in place.
        Assert.True(example.NeedsEmbeddedHost);
    }
}
