using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Game.scenes;

// Small builders for interface objects; every position and size stays in the scene files.
internal static class UiParts
{
    public static readonly Rgba TextColour = Rgba.FromHex(0xf6f9ff);
    public static readonly Rgba GoldText = Rgba.FromHex(0xffe79a);

    public static SceneObject Image(Scene scene, string name, ScreenRect rect, Sprite sprite, int order, SceneObject? parent = null, bool stretch = false)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UIImage { Rect = rect, Sprite = sprite, SortingOrder = order, PreserveAspect = !stretch });
        return obj;
    }

    public static TextLabel Label(Scene scene, string name, ScreenRect rect, string text, float size, int order, SceneObject? parent = null, Rgba? colour = null, TextAlign align = TextAlign.Center)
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
        });
    }

    public static Button Button(Scene scene, string name, ScreenRect rect, Sprite sprite, Action onClick, int order, SceneObject? parent = null, string? caption = null, float captionSize = 44f)
    {
        var obj = scene.CreateObject(name, parent);
        var button = obj.AddComponent(new Button { Rect = rect, Sprite = sprite, OnClick = onClick, SortingOrder = order });
        if (caption is not null)
        {
            Label(scene, name + " Text", rect, caption, captionSize, order + 1, obj);
        }

        return button;
    }

    /// <summary>A panel: a stretched backdrop image whose children show and hide with it.</summary>
    public static SceneObject Panel(Scene scene, string name, ScreenRect rect, int order, bool startsShown, SceneObject? parent = null)
    {
        var panel = Image(scene, name, rect, UiStandIns.Panel, order, parent, stretch: true);

        // An invisible button over the whole panel keeps presses from reaching the controls beneath.
        scene.CreateObject(name + " Blocker", panel).AddComponent(new Button { Rect = rect, SortingOrder = order, Color = Rgba.Transparent });
        panel.SetActive(startsShown);
        return panel;
    }
}
