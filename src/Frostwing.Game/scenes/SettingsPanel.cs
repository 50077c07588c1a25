/*
 * Lays out the settings panel hidden and returns the SettingsScreen that drives it. Build makes
 * the screen object first, because the button callbacks made by the row helpers capture it, then
 * fills its sliders, choices and key rows and attaches it to the panel last. The helpers only
 * place controls and pair them with delegates; slider, choice and key captions start empty, and
 * the option values are read and written through those delegates. Both columns share one row grid,
 * so a row number fixes a control's height on the screen.
 */
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Options;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Settings;
using Frostwing.Game.Text;

namespace Frostwing.Game.Scenes;

// The settings panel, the same in the shop and over the pause menu: sound and display on the left,
// the keys on the right, a line for what a key press could not do, and the way back.
public static class SettingsPanel
{
    /// <summary>Above the pause menu and the run's panels, below the overlay.</summary>
    public const int Order = 900;

    /// <summary>
    /// Labels start at their left edge while controls are centred on their X. The left column's
    /// labels span 230 to 670 and its controls 710 to 1090; the key labels span 1160 to 1460 and
    /// the key buttons 1480 to 1740. Widening one means checking its neighbour.
    /// </summary>
    private const float LabelLeft = 230f, LabelWidth = 440f, ControlX = 900f, ControlWidth = 380f;
    private const float KeyLabelLeft = 1160f, KeyLabelWidth = 300f, KeyX = 1610f, KeyWidth = 260f;
    /// <summary>
    /// Rows are centred at 270, 362 and so on, with row 5 at 730. Row 6 would fall on 822, the
    /// centre of the message line, so a column holds six rows at most.
    /// </summary>
    private const float RowHeight = 72f, FirstRow = 270f, RowStep = 92f;
    // One line of a key's name: a longer one is set smaller rather than on two lines.
    private const float KeyCaptionHeight = 44f;
    private const float BottomRow = 915f, ResetX = 1500f, ResetWidth = 440f;

    private static readonly Rgba Track = new(20, 28, 72, 230);
    private static readonly Rgba Fill = new(90, 160, 255, 255);
    private static readonly Rgba KeyFace = new(40, 60, 130, 255);

    /// <summary>
    /// Indexed by the numeric value of FrameCap in both directions, so the order here must match
    /// the enum's. The strings are also the captions, and a value missing from this array would be
    /// cast from -1.
    /// </summary>
    private static readonly string[] Caps = ["Vsync", "30 fps", "60 fps", "120 fps", "Unlimited"];

    public static SettingsScreen Build(Scene scene)
    {
        const int top = Order + 2;
        var panel = UiParts.Panel(scene, "SettingsPanel", ScreenRect.Centered(960, 530, 1640, 940), UiArt.PanelOfSize(1640, 940), Order, startsShown: false);
        UiParts.Label(scene, "SettingsTitle", ScreenRect.Centered(960, 140, 1000, 90), "Settings", 76f, top, panel, UiParts.GoldText, bold: true);

        var message = UiParts.Label(scene, "SettingsMessage", ScreenRect.Centered(960, 822, 1400, 44), "", 32f, top, panel, UiParts.GoldText);
        // Relies on UiParts.Panel having put a FocusScope on the panel.
        var scope = panel.RequireComponent<FocusScope>();
        var screen = new SettingsScreen { Scope = scope, Message = message };

        var music = Slider(scene, panel, "Music", 0, "Music volume", o => o.MusicVolume, (o, v) => o.MusicVolume = v);
        screen.Sliders = [music, Slider(scene, panel, "Effects", 1, "Effects volume", o => o.EffectsVolume, (o, v) => o.EffectsVolume = v)];
        // A choice works in strings: the list to step through, the current one, how to store one,
        // and how to show it. The stored form and the comparison must use the same text: if
        // "Fullscreen" were reworded only in the list, picking it would store false. Language
        // steps through codes and shows names; a code that is not offered finds a default tuple
        // with a null name, so the code itself is shown.
        screen.Choices =
        [
            Choice(scene, panel, screen, "Display", 2, "Display", _ => ["Windowed", "Fullscreen"],
                s => s.Scene.Runtime.PlayerOptions.Fullscreen ? "Fullscreen" : "Windowed", (s, v) => s.Scene.Runtime.PlayerOptions.Fullscreen = v == "Fullscreen", (_, v) => v),
            Choice(scene, panel, screen, "FrameCap", 3, "Frame cap", _ => Caps,
                s => Caps[(int)s.Scene.Runtime.PlayerOptions.FrameCap], (s, v) => s.Scene.Runtime.PlayerOptions.FrameCap = (FrameCap)Array.IndexOf(Caps, v), (_, v) => v),
            Choice(scene, panel, screen, "Language", 4, "Language", s => [.. Offered(s).Select(l => l.Code)],
                s => s.Scene.Runtime.PlayerOptions.Language, (s, v) => s.Scene.Runtime.PlayerOptions.Language = v,
                (s, v) => Offered(s).FirstOrDefault(l => l.Code == v).Name ?? v),
            Choice(scene, panel, screen, "ReducedMotion", 5, "Reduced motion", _ => ["Off", "On"],
                s => s.Scene.Runtime.PlayerOptions.ReducedMotion ? "On" : "Off", (s, v) => s.Scene.Runtime.PlayerOptions.ReducedMotion = v == "On", (_, v) => v),
        ];

        UiParts.Label(scene, "SettingsKeysTitle", new ScreenRect(KeyLabelLeft, FirstRow - 90f, 700, 44), "Keys", 44f, top, panel, UiParts.GoldText, TextAlign.Left, bold: true);
        // One row for each KeyAction, in order of the enum's numeric values, so a new action gets
        // a row here without further code.
        screen.Keys = [.. Enum.GetValues<KeyAction>().Select((a, i) => KeyRow(scene, panel, screen, a, i))];

        // On the way back's row, so the d-pad reaches the keys from it (Left/Right on the left column step values).
        UiParts.Button(scene, "SettingsResetKeys", ScreenRect.Centered(ResetX, BottomRow, ResetWidth, 76), ButtonColor.Blue, screen.ResetKeys, top, panel,
            "Reset keys", 34f, captionArea: ScreenRect.Centered(ResetX, BottomRow + 4f, ResetWidth - 40f, 60));
        UiParts.Button(scene, "SettingsBack", ScreenRect.Centered(960, BottomRow, UiArt.ButtonWidth, UiArt.ButtonHeight), ButtonColor.Green, screen.Close, top, panel, "Back");
        // Focus starts on the music slider, and going back runs the same Close as the Back button.
        UiParts.FocusFirst(panel, music.Track, onBack: screen.Close);
        // Attached once its sliders, choices and keys are set, so the screen is not on the panel
        // with those lists unfilled.
        panel.AddComponent(screen);
        return screen;
    }

    /// <summary>
    /// Looked up on each call, with the configuration's developer mode deciding which languages are
    /// listed.
    /// </summary>
    private static IReadOnlyList<(string Code, string Name)> Offered(SettingsScreen s) =>
        Languages.Offered(s.Scene.Runtime.GameServices.Config.DeveloperMode);

    private static float RowY(int row) => FirstRow + (row * RowStep);

    private static void RowLabel(Scene scene, SceneObject panel, string name, float y, string text) =>
        UiParts.Label(scene, name + " Label", new ScreenRect(LabelLeft, y - (RowHeight / 2f), LabelWidth, RowHeight), text, 38f, Order + 2, panel, align: TextAlign.Left);

    /// <summary>
    /// Track, fill and value share one 380 by 56 rectangle, stacked at rising orders, so the fill
    /// is as wide as the track until the screen resizes it. The track is a Button so that it can
    /// take focus; its click does nothing by itself. Fill and value are the track's children.
    /// </summary>
    private static SettingsScreen.Slider Slider(Scene scene, SceneObject panel, string name, int row, string text, Func<PlayerOptions, int> get, Action<PlayerOptions, int> set)
    {
        float y = RowY(row);
        RowLabel(scene, panel, "Settings" + name, y, text);
        var rect = ScreenRect.Centered(ControlX, y, ControlWidth, RowHeight - 16f);
        var track = scene.CreateObject("Settings" + name + "Volume", panel).AddComponent(new Button { Rect = rect, Color = Track, SortingOrder = Order + 2, OnClick = () => { } });
        var fill = scene.CreateObject("Settings" + name + "Fill", track.Object).AddComponent(new UIImage { Rect = rect, Color = Fill, SortingOrder = Order + 3 });
        var value = UiParts.Label(scene, "Settings" + name + "Value", rect, "", 34f, Order + 4, track.Object, bold: true);
        return new SettingsScreen.Slider { Track = track, Fill = fill, Value = value, Get = get, Set = set };
    }

    private static SettingsScreen.Choice Choice(
        Scene scene, SceneObject panel, SettingsScreen screen, string name, int row, string text,
        Func<SettingsScreen, string[]> values, Func<SettingsScreen, string> current, Action<SettingsScreen, string> set, Func<SettingsScreen, string, string> shown)
    {
        float y = RowY(row);
        RowLabel(scene, panel, "Settings" + name, y, text);
        // The button's callback needs the choice and the choice needs the button, so the lambda
        // captures this variable and reads it when pressed, by which time it is assigned.
        SettingsScreen.Choice? choice = null;
        var button = UiParts.Button(scene, "Settings" + name, ScreenRect.Centered(ControlX, y, ControlWidth, RowHeight), ButtonColor.Blue, () => screen.Step(choice!, 1), Order + 2, panel,
            "", 34f, captionArea: ScreenRect.Centered(ControlX, y + 3f, ControlWidth - 40f, RowHeight - 14f));
        // Finds the caption by the child name UiParts.Button gives it, the button's name plus "
        // Text"; a change to that naming would make this lookup fail.
        var caption = button.Object.FindChild("Settings" + name + " Text")!.RequireComponent<TextLabel>();
        choice = new SettingsScreen.Choice { Button = button, Caption = caption, Values = values, Current = current, Set = set, Name = shown };
        return choice;
    }

    private static SettingsScreen.KeyRow KeyRow(Scene scene, SceneObject panel, SettingsScreen screen, KeyAction action, int row)
    {
        float y = RowY(row);
        string name = "SettingsKey" + action;
        // The action's name and its default key share the row: for a row centred at 270 the name
        // covers 234 to 278 and the default 276 to 308.
        UiParts.Label(scene, name + " Label", new ScreenRect(KeyLabelLeft, y - (RowHeight / 2f), KeyLabelWidth, 44f), ActionNames.Of(action), 36f, Order + 2, panel, align: TextAlign.Left);
        UiParts.Label(scene, name + " Default", new ScreenRect(KeyLabelLeft, y + 6f, KeyLabelWidth, 32f), $"Default: {KeyNames.Of(PlayerOptions.Defaults[action])}", 26f, Order + 2, panel, UiParts.GoldText, TextAlign.Left);
        // Assigned after the button exists, as in Choice; the callback reads it only on a press.
        SettingsScreen.KeyRow? keyRow = null;
        var button = scene.CreateObject(name, panel).AddComponent(new Button
        {
            Rect = ScreenRect.Centered(KeyX, y, KeyWidth, RowHeight - 8f), Color = KeyFace, SortingOrder = Order + 2, OnClick = () => screen.ListenFor(keyRow!),
        });
        var caption = UiParts.Label(scene, name + " Key", UiParts.ClearOfEnds(ScreenRect.Centered(KeyX, y, KeyWidth, KeyCaptionHeight), button.Rect), "", 34f, Order + 3, button.Object, bold: true);
        keyRow = new SettingsScreen.KeyRow { Action = action, Button = button, Caption = caption };
        return keyRow;
    }
}
