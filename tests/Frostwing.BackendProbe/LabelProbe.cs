/*
 * Builds one fixture scene of labels over a panel, draws it in a real window and writes
 * glyphs.png, pictures.png and changed.png for comparison. Run switches the renderer's
 * KeepsLabelPictures between the first two saves and alters one label's text before the third, so
 * the order of these steps decides what each file shows. Build hands back the label that is
 * altered, and Save draws and reads back a frame without stepping the runtime.
 */
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.UI;
using static Raylib_cs.Raylib;

namespace Frostwing.BackendProbe;

// Labels in a letterboxed window (scaled, offset), read back from the window's own framebuffer: the first
// frame drawn glyph by glyph, a frame after the labels kept their look (drawn from their pictures), and a
// frame right after one label's text changed.
internal static class LabelProbe
{
    /// <summary>
    /// In the 1920x1080 layout, not window pixels: it spans x 200 to 1100 and y 620 to 740, inside
    /// the panel.
    /// </summary>
    public static readonly ScreenRect Changing = new(200, 620, 900, 120);

    public static int Run(string folder)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        TextLabel? changing = null;
        runtime.Scenes.Register("Fixture", scene => changing = Build(scene));
        runtime.Start("Fixture");

        using var window = new RaylibWindow("Frostwing label probe", ScreenSize.FullHd, icon: null);
        // 1100/1920 is about 0.573 and 700/1080 about 0.648, so width sets the scale: the picture
        // is about 619 high, with bars of about 40 above and below.
        window.Place(0, 0, 1100, 700);
        using var renderer = new RaylibRenderer { WaitsForText = true, KeepsLabelPictures = false };

        // The window takes its size over a few frames.
        for (int i = 0; i < 10; i++)
        {
            runtime.Step(1 / 60.0);
            window.Present(renderer, runtime);
        }

        bool saved = Save(window, renderer, runtime, Path.Combine(folder, "glyphs.png"));
        renderer.KeepsLabelPictures = true;
        for (int i = 0; i < 5; i++)
        {
            runtime.Step(1 / 60.0);
            window.Present(renderer, runtime);
        }

        // The non-short-circuit &= still saves the later pictures after one fails, while the exit
        // code stays 1.
        saved &= Save(window, renderer, runtime, Path.Combine(folder, "pictures.png"));
        Console.WriteLine($"label pictures: {renderer.LabelPictureCount}");
        // No step or drawn frame may come between this and the save, or the picture would no
        // longer be the first with the new text.
        changing!.Text = "Changed 42";
        saved &= Save(window, renderer, runtime, Path.Combine(folder, "changed.png"));
        return saved ? 0 : 1;
    }

    private static bool Save(RaylibWindow window, RaylibRenderer renderer, Runtime runtime, string path)
    {
        window.BeginScene();
        renderer.Render(runtime);
        RaylibWindow.EndScene();
        // Read before Present, since a buffer swap need not keep the drawn frame.
        bool saved = WindowPixels.Save(path);
        window.Present();
        return saved;
    }

    private static TextLabel Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Rgba(40, 90, 160);
        var panel = scene.CreateObject("Panel").AddComponent<UIImage>();
        panel.Rect = new ScreenRect(100, 100, 1000, 700);
        panel.Color = new Rgba(230, 200, 120);
        Label(scene, new ScreenRect(150, 150, 900, 100), "Presents 500", 72f, bold: true, outline: new Rgba(20, 24, 60, 220));
        Label(scene, new ScreenRect(150, 300, 900, 80), "Gift level", 26f, bold: false, outline: null).Color = new Rgba(255, 255, 255, 160);
        var rich = scene.CreateObject("Rich").AddComponent<RichTextLabel>();
        rich.Rect = new ScreenRect(150, 420, 1200, 120);
        rich.Text = "Score <b>120</b> <color=#ff4040>hot</color>";
        rich.FontSize = 60f;
        return Label(scene, Changing, "Before 17", 80f, bold: true, outline: new Rgba(20, 24, 60, 220));
    }

    private static TextLabel Label(Scene scene, ScreenRect rect, string text, float size, bool bold, Rgba? outline)
    {
        var label = scene.CreateObject(text).AddComponent<TextLabel>();
        label.Rect = rect;
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Outline = outline;
        label.SortingOrder = 1;
        return label;
    }
}
