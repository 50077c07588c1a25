using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Ads;

/// <summary>
/// One interstitial or rewarded advert on screen, in real time (the game is suspended beneath it). An
/// interstitial gets its close control after a few seconds; a rewarded advert's close is there from the
/// start, but the reward comes only when its countdown reaches 0, and closing earlier asks first.
/// </summary>
public sealed class FullScreenAdvert
{
    public const double InterstitialCloseDelaySeconds = 5;

    public const string ConfirmQuestion = "Close the video? You will lose your reward.";

    private readonly Action _rewarded;
    private readonly Action _closed;
    private readonly Action _clicked;

    internal FullScreenAdvert(AdFormat format, string adUnitId, AdInfo info, AdCreative creative, double rewardAfterSeconds,
        Action rewarded, Action closed, Action clicked)
    {
        Format = format;
        AdUnitId = adUnitId;
        Info = info;
        Creative = creative;
        RewardAfterSeconds = rewardAfterSeconds;
        _rewarded = rewarded;
        _closed = closed;
        _clicked = clicked;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdInfo Info { get; }
    public AdCreative Creative { get; }
    public double RewardAfterSeconds { get; }

    /// <summary>Seconds watched; the clock stops while the close question is asked.</summary>
    public double Elapsed { get; private set; }

    public bool RewardEarned { get; private set; }
    public bool IsAskingToClose { get; private set; }
    public bool IsClosed { get; private set; }

    public bool IsRewarded => Format == AdFormat.Rewarded;

    public bool CloseControlShown => IsRewarded || Elapsed >= InterstitialCloseDelaySeconds;

    /// <summary>Whole seconds until the close control (interstitial) or the reward (rewarded), 0 when there.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, (IsRewarded ? RewardAfterSeconds : InterstitialCloseDelaySeconds) - Elapsed));

    public void Tick(double realSeconds)
    {
        if (IsClosed || IsAskingToClose || realSeconds <= 0)
        {
            return;
        }

        Elapsed += realSeconds;
        if (IsRewarded && !RewardEarned && Elapsed >= RewardAfterSeconds)
        {
            RewardEarned = true;
            _rewarded();
        }
    }

    /// <summary>The close control: at once for a finished or interstitial advert, after a question for an unfinished video.</summary>
    public void PressClose()
    {
        if (IsClosed || IsAskingToClose || !CloseControlShown)
        {
            return;
        }

        if (IsRewarded && !RewardEarned)
        {
            IsAskingToClose = true;
        }
        else
        {
            Close();
        }
    }

    public void KeepWatching() => IsAskingToClose = false;

    /// <summary>"Close video" under the question: the advert ends without its reward.</summary>
    public void CloseVideo()
    {
        if (IsAskingToClose && !IsClosed)
        {
            Close();
        }
    }

    /// <summary>The call to action was pressed: what it advertises waits for the player in the shop.</summary>
    public bool CallToActionPressed { get; private set; }

    public void PressCallToAction()
    {
        if (!IsClosed && !IsAskingToClose)
        {
            CallToActionPressed = true;
            _clicked();
        }
    }

    private void Close()
    {
        IsClosed = true;
        _closed();
    }
}
