using Frostwing.Engine.Input;
using Frostwing.Engine.UI;

namespace Frostwing.Engine;

public sealed partial class Scene
{
    private Button? _pressedButton;

    /// <summary>A press that began on one of this world's buttons is still held.</summary>
    internal bool HoldsPress => _pressedButton is not null;

    /// <summary>First-frame calls of behaviours not yet started whose objects are active.</summary>
    internal void RunStarts()
    {
        FinishCreation();
        if (_pendingStart.Count == 0)
        {
            return;
        }

        int count = _pendingStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDead)
            {
                continue;
            }

            if (!b.Object.ActiveInHierarchy || b.Object.IsRemoved)
            {
                _pendingStart[kept++] = b;
                continue;
            }

            b.IsStarted = true;
            _updatersChanged = true;
            if (b.Hooks.Start)
            {
                b.Start();
            }
        }

        // Behaviours woken during these calls were appended after `count`; they start next frame.
        for (int i = count; i < _pendingStart.Count; i++)
        {
            _pendingStart[kept++] = _pendingStart[i];
        }

        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    /// <summary>Presses and releases of the first touch on buttons; a click is a release on the button the press began on.</summary>
    internal void DispatchButtons(InputState input)
    {
        if (input.TouchCount == 0)
        {
            UpdateHover(input);
            return;
        }

        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _pressedButton = HitButton(touch.Position);
                if (_pressedButton is not null)
                {
                    _pressedButton.IsPressed = true;
                }

                break;
            case TouchPhase.Ended:
                var pressed = _pressedButton;
                // Cleared before Click, so HoldsPress is already false while the click is handled.
                _pressedButton = null;
                if (pressed is not null)
                {
                    pressed.IsPressed = false;
                    if (HitButton(touch.Position) == pressed)
                    {
                        pressed.Click();
                    }
                }

                break;
            case TouchPhase.Canceled:
                if (_pressedButton is not null)
                {
                    _pressedButton.IsPressed = false;
                }

                _pressedButton = null;
                break;
        }

        UpdateHover(input);
    }

    /// <summary>
    /// Something that decides whether a behaviour gets its per-frame call has changed (a behaviour added,
    /// started, enabled or disabled, removed, or an object switched on or off or moved to another parent).
    /// </summary>
    internal void OnUpdatersChanged() => _updatersChanged = true;

    internal void RunUpdates()
    {
        int count = _updaters.Count;
        if (_updatersChanged)
        {
            _updatersChanged = false;
            CollectUpdating(count);
        }

        // The behaviours that pass the checks, found again only when something they depend on changed:
        // in a steady frame each call touches nothing but the behaviour itself.
        var updating = _updating;
        int n = _updatingCount;
        for (int j = 0; j < n; j++)
        {
            updating[j].Update();
            if (_updatersChanged)
            {
                // A call changed what runs (it disabled, removed or woke something): the rest of the frame
                // asks each behaviour as it comes, as the list would have been made at that moment.
                RunUpdatesChecked(_updatingAt[j] + 1, Math.Min(count, _updaters.Count));
                return;
            }
        }
    }

    private void CollectUpdating(int count)
    {
        if (_updating.Length < count)
        {
            int size = Math.Max(count, _updating.Length * 2);
            _updating = new Behaviour[size];
            _updatingAt = new int[size];
        }

        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (WantsUpdate(b))
            {
                _updating[n] = b;
                _updatingAt[n++] = i;
            }
        }

        // Cleared past the end, so a removed behaviour is not kept alive by the array.
        Array.Clear(_updating, n, _updatingCount > n ? _updatingCount - n : 0);
        _updatingCount = n;
    }

    private void RunUpdatesChecked(int from, int count)
    {
        for (int i = from; i < count; i++)
        {
            var b = _updaters[i];
            if (WantsUpdate(b))
            {
                b.Update();
            }
        }
    }

    private static bool WantsUpdate(Behaviour b) => b.IsStarted && !b.IsDead && b.Enabled && b.Object.ActiveInHierarchy;

    internal void TickVisuals(float dt)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            if (_animators[i].Object.ActiveInHierarchy)
            {
                _animators[i].Tick(dt);
            }
        }

        // Unlike the animators, particles tick whether or not their object is active.
        for (int i = 0; i < _particles.Count; i++)
        {
            _particles[i].Tick(dt);
        }
    }

    internal void SendAppEvent(AppEvent e, bool value)
    {
        // Walks a copy, because a handler may add behaviours, and changing the list during the
        // foreach would throw.
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsDead || !b.IsAwake || !b.Hooks.AppEvents || !b.Object.ActiveInHierarchy)
            {
                continue;
            }

            switch (e)
            {
                case AppEvent.Pause: b.OnApplicationPause(value); break;
                case AppEvent.Focus: b.OnApplicationFocus(value); break;
                case AppEvent.Quit: b.OnApplicationQuit(); break;
            }
        }
    }

    internal Button? HitButton(System.Numerics.Vector2 p)
    {
        Button? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < _ui.Count; i++)
        {
            // The >= lets the later entry in the list win a tie: with orders 5, 5 and 3 under the
            // point, the second 5 is returned. A button that is not interactable is passed over,
            // so one beneath it can be hit.
            if (_ui[i] is Button { Interactable: true } b && b.IsActiveAndEnabled && b.Rect.Contains(p) && b.SortingOrder >= bestOrder)
            {
                best = b;
                bestOrder = b.SortingOrder;
            }
        }

        return best;
    }

    private void UpdateHover(InputState input)
    {
        var over = HitButton(input.PointerPosition);
        for (int i = 0; i < _ui.Count; i++)
        {
            if (_ui[i] is Button b)
            {
                b.IsHovered = b == over;
            }
        }
    }

    internal enum AppEvent
    {
        Pause,
        Focus,
        Quit,
    }
}
