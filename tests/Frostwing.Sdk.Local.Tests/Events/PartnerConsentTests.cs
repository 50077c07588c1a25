/*
 * Checks that a stored consent answer decides, partner by partner, what attribution and analytics
 * record, keep on the device and upload. Each row of Answers pairs an action that writes an answer
 * to the settings with the purposes expected on each partner's records. The test applies that
 * action to a fresh launch, uses both services, and compares the collector's records and the files
 * on disk with the row.
 */
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Storage;
using Frostwing.Sdk.Local.Attribution;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Sdk.Local.Tests.Consent;

namespace Frostwing.Sdk.Local.Tests.Events;

public sealed class PartnerConsentTests
{
    private static readonly VendorList Shipped = VendorListTests.Shipped();
    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below Shipped, which it
    /// reads.
    /// </summary>
    private static readonly int[] AllPurposes = [.. Shipped.PurposesInUse.Select(p => p.Id)];

    /// <summary>
    /// Returns an action instead of saving at once, because the rows are built before any launch,
    /// and so any settings store, exists.
    /// </summary>
    private static Action<SettingsStore> Chose(int[] purposes, int[] vendors, ConsentOptions? options = null) =>
        store => ConsentStorage.SaveAnswer(store, Shipped, new ConsentChoices(TcFields.Ids(purposes), TcFields.Ids(vendors)), options ?? new ConsentOptions(), DateTimeOffset.UtcNow);

    // An answer on the consent screen (or what is stored beside it), and what attribution and analytics then
    // record, keep on the device and upload: the purposes each record carries, or "-" for nothing at all.
    public static TheoryData<string, Action<SettingsStore>, string, string> Answers => new()
    {
        { "accept all", Chose(AllPurposes, [1, 2, 3]), "1,7,9", "1,8,9,10" },
        { "reject all", Chose([], []), "-", "-" },
        { "attribution alone", Chose(AllPurposes, [2]), "1,7,9", "-" },
        { "analytics alone", Chose(AllPurposes, [3]), "-", "1,8,9,10" },
        { "the ad network alone", Chose(AllPurposes, [1]), "-", "-" },
        { "purposes without partners", Chose(AllPurposes, []), "-", "-" },
        { "partners without purposes", Chose([], [1, 2, 3]), "-", "-" },
        { "everything but storing on the device", Chose([2, 7, 8, 9, 10], [1, 2, 3]), "-", "-" },
        { "storing on the device alone", Chose([1], [1, 2, 3]), "-", "-" },
        { "advert measurement", Chose([1, 7], [1, 2, 3]), "1,7", "-" },
        { "content measurement, a legitimate interest", Chose([1, 8], [1, 2, 3]), "-", "1,8" },
        { "accept all, then opted out of sale and sharing", s => { Chose(AllPurposes, [1, 2, 3])(s); ConsentStorage.SaveUsPrivacy(s, optedOutOfSale: true); }, "-", "1,8,9,10" },
        { "accept all, opted in again", s => { Chose(AllPurposes, [1, 2, 3])(s); ConsentStorage.SaveUsPrivacy(s, optedOutOfSale: false); }, "1,7,9", "1,8,9,10" },
        { "a consent string that no longer decodes", s => { Chose(AllPurposes, [1, 2, 3])(s); s.SetString(ConsentStorage.TCString, "garbage"); }, "-", "-" },
        { "another platform's consent string", Chose(AllPurposes, [1, 2, 3], new ConsentOptions { CmpId = 300 }), "-", "-" },
    };

    /// <summary>
    /// For example, "advert measurement" allows purposes 1 and 7 to all three vendors:
    /// attribution's two records arrive carrying "1,7", without the 9 it carries after accept all,
    /// while analytics sends nothing and leaves no outbox.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Each_partner_records_stores_and_uploads_only_for_the_purposes_it_declares_and_the_player_allowed(
        string why, Action<SettingsStore> answer, string attribution, string analytics)
    {
        using var data = new TempDataFolder();
        await using var collector = new LoopbackCollector();
        // Null keeps the launch from storing an answer of its own, so the row's action alone
        // decides.
        await using var launch = new SdkLaunch(data.Path, vendorConsents: null, collectorUrl: collector.Url);
        // The answer must be stored before the services are used, since their first calls already
        // record events.
        answer(launch.Runtime.Settings);
        launch.UseBothServices();

        int expected = (attribution == "-" ? 0 : 2) + (analytics == "-" ? 0 : 3);
        launch.Eventually(() => collector.Acknowledged.Distinct().Count() == expected, $"{why}: {expected} events delivered");
        // Leaves time for surplus records to arrive, above all in rows that expect none, where the
        // wait above passes immediately.
        launch.Idle(TimeSpan.FromMilliseconds(200));
        Assert.Equal(expected, collector.Acknowledged.Distinct().Count());
        // The operators group from the left, so this reads as (attribution != "-") ==
        // File.Exists(...): the file must exist exactly when records are expected.
        Assert.True(attribution != "-" == File.Exists(Path.Combine(data.Path, LocalAttributionSdk.InstallsFileName)), why + ": the install record");
        Assert.Equal(attribution, Purposes(collector, "attribution"));
        Assert.Equal(analytics, Purposes(collector, "analytics"));
        Assert.True(attribution != "-" == File.Exists(launch.OutboxPath(LocalServiceSdks.AttributionOutbox)), why + ": the attribution outbox");
        Assert.True(analytics != "-" == File.Exists(launch.OutboxPath(LocalServiceSdks.AnalyticsOutbox)), why + ": the analytics outbox");
    }

    // Every record uploaded carries the same purposes, those allowed at its recording; "-" when none came.
    private static string Purposes(LoopbackCollector collector, string vendor)
    {
        List<string> all;
        // The collector may still be adding events while the test reads. The query is lazy, so
        // ToList has to run inside the lock.
        lock (collector.AcknowledgedEvents)
        {
            all = collector.AcknowledgedEvents
                .Where(e => e.GetProperty("vendor").GetString() == vendor)
                .Select(e => string.Join(',', e.GetProperty("purposes").EnumerateArray().Select(p => p.GetInt32())))
                .Distinct()
                .ToList();
        }

        // Distinct has reduced equal purpose lists to one, so Single fails if two records of a
        // vendor carried different purposes.
        return all.Count == 0 ? "-" : Assert.Single(all);
    }
}
