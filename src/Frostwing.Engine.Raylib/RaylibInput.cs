using System.Numerics;
using Frostwing.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Mouse, touch, keyboard and gamepad as the runtime's raw input. Positions are converted from window
/// pixels to the virtual picture through the window's letterbox.
/// </summary>
public sealed class RaylibInput(RaylibWindow window) : IInputSource, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    private static readonly Dictionary<int, Key> KeysByRaylib = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    // Raylib looks at the mouse button once a frame, so a press let go within one frame is lost there;
    // the X server's own presses, or the window's own messages on Windows, find those taps. Elsewhere
    // (macOS) the frame's look is all there is.
    private readonly X11ButtonEvents? _buttonEvents = X11ButtonEvents.TryOpen();
    private readonly bool _windowMessages = Win32ButtonEvents.TryAttach(window.NativeHandle);
    private readonly MissedTaps _missedTaps = new();
    private readonly List<bool> _buttonChanges = [];
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public void Dispose()
    {
        _buttonEvents?.Dispose();
        if (_windowMessages)
        {
            Win32ButtonEvents.Detach();
        }
    }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var box = window.Letterbox;

        // On a desktop the touch count stays 0 while the touch position mirrors the mouse, so touches
        // count only when the platform reports some.
        int touches = GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            snapshot.Touches.Add((GetTouchPointId(i), box.ToVirtual(GetTouchPosition(i))));
        }

        bool down = IsMouseButtonDown(MouseButton.Left);
        snapshot.PointerDown = down;
        snapshot.PointerPosition = box.ToVirtual(GetMousePosition());
        if (_buttonEvents is not null || _windowMessages)
        {
            // The window's messages are its own: a press among them was on it, wherever the pointer is now.
            _buttonChanges.Clear();
            _buttonEvents?.Drain(_buttonChanges);
            if (_windowMessages)
            {
                Win32ButtonEvents.Drain(_buttonChanges);
            }

            bool onWindow = _windowMessages || IsCursorOnScreen();
            snapshot.PointerTaps = _missedTaps.Step(_buttonChanges, onWindow, IsMouseButtonPressed(MouseButton.Left), down, _clock.Elapsed.TotalSeconds);
        }

        foreach (var (key, raylibKey) in Keys)
        {
            if (IsKeyDown(raylibKey))
            {
                snapshot.KeysHeld.Add(key);
            }
        }

        // Raylib queues each press, so a key let go within the same frame is not lost.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if (KeysByRaylib.TryGetValue(code, out var pressed))
            {
                snapshot.KeysPressed.Add(pressed);
            }
        }

        if (IsGamepadAvailable(0))
        {
            // Raylib's stick y points down; ours points up.
            snapshot.Stick = new Vector2(
                GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            foreach (var (key, button) in PadButtons)
            {
                if (IsGamepadButtonDown(0, button))
                {
                    snapshot.KeysHeld.Add(key);
                }
            }
        }
    }

    // Raylib names the face buttons by place: the bottom one is A on most pads, the right one B.
    private static readonly (Key Key, GamepadButton Button)[] PadButtons =
    [
        (Key.GamepadUp, GamepadButton.LeftFaceUp), (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft), (Key.GamepadRight, GamepadButton.LeftFaceRight),
        (Key.GamepadA, GamepadButton.RightFaceDown), (Key.GamepadB, GamepadButton.RightFaceRight),
    ];

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            keys.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            keys.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        keys.AddRange(
        [
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. keys];
    }
}
