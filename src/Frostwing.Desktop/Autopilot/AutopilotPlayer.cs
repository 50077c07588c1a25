using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;

namespace Frostwing.Desktop.Autopilot;

/// <summary>
/// A player made of input: each frame it looks at what is on screen (the buttons shown, the sleigh, the
/// chimneys' drop marks, the flyers) and answers with a press, a release or a held key, exactly as a
/// person at the mouse and the arrow keys would. Its choices come from its own seeded generator, so a
/// seeded headless run plays the same game every time.
/// </summary>
public sealed class AutopilotPlayer : IInputSource
{
    // A person takes a moment to read a panel before pressing; these are frames at 60 a second.
    private const int QuickestReaction = 12;
    private const int SlowestReaction = 40;
    private const float SteerDeadBand = 0.08f;
    private const double AcceptConsent = 0.7;
    private const double WatchRevive = 0.5;
    private const double WatchX3 = 0.5;
    private const double BackToShop = 0.5;
    private const double BrowseSkins = 0.4;
    private const int SkinsToBrowse = 5;

    private readonly Runtime _runtime;
    private readonly IInputSource? _inner;
    private readonly Random _random;
    private readonly ScreenView _view = new();
    private readonly SkyView _sky = new();
    private readonly Queue<string> _shopPlan = new();
    private readonly bool _acceptsConsent;

    private Vector2 _pointer;
    private bool _holding;
    private int _wait;
    private int _loads;
    private int _plannedFor = -1;
    private int _x3TriedIn = -1;
    private int _reviveDecidedIn = -1;
    private bool _revives;

    /// <param name="inner">The window's own input, whose keys still work (fullscreen, screenshot); the pointer is the pilot's.</param>
    public AutopilotPlayer(Runtime runtime, int seed, IInputSource? inner = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _inner = inner;
        _random = new Random(seed);
        _acceptsConsent = _random.NextDouble() < AcceptConsent;
        runtime.SceneLoaded += _ => _loads++;
        runtime.Log.Info($"Autopilot flying with seed {seed}");
    }

    /// <summary>Presses made so far, by the caption or name of what was pressed.</summary>
    public int Presses { get; private set; }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _inner?.Poll(snapshot);
        _view.Look(_runtime);
        snapshot.PointerDown = false;
        snapshot.PointerPosition = _pointer;
        if (_holding)
        {
            // A press is a frame down and a frame up on the same spot, so the button sees a click.
            _holding = false;
            _wait = _random.Next(QuickestReaction, SlowestReaction);
            return;
        }

        if (_wait > 0)
        {
            _wait--;
            Steer(snapshot);
            return;
        }

        if (Choose() is { } button)
        {
            _pointer = button.Rect.Center;
            snapshot.PointerPosition = _pointer;
            snapshot.PointerDown = true;
            _holding = true;
            Presses++;
            _runtime.Log.Info($"Autopilot presses {button.Object.Name}");
            return;
        }

        Steer(snapshot);
    }

    private Button? Choose()
    {
        if (_view.Shows("Ad Full Screen", inOverlay: true))
        {
            return Advert();
        }

        var consent = _view.Button(_acceptsConsent ? "Accept all" : "Reject all", inOverlay: true);
        if (consent is not null)
        {
            return consent;
        }

        if (_view.Button("RetryButton") is { } retry)
        {
            return retry;
        }

        return _runtime.Scene.Name switch
        {
            "Shop" => Shop(),
            "MainGame" => Run(),
            _ => null,
        };
    }

    // Watches to the end: closes an interstitial when its close comes, a video only once the reward is in.
    private Button? Advert()
    {
        if (_view.Button("Ad Keep Watching", inOverlay: true) is { } keep)
        {
            return keep;
        }

        var countdown = _view.Label("Ad Countdown", inOverlay: true)?.Text ?? "";
        bool rewardComing = countdown.StartsWith("Reward in", StringComparison.Ordinal);
        return rewardComing ? null : _view.Button("Ad Close", inOverlay: true);
    }

    private Button? Shop()
    {
        if (_plannedFor != _loads)
        {
            // The cards show from the shop's first filled frame: plan the visit once they are there.
            if (_view.Button("BagButton") is null)
            {
                return null;
            }

            _plannedFor = _loads;
            PlanShopVisit();
        }

        if (_view.Button("InstructionsClose") is { } gotIt)
        {
            return gotIt;
        }

        while (_shopPlan.Count > 0)
        {
            // A step whose button is not there (a locked skin, a full bag) is passed over.
            if (_view.Button(_shopPlan.Dequeue()) is { } step)
            {
                return step;
            }
        }

        return _view.Button("SleighPanelClose") ?? _view.Button("PlayButton");
    }

    private void PlanShopVisit()
    {
        _shopPlan.Clear();
        for (int i = _random.Next(0, 4); i > 0; i--)
        {
            _shopPlan.Enqueue("BagButton");
        }

        for (int i = _random.Next(0, 3); i > 0; i--)
        {
            _shopPlan.Enqueue("GiftValueButton");
        }

        if (_random.NextDouble() < BrowseSkins)
        {
            _shopPlan.Enqueue("SkinsButton");
            for (int i = 0; i < SkinsToBrowse; i++)
            {
                _shopPlan.Enqueue("SleighPanelBuy");
                _shopPlan.Enqueue("SleighPanelRight");
            }

            _shopPlan.Enqueue("SleighPanelClose");
        }

        _shopPlan.Enqueue("PlayButton");
    }

    private Button? Run()
    {
        if (_view.Button("ResumeButton") is { } resume)
        {
            return resume;
        }

        // An end panel is drawn over the crash panel when both are up (a crash in the last second of a bag):
        // what is on top is what takes the press.
        foreach (var panel in (ReadOnlySpan<string>)["Game Over Panel", "Out Of Presents Panel"])
        {
            if (_view.Shows(panel))
            {
                return EndPanel(panel);
            }
        }

        if (_view.Shows("Revive Panel"))
        {
            if (_reviveDecidedIn != _loads)
            {
                _reviveDecidedIn = _loads;
                _revives = _random.NextDouble() < WatchRevive;
            }

            var revive = _revives ? _view.Button("Revive Button") : null;
            return revive ?? _view.Button("Give Up Button");
        }

        return null;
    }

    private Button? EndPanel(string panel)
    {
        if (_x3TriedIn != _loads)
        {
            _x3TriedIn = _loads;
            var x3 = _view.Button(panel + " X3");
            if (x3 is not null && !_view.Shows(panel + " X3 Blocker") && _random.NextDouble() < WatchX3)
            {
                return x3;
            }
        }

        var next = _random.NextDouble() < BackToShop ? _view.Button(panel + " Main Menu") : _view.Button(panel + " Play Again");
        if (next is not null)
        {
            _runtime.Log.Info($"Autopilot leaves the run with {_view.Label(panel + " Score")?.Text} points");
        }

        return next;
    }

    private void Steer(InputSnapshot snapshot)
    {

        if (_runtime.Scene.Name != "MainGame" || _sky.Target(_runtime.Scene) is not { } target || _sky.SleighY is not { } y)
        {
            return;
        }


        if (target > y + SteerDeadBand)
        {
            snapshot.KeysHeld.Add(Key.Up);
        }
        else if (target < y - SteerDeadBand)
        {
            snapshot.KeysHeld.Add(Key.Down);
        }
    }
}
