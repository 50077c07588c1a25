/*
 * Plays the consent platform as a player meets it: start, let frames pass, press the screen's
 * buttons, then compare the events heard, the stored keys and the decoded string. Start only
 * begins the work; events and screens come with later steps of the runner, so each test steps
 * before it looks. Launches that must remember an answer share the class's data folder, and those
 * that must not get their own. The tests cover the first question, stored answers, long or changed
 * partner lists, scripted answers, failures and the US privacy screen.
 */
using Frostwing.Engine.Hosting;
using Frostwing.Game.Platform;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Testing;

namespace Frostwing.Sdk.Local.Tests.Consent;

public sealed class LocalConsentPlatformTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_first_launch_asks_suspends_the_game_and_reports_loaded_only_after_the_answer()
    {
        // A version other than the default, so the "cmp 3" in the pings below must come from the
        // options.
        var h = new ConsentHarness(_data.Path, new ConsentOptions { CmpVersion = 3 });
        // The harness does not listen to these two events. They are added to the same list so that
        // their place in the order can be checked.
        h.Platform.NonIabVendorConsentReceived += d => h.Heard.Add($"non-IAB: gdpr {d.GdprApplies}, {d.NonIabVendorConsents.Count} vendors");
        h.Platform.AdditionalConsentReceived += d => h.Heard.Add("additional: " + d.AdditionalConsent);

        h.Platform.Start(ConsentHarness.PropertyCode, showAdvertisingIdPrompt: false);
        // Start raises nothing from inside the call, so a caller may subscribe after it and still
        // miss no event.
        Assert.Empty(h.Heard);
        h.Runner.Step(3);

        Assert.True(h.Showing(ConsentScreens.ConsentRootName));
        Assert.True(h.Runtime.IsSuspended);
        Assert.Equal(["shown"], h.Heard);
        // Until the player answers, the string is empty and no key is written; merely showing the
        // screen must not look like an answer.
        Assert.Equal("", h.Platform.GetTCString());
        Assert.False(h.Runtime.Settings.HasKey(ConsentStorage.TCString));

        h.Press("Accept all");
        // One more frame after the press, in which the screen is gone, the game runs again and the
        // answer's events are out.
        h.Runner.Step();

        Assert.False(h.Showing(ConsentScreens.ConsentRootName));
        Assert.False(h.Runtime.IsSuspended);
        string tc = h.Platform.GetTCString()!;
        // "loaded" comes last, so whoever waits for it finds the consent already delivered and
        // stored.
        Assert.Equal(["shown", "consent: " + tc, "non-IAB: gdpr True, 0 vendors", "additional: 2~~dv.", "loaded"], h.Heard);
        Assert.Equal(["shown: loaded, visible, gdpr True, loaded True, cmp 3, list 1", "loaded: loaded, hidden, gdpr True, loaded True, cmp 3, list 1"], h.Pings);
        Assert.Equal(tc, h.Stored(ConsentStorage.TCString));
        Assert.Equal("111", h.Stored(ConsentStorage.VendorConsents));
        Assert.Equal(1, h.Runtime.Settings.GetInt(ConsentStorage.GdprApplies));
    }

    /// <summary>
    /// The switches start off: saving without touching any gives zeros throughout, as rejecting
    /// does. In the second row purposes 1 and 7 and vendor 2 are pressed, giving 10000010000 and
    /// 010.
    /// </summary>
    [Theory]
    [InlineData("Reject all", new string[0], "00000000000", "000")]
    [InlineData("Save choices", new[] { "Purpose 1 Switch", "Purpose 7 Switch", "Vendor 2 Switch" }, "10000010000", "010")]
    [InlineData("Save choices", new string[0], "00000000000", "000")]
    public void Rejecting_or_choosing_stores_exactly_what_was_chosen(string finish, string[] switches, string purposes, string vendors)
    {
        var h = new ConsentHarness(_data.Path);
        h.Platform.Start(ConsentHarness.PropertyCode, false);
        h.Runner.Step(3);

        if (finish == "Save choices")
        {
            h.Press("Manage choices");
            foreach (string name in switches)
                h.Press(name);
        }

        // The finishing button is found by its label, which is "Reject all" on the first page and
        // "Save choices" on the second.
        h.Press(finish);
        h.Runner.Step();

        Assert.Equal(purposes, h.Stored(ConsentStorage.PurposeConsents));
        Assert.Equal(vendors, h.Stored(ConsentStorage.VendorConsents));
        Assert.Contains("loaded", h.Heard);
        // The string is decoded as well, since the stored key and the string are read by different
        // parties and must agree.
        var decoded = TcStringDecoder.Decode(h.Stored(ConsentStorage.TCString));
        Assert.Equal(vendors, string.Concat(Enumerable.Range(1, 3).Select(v => decoded.VendorConsents.Contains(v) ? '1' : '0')));
    }

    [Fact]
    public void Manage_choices_numbers_every_purpose_a_partners_line_refers_to()
    {
        var h = new ConsentHarness(_data.Path);
        h.Platform.Start(ConsentHarness.PropertyCode, false);
        h.Runner.Step(3);
        h.Press("Manage choices");

        // The switches' labels and their details are named after their rows, on this page alone.
        var labels = h.Runtime.Overlay.Scene.Objects.Where(o => !o.IsRemoved && (o.Name.EndsWith(" Label", StringComparison.Ordinal) || o.Name.EndsWith(" Detail", StringComparison.Ordinal)))
            .ToDictionary(o => o.Name, o => o.RequireComponent<Frostwing.Engine.UI.TextLabel>().Text);
        // A vendor's detail starts with "Purposes " followed by ids, so "Purposes 1, 7" is cut to
        // "1" and "7". Each of those must have a label that starts with "1. " or "7. ".
        var referred = labels.Where(l => l.Key.StartsWith("Vendor ", StringComparison.Ordinal) && l.Key.EndsWith(" Detail", StringComparison.Ordinal))
            .SelectMany(l => l.Value["Purposes ".Length..].Split(", ")).Distinct().ToList();
        // Without this, a changed label format that matched nothing would let the loop below pass
        // with no checks.
        Assert.NotEmpty(referred);
        foreach (string id in referred)
            Assert.StartsWith(id + ". ", labels[$"Purpose {id} Label"], StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_answer_skips_the_screen_on_the_next_launch_and_reopening_changes_it()
    {
        var first = new ConsentHarness(_data.Path);
        first.Platform.Start(ConsentHarness.PropertyCode, false);
        first.Runner.Step(3);
        first.Press("Accept all");
        // Ends the first launch before the next one opens the same folder.
        first.Runtime.Quit();
        string accepted = first.Stored(ConsentStorage.TCString);

        // Three days on, so that the dates in the old and the new string can be told apart.
        var next = new ConsentHarness(_data.Path, now: first.Now.AddDays(3));
        next.Platform.Start(ConsentHarness.PropertyCode, false);
        Assert.Empty(next.Heard);
        next.Runner.Step();

        // With a stored answer one frame is enough: consent first, then loaded, and no "shown".
        Assert.Equal(["consent: " + accepted, "loaded"], next.Heard);
        Assert.Equal(["loaded: loaded, hidden, gdpr True, loaded True, cmp 1, list 1"], next.Pings);
        next.Runner.Step(3);
        // The partner list is still fetched once, because a partner that the player has not been
        // shown would call for the screen again. Here there is none, so nothing more is heard.
        Assert.Equal(1, next.Http.Requests);
        Assert.False(next.Showing(ConsentScreens.ConsentRootName));
        Assert.Equal(["consent: " + accepted, "loaded"], next.Heard);
        Assert.Equal(accepted, next.Platform.GetTCString());

        // Reopened, the switches show the stored answer: one press turns the analytics vendor off.
        next.Platform.ForceDisplayUI();
        // Forced open, the screen needs the same few frames as on a first launch before its
        // buttons can be pressed.
        next.Runner.Step(3);
        next.Press("Manage choices");
        next.Press("Vendor 3 Switch");
        next.Press("Save choices");
        next.Runner.Step();

        string changed = next.Stored(ConsentStorage.TCString);
        Assert.NotEqual(accepted, changed);
        // Vendor 3 loses both its consent and its legitimate interest, so 111 becomes 110 and 001
        // becomes 000.
        Assert.Equal("110", next.Stored(ConsentStorage.VendorConsents));
        Assert.Equal("000", next.Stored(ConsentStorage.VendorLegitimateInterests));
        var day = new DateTimeOffset(2026, 12, 26, 0, 0, 0, TimeSpan.Zero);
        // A changed answer is a new record: created and last updated both move to the 26th, while
        // the first string keeps the day it was given.
        Assert.Equal((day, day), (TcStringDecoder.Decode(changed).Created, TcStringDecoder.Decode(changed).LastUpdated));
        Assert.Equal(first.Now.UtcDateTime.Date, TcStringDecoder.Decode(accepted).LastUpdated.UtcDateTime);
        Assert.Equal("consent: " + changed, next.Heard[^1]);
        // The changed answer raises the consent event again, but "loaded" is raised once per
        // launch.
        Assert.Single(next.Heard, "loaded");
    }

    // A stored string that cannot be taken (broken, or longer than any answer) is discarded with one
    // line, and the screen asks again as on a first launch.
    [Theory]
    [InlineData("not a consent string")]
    [InlineData(null)]
    public void A_stored_string_that_cannot_be_taken_is_discarded_with_one_line_and_the_screen_asks(string? stored)
    {
        // The long string cannot be written as an attribute argument, so null stands for it. It
        // has one character more than the decoder's limit.
        stored ??= "C" + new string('A', TcStringDecoder.MaxLength);
        // Takes the decoder's own reason, so the log line below is compared with that text and not
        // with a copy of it.
        Assert.False(TcStringDecoder.TryDecode(stored, out _, out string? problem));
        var first = new ConsentHarness(_data.Path);
        first.Runtime.Settings.SetString(ConsentStorage.TCString, stored);
        // Written out now, because the next harness reads the folder and not this launch's memory.
        first.Runtime.Settings.Flush();

        var next = new ConsentHarness(_data.Path);
        next.Platform.Start(ConsentHarness.PropertyCode, false);
        next.Runner.Step(3);

        var said = Assert.Single(next.Runtime.Log.Entries, e => e.Message.StartsWith("Consent platform: the stored consent string is discarded (", StringComparison.Ordinal));
        Assert.Contains($"({problem})", said.Message, StringComparison.Ordinal);
        Assert.EndsWith("; the consent screen asks again", said.Message, StringComparison.Ordinal);
        Assert.True(next.Showing(ConsentScreens.ConsentRootName));
        // The first launch's promise holds here too: nothing is reported as loaded while the
        // screen waits for an answer.
        Assert.DoesNotContain("loaded", next.Heard);
    }

    // 300 partners, one of them with a 200 KB name (the list's 1 MiB bound holds both): the notice names a few and says how many more, no
    // name runs past its box, the choices page turns pages of three (round at either end), and the
    // answers stay where they are and answer as always.
    [Fact]
    public void A_long_partner_list_pages_inside_its_box_and_the_answers_stay_in_reach()
    {
        var list = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "vendor-list.json")))!;
        var vendors = list["vendors"]!.AsObject();
        string template = vendors["1"]!.ToJsonString();
        // The shipped list has vendors 1 to 3, so adding 4 to 300 makes 300. Each is a fresh copy
        // of vendor 1, since a JSON node can have only one parent.
        for (int id = 4; id <= 300; id++)
        {
            var vendor = System.Text.Json.Nodes.JsonNode.Parse(template)!;
            vendor["id"] = id;
            vendor["name"] = id == 7 ? "Partner " + new string('W', 200_000) : $"Partner {id}";
            vendors[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = vendor;
        }

        var h = new ConsentHarness(_data.Path, vendorList: HttpOutcome.Answered(200, "OK", list.ToJsonString()));
        h.Platform.Start(ConsentHarness.PropertyCode, false);
        h.Runner.Step(3);

        var overlay = h.Runtime.Overlay.Scene;
        var partners = overlay.Find("Partners")!.GetComponent<Frostwing.Engine.UI.TextLabel>()!;
        // The upper bound shows that neither 300 names nor the huge one is written out; the lower
        // bound, that the line is not empty.
        Assert.InRange(partners.Text.Length, 30, 140);
        Assert.StartsWith("Our partners: Frostwing House Ads", partners.Text, StringComparison.Ordinal);
        Assert.EndsWith(" more in \"Manage choices\"", partners.Text, StringComparison.Ordinal);
        var reject = overlay.Find("Reject all")!.GetComponent<Frostwing.Engine.UI.Button>()!;
        // The bottom edge of the partners' line may touch the top of the button but not pass it.
        Assert.True(partners.Rect.Y + partners.Rect.Height <= reject.Rect.Y, "the partners' line reaches the answers");

        h.Press("Manage choices");
        // The page opens on partners 1–3, so two turns give 7–9: row 1 is the partner with the
        // huge name and row 2 is Partner 8.
        h.Press("Later partners");
        h.Press("Later partners");
        string Row(int n, string part) => overlay.Find($"Partner row {n} {part}")!.GetComponent<Frostwing.Engine.UI.TextLabel>()!.Text;
        Assert.Equal(("Partner 8", "Partners 7–9 of 300"), (Row(2, "Label"), overlay.Find("Partners shown")!.GetComponent<Frostwing.Engine.UI.TextLabel>()!.Text));
        // The name is cut to fit and ends in an ellipsis, with enough of it left to be recognised.
        Assert.Matches("^Partner W{8,}…$", Row(1, "Label"));
        Assert.InRange(Row(1, "Label").Length, 10, 30);
        // Turns partner 7 on. The pages turned afterwards reuse this row for other partners, so
        // the choice must be kept by vendor and not by row.
        h.Press("Partner row 1 Switch");
        // From 7–9, two turns back reach 1–3 and the third goes round to the last page, 298–300.
        for (int i = 0; i < 3; i++)
        {
            h.Press("Earlier partners");
        }

        Assert.Equal("Partners 298–300 of 300", overlay.Find("Partners shown")!.GetComponent<Frostwing.Engine.UI.TextLabel>()!.Text);
        Assert.False(overlay.Find("Partner row 1")!.ActiveSelf && Row(1, "Label") == "Partner 7");

        // The keys reach the pages and the answers as they reach every control.
        var keys = new FocusDriver(h.Runner, () => h.Runtime.Overlay.Scene);
        // From the last page, one turn forward goes round to the first.
        keys.Press("Later partners", Road.Keyboard);
        Assert.Equal("Partners 1–3 of 300", overlay.Find("Partners shown")!.GetComponent<Frostwing.Engine.UI.TextLabel>()!.Text);
        // The first set is the one that must be contained, so the tab order may hold further
        // controls, such as the rows' switches.
        Assert.Superset(new HashSet<string> { "Earlier partners", "Later partners", "Back", "Save choices" }, keys.TabCycle().ToHashSet());
        h.Press("Save choices");
        h.Runner.Step();

        // Partner 7 is the only vendor stored, although its page was left long before saving.
        Assert.Equal([7], TcStringDecoder.Decode(h.Stored(ConsentStorage.TCString)).VendorConsents);
    }

    [Fact]
    public void A_partner_the_player_was_never_shown_brings_the_screen_back_with_the_old_answer_kept()
    {
        var twoPartners = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "vendor-list.json")))!;
        // Without vendor 3 the first answer discloses only 1 and 2, and its vendor string has two
        // digits.
        twoPartners["vendors"]!.AsObject().Remove("3");
        var first = new ConsentHarness(_data.Path, vendorList: HttpOutcome.Answered(200, "OK", twoPartners.ToJsonString()));
        first.Platform.Start(ConsentHarness.PropertyCode, false);
        first.Runner.Step(3);
        first.Press("Accept all");
        first.Runtime.Quit();
        Assert.Equal("11", first.Stored(ConsentStorage.VendorConsents));

        var next = new ConsentHarness(_data.Path);
        next.Platform.Start(ConsentHarness.PropertyCode, false);
        next.Runner.Step(3);

        // The old answer is announced and stays in force, and only then does the screen appear.
        // The game does not wait for the new partner to be answered.
        Assert.Equal(["consent: " + first.Stored(ConsentStorage.TCString), "loaded", "shown"], next.Heard);
        Assert.True(next.Showing(ConsentScreens.ConsentRootName));
        next.Press("Manage choices");
        // Saved untouched: vendors 1 and 2 keep their stored answer and the new vendor 3 starts
        // off, hence 110. It now counts as disclosed all the same.
        next.Press("Save choices");
        next.Runner.Step();
        Assert.Equal("110", next.Stored(ConsentStorage.VendorConsents));
        Assert.Equal([1, 2, 3], TcStringDecoder.Decode(next.Stored(ConsentStorage.TCString)).DisclosedVendors!);

        // Every partner now shown: the launch after asks nothing, and a list that cannot be read changes nothing.
        var third = new ConsentHarness(_data.Path, vendorList: HttpOutcome.Failed("Connection refused"));
        third.Platform.Start(ConsentHarness.PropertyCode, false);
        third.Runner.Step(3);
        // The failed request raises no error event, since a stored answer is enough to go on with.
        Assert.Equal(["consent: " + next.Stored(ConsentStorage.TCString), "loaded"], third.Heard);
        Assert.False(third.Showing(ConsentScreens.ConsentRootName));
    }

    [Theory]
    [InlineData(ScriptedConsent.Accept, "Accept all")]
    [InlineData(ScriptedConsent.Reject, "Reject all")]
    public void A_scripted_answer_stores_what_the_button_would(ScriptedConsent scripted, string button)
    {
        var pressed = new ConsentHarness(_data.Path);
        pressed.Platform.Start(ConsentHarness.PropertyCode, false);
        pressed.Runner.Step(3);
        pressed.Press(button);
        string byHand = pressed.Stored(ConsentStorage.TCString);

        // A folder of its own, or the answer just given by hand would be found there and the
        // script would not be needed.
        using var other = new TempDataFolder();
        var h = new ConsentHarness(other.Path, new ConsentOptions { Scripted = scripted });
        h.Platform.Start(ConsentHarness.PropertyCode, false);
        h.Runner.Step(3);

        Assert.False(h.Showing(ConsentScreens.ConsentRootName));
        // Both harnesses use the same default time, so the whole strings can be compared, dates
        // included.
        Assert.Equal(byHand, h.Stored(ConsentStorage.TCString));
        // No "shown", because a scripted answer takes the screen's place; the other events are the
        // same.
        Assert.Equal(["consent: " + byHand, "loaded"], h.Heard);
    }

    /// <summary>
    /// A null outcome gives the harness's good vendor list, so in the last three rows only the
    /// property code can be the cause: too short, a wrong first letter, or a space inside.
    /// </summary>
    public static TheoryData<string, HttpOutcome?, string> Failures => new()
    {
        { ConsentHarness.PropertyCode, HttpOutcome.Answered(404, "Not Found", ""), "could not be read" },
        { ConsentHarness.PropertyCode, HttpOutcome.Failed("Connection refused"), "Connection refused" },
        { ConsentHarness.PropertyCode, HttpOutcome.Answered(200, "OK", "{\"vendors\": 3}"), "is malformed" },
        { "p-short", null, "property code is malformed" },
        { "x-FrostwingTest", null, "property code is malformed" },
        { "p-Frostwing Tes", null, "property code is malformed" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_vendor_list_that_cannot_be_read_or_a_bad_property_code_is_an_error_and_no_screen(string code, HttpOutcome? vendorList, string problem)
    {
        var h = new ConsentHarness(_data.Path, vendorList: vendorList);

        h.Platform.Start(code, false);
        h.Runner.Step(3);

        // Single means that the error is the whole report: neither "shown" nor "loaded" comes with
        // it.
        var error = Assert.Single(h.Heard);
        Assert.StartsWith("error: ", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        Assert.False(h.Showing(ConsentScreens.ConsentRootName));
        // A failure must not leave the game suspended, as there is no screen whose closing would
        // resume it.
        Assert.False(h.Runtime.IsSuspended);
        // Holds for the well-formed code as well as the bad ones: the property code is kept out of
        // the log in every case.
        Assert.DoesNotContain(code, string.Join("\n", h.Runtime.Log.Entries.Select(e => e.ToString())), StringComparison.Ordinal);
    }

    [Fact]
    public void The_us_privacy_screen_keeps_the_four_character_string()
    {
        var h = new ConsentHarness(_data.Path);

        h.Platform.ShowCCPA(ConsentHarness.PropertyCode);
        h.Runner.Step(2);
        Assert.True(h.Showing(ConsentScreens.UsPrivacyRootName));
        Assert.True(h.Runtime.IsSuspended);
        // The switch starts off, so this one press means opted out, which is the Y in third place.
        h.Press("Do not sell Switch");
        h.Press("Done");
        h.Runner.Step();

        Assert.Equal("1YYN", h.Stored(ConsentStorage.UsPrivacy));
        // This screen has its own event and raises no "loaded"; the main consent answer is not
        // involved.
        Assert.Equal(["shown", "us privacy: 1YYN"], h.Heard);
        Assert.False(h.Runtime.IsSuspended);

        // Reopened, it shows the choice made; switching back gives "not opted out".
        h.Platform.ShowCCPA(ConsentHarness.PropertyCode);
        h.Runner.Step(2);
        // The same single press now turns the switch off, which works only if it was reopened
        // showing the stored Y. Had it started off again, the result would still be 1YYN.
        h.Press("Do not sell Switch");
        h.Press("Done");
        h.Runner.Step();
        Assert.Equal("1YNN", h.Stored(ConsentStorage.UsPrivacy));
    }
}
