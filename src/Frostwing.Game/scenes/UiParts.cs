using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;

namespace Frostwing.Game.Scenes;

// Small builders for interface objects; every position and size stays in the scene files.
public static class UiParts
{
    public static readonly Rgba TextColour = Palette.Snow;
    public static readonly Rgba GoldText = Palette.GoldLight;

    private static readonly ScreenRect WholeScreen = new(0, 0, GameScreen.Width, GameScreen.Height);

    public static SceneObject Image(Scene scene, string name, ScreenRect rect, Sprite sprite, int order, SceneObject? parent = null, bool stretch = false)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UIImage { Rect = rect, Sprite = sprite, SortingOrder = order, PreserveAspect = !stretch });
        return obj;
    }

    public static TextLabel Label(Scene scene, string name, ScreenRect rect, string text, float size, int order, SceneObject? parent = null, Rgba? colour = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var obj = scene.CreateObject(name, parent);
        return obj.AddComponent(new TextLabel
        {
            Rect = rect,
            Text = text,
            FontSize = size,
            SortingOrder = order,
            Color = colour ?? TextColour,
            Align = align,
            Bold = bold,
        });
    }

    /// <summary>
    /// A wide button; its caption sits in the face's label area, a little above the middle, unless the
    /// scene places it.
    /// </summary>
    public static Button Button(
        Scene scene, string name, ScreenRect rect, ButtonColor colour, Action? onClick, int order, SceneObject? parent = null,
        string? caption = null, float captionSize = 52f, Rgba? captionColour = null, ScreenRect? captionArea = null)
    {
        var obj = scene.CreateObject(name, parent);
        var button = obj.AddComponent(new Button { Rect = rect, Sprite = UiArt.Button(colour), OnClick = onClick, SortingOrder = order });
        if (caption is not null)
        {
            Label(scene, name + " Text", captionArea ?? CaptionArea(rect), caption, captionSize, order + 1, obj, captionColour, bold: true);
        }

        return button;
    }

    public static Button IconButton(Scene scene, string name, ScreenRect rect, Sprite icon, Action onClick, int order, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        return obj.AddComponent(new Button { Rect = rect, Sprite = icon, OnClick = onClick, SortingOrder = order });
    }

    public static ScreenRect CaptionArea(ScreenRect face) =>
        ClearOfEnds(new(face.X, face.Y + (face.Height * 0.06f), face.Width, face.Height * 0.72f), face);

    // How far a button's rounded ends reach in, as a share of its height: a caption stays inside them.
    private const float RoundedEnd = 0.15f;

    /// <summary>
    /// <paramref name="area"/> kept clear of the rounded ends of the button <paramref name="face"/>, about its
    /// own centre: a caption that fits is drawn where it always was, a longer one (another language) is set
    /// smaller instead of running onto the ends.
    /// </summary>
    public static ScreenRect ClearOfEnds(ScreenRect area, ScreenRect face)
    {
        float end = face.Height * RoundedEnd;
        float left = MathF.Max(area.X, face.X + end), right = MathF.Min(area.X + area.Width, face.X + face.Width - end);
        float half = MathF.Min(area.Center.X - left, right - area.Center.X);
        return new ScreenRect(area.Center.X - half, area.Y, half * 2f, area.Height);
    }

    /// <summary>Where keyboard focus lands when <paramref name="panel"/> comes up, and what Esc does there.</summary>
    public static FocusScope FocusFirst(SceneObject panel, Button first, Action? onBack = null)
    {
        var scope = panel.RequireComponent<FocusScope>();
        scope.First = first;
        scope.OnBack = onBack;
        return scope;
    }

    /// <summary>
    /// A modal panel: a veil over the whole screen that keeps presses from reaching the controls
    /// beneath, and the frosty card. Its children show and hide with it.
    /// </summary>
    public static SceneObject Panel(Scene scene, string name, ScreenRect card, Sprite cardSprite, int order, bool startsShown, SceneObject? parent = null)
    {
        var panel = scene.CreateObject(name, parent);
        panel.AddComponent(new UIImage { Rect = WholeScreen, Sprite = RunOverlayArt.Veil, SortingOrder = order, PreserveAspect = false });
        panel.AddComponent(new Button { Rect = WholeScreen, SortingOrder = order, Color = Rgba.Transparent });
        Image(scene, name + " Card", card, cardSprite, order + 1, panel, stretch: true);

        // Keys and the gamepad stay inside the panel while it is up; the panels above it rank higher.
        panel.AddComponent(new FocusScope { Order = order });
        panel.SetActive(startsShown);
        return panel;
    }
}
