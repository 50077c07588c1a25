using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;

namespace Frostwing.Testing;

/// <summary>How a player without a mouse moves: Tab and Enter on the keyboard, the d-pad and A on a gamepad.</summary>
public enum Road
{
    Keyboard,
    Gamepad,
}

/// <summary>Theory rows for the key tests: every case once on each road, or once with each back key.</summary>
public static class KeyRows
{
    public static TheoryData<T, Road> OnEachRoad<T>(IEnumerable<T> cases) => Each(cases, Road.Keyboard, Road.Gamepad);

    public static TheoryData<T, Key> WithEachBackKey<T>(IEnumerable<T> cases) => Each(cases, Key.Escape, Key.GamepadB);

    private static TheoryData<T, TWay> Each<T, TWay>(IEnumerable<T> cases, params TWay[] ways)
    {
        var rows = new TheoryData<T, TWay>();
        foreach (var c in cases)
        {
            foreach (var way in ways)
            {
                rows.Add(c, way);
            }
        }

        return rows;
    }
}

/// <summary>
/// Drives a world's focus as a keyboard or gamepad player would, through the keys alone. Shared by the
/// game's and the consent platform's tests.
/// </summary>
public sealed class FocusDriver(HeadlessRunner runner, Func<Scene> world)
{
    private static readonly Key[] Pad = [Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight];

    private FocusNavigator Focus => world().Focus;

    public string Focused => Focus.Focused?.Object.Name ?? "";

    public bool RingDrawn => runner.Renderer.LastFrame.Any(d => d.Element.Object.Name == "Focus Ring");

    /// <summary>A tap holds the key for one frame; the frame after lets it go, so the next tap is a new press.</summary>
    public void Tap(Key key)
    {
        runner.Input.Tap(key);
        runner.Step(2);
    }

    /// <summary>Moves to the control by the road's own moves, then presses it with the road's own press.</summary>
    public void Press(string control, Road road)
    {
        Reach(control, road);
        Tap(road == Road.Keyboard ? Key.Enter : Key.GamepadA);
    }

    public void Reach(string control, Road road)
    {
        if (road == Road.Keyboard)
        {
            TabTo(control);
        }
        else
        {
            PadTo(control);
        }
    }

    /// <summary>Tab from the focused control until it comes round again.</summary>
    public List<string> TabCycle()
    {
        if (!Focus.RingVisible || Focus.Focused is null)
        {
            Tap(Key.Tab);
        }

        var seen = new List<string> { Focused };
        for (int i = 0; i < 60; i++)
        {
            Tap(Key.Tab);
            if (Focused == seen[0])
            {
                return seen;
            }

            seen.Add(Focused);
        }

        throw new InvalidOperationException("Tab never came round: " + string.Join(", ", seen));
    }

    public void TabTo(string control)
    {
        for (int i = 0; i < 60 && (Focused != control || !Focus.RingVisible); i++)
        {
            Tap(Key.Tab);
        }

        Assert.Equal(control, Focused);
    }

    /// <summary>
    /// Finds a way there over the d-pad: each control's four neighbours are learned by standing on it
    /// and pressing each direction, then the way found is walked from where focus started, key by key.
    /// </summary>
    public void PadTo(string control)
    {
        if (!Focus.RingVisible || Focus.Focused is null)
        {
            Tap(Key.GamepadDown);
        }

        var start = Focus.Focused ?? throw new InvalidOperationException("the d-pad focused nothing");
        var way = new Dictionary<Button, (Button From, Key Key)?> { [start] = null };
        var queue = new Queue<Button>([start]);
        Button? found = start.Object.Name == control ? start : null;
        while (found is null && queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var key in Pad)
            {
                Focus.Focus(at);
                Tap(key);
                if (Focus.Focused is { } next && !way.ContainsKey(next))
                {
                    way[next] = (at, key);
                    queue.Enqueue(next);
                    if (next.Object.Name == control)
                    {
                        found = next;
                        break;
                    }
                }
            }
        }

        Assert.True(found is not null, $"the d-pad never reaches {control} from {start.Object.Name}; it reaches {string.Join(", ", way.Keys.Select(b => b.Object.Name))}");
        var keys = new List<Key>();
        for (var b = found; way[b] is { } step; b = step.From)
        {
            keys.Insert(0, step.Key);
        }

        Focus.Focus(start);
        foreach (var key in keys)
        {
            Tap(key);
        }

        Assert.Equal(control, Focused);
    }
}
