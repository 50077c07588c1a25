using System.Collections;
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Game.Remote;
using Frostwing.Game.Services;

namespace Frostwing.Game.Progression;

// Milestone events: a bag purchase that reaches a threshold of the events document sends its event
// once per install; the test and diagnostic operations; the once-per-second report to the capture guard.
public partial class Shop
{
    private const float BagLevelCheckSeconds = 1f;

    // One wait for every pass: a wait holds only its length, so a second in the shop makes nothing.
    private static readonly WaitSeconds BagLevelCheckWait = Wait.Seconds(BagLevelCheckSeconds);

    // Every milestone name in the events documents players have had, sent together to check the collector's side.
    private static readonly string[] AllMilestoneEvents =
    [
        "FRW_Player_Reached_20_Presents",
        "FRW_Player_Reached_70_Presents",
        "FRW_Player_Reached_80_Presents",
        "FRW_Player_Reached_100_Presents",
        "FRW_Player_Reached_120_Presents",
        "FRW_Player_Reached_150_Presents",
        "FRW_Player_Reached_170_Presents",
        "FRW_Player_Reached_200_Presents",
        "FRW_Player_Reached_500_Presents",
        "FRW_Player_Reached_700_Presents",
        "FRW_Player_Reached_800_Presents",
        "FRW_Player_Reached_1000_Presents",
        "FRW_Player_Reached_1200_Presents",
        "FRW_Player_Reached_1500_Presents",
        "FRW_Player_Reached_2000_Presents",
    ];

    // The first milestone the bag has not yet passed, or the last one once it has passed them all.
    public int WhatEvent()
    {
        var thresholds = EventData!;
        for (int i = 0; i < thresholds.Length; i++)
        {
            if (bagSize - thresholds[i] < 1)
            {
                return i;
            }
        }

        return thresholds.Length - 1;
    }

    partial void BagSizeEvents()
    {
        if (EventData is not { Length: > 0 } thresholds)
        {
            return;
        }

        int k = WhatEvent();
        if (bagSize < thresholds[k] || isEventOnce![k])
        {
            return;
        }

        var inv = CultureInfo.InvariantCulture;
        AttributionEvents.SendPurchase(Runtime, "FRW_Player_Reached_" + (thresholds[k] + 5).ToString(inv) + "_Presents", totalRv.ToString(inv));
        isEventOnce[k] = true;
        Log.Info("TE" + thresholds[k].ToString(inv));
    }

    public void FireEvents()
    {
        var instance = AttributionEvents.Instance(Runtime);
        foreach (var name in AllMilestoneEvents)
        {
            instance.SendEvent(name);
        }
    }

    public void DebugEvents()
    {
        foreach (var threshold in EventData ?? [])
        {
            Log.Info(threshold.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void EventConfig()
    {
        if (bagSize > 14)
        {
            Log.Info("True" + " is20");
        }

        if (bagSize > 44)
        {
            Log.Info("True" + " is50");
        }
    }

    partial void BeginBagLevelCheck() => StartRoutine(BagLevelCheck());

    private static IEnumerator BagLevelCheck()
    {
        while (true)
        {
            if (PreventScreenCapture.Instance is { IsLive: true } guard)
            {
                guard.MenuDisplayChangedCheckHoaxedEvent(bagSize);
            }

            yield return BagLevelCheckWait;
        }
    }

    // Collection goes on when the dependency check ends, however it ended; the continuation runs on
    // a worker thread and calls only the analytics SDK.
    partial void BringUpAnalytics()
    {
        var analytics = Runtime.GameServices.Analytics;
        _ = analytics.CheckAndFixDependenciesAsync().ContinueWith(
            _ => analytics.SetAnalyticsCollectionEnabled(true),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }
}
