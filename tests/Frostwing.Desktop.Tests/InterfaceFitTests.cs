using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.UI;
using Frostwing.Game;
using Frostwing.Game.Progression;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Desktop.Tests;

// Every label of every screen laid out as the window draws it, in the bundled font: a caption that runs
// past the ends of its button, a word wider than its box or lines stacked taller than their box is text
// a player sees spill over the picture, at any window size (text is laid out in the 1920×1080 layout).
[Collection(GameStaticsCollection.Name)]
public sealed class InterfaceFitTests
{
    private static readonly FontAtlas Font = FontAtlas.Rasterise();

    // How far a caption may reach into its button's rounded ends, as a share of the button's height: about
    // where the end's curve is at the height of letters half the button's height.
    private const float RoundedEnd = 0.15f;

    public static TheoryData<string> Screens => ["Boot", "Boot with a long partner list", "Shop", "Shop with the top prices", "Shop, refused press", "MainGame"];

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task Every_label_fits_its_box_and_every_caption_its_button(string screen)
    {
        using var folder = new TempFolder();
        await using var content = await EmbeddedContentHost.StartAsync(screen.EndsWith("long partner list", StringComparison.Ordinal) ? LongPartnerList(folder.Path) : null);
        var runner = new HeadlessRunner(folder.Path);
        var config = new GameConfig { ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString() };
        using var services = DesktopServices.Compose(runner.Runtime, config);
        FrostwingGame.Register(runner.Runtime, services.Services);
        ProcessValues.ResetAll();
        if (screen == "Shop with the top prices")
        {
            // The widest numbers the bank, the bag and the prices show, and the finished gift value.
            Shop.allPoints = 987_654_321f;
            Shop.bagSize = 995;
            Shop.netzLevel = Shop.MaxGiftValueLevel;
            SceneLoader.SaveGame(runner.Runtime);
        }

        runner.Runtime.Start(screen.Split(' ', ',')[0]);
        var consent = (LocalConsentPlatform)services.Services.Consent;
        var problems = new List<string>();
        bool paged = false;
        bool longList = screen.EndsWith("long partner list", StringComparison.Ordinal);

        // The long list takes real time to fetch and read: its screen is waited for, however long the
        // frames take to run.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 240 || (longList && !paged && waited.Elapsed < TimeSpan.FromSeconds(30)); i++)
        {
            runner.Step();
            if (longList && !paged)
            {
                Thread.Sleep(2);
            }

            if (i == 60 && screen == "Shop, refused press")
            {
                runner.Scene.Find("BagButton")!.RequireComponent<Button>().Click();
            }

            // The consent screen comes over the first launch; each of its pages is looked at in turn.
            if (consent.ShownScreen is { } shown && i % 20 == 0)
            {
                problems.AddRange(Check(runner.Runtime.Overlay.Scene));
                if (shown.Name.Contains("Consent", StringComparison.Ordinal) && runner.Runtime.Overlay.Scene.Find("Manage choices")?.GetComponent<Button>() is { } manage)
                {
                    manage.Click();
                }

                // A list of partners that pages is looked at on its next page too.
                if (runner.Runtime.Overlay.Scene.Find("Later partners")?.GetComponent<Button>() is { } later)
                {
                    later.Click();
                    paged = true;
                }
            }
        }

        problems.AddRange(Check(runner.Scene));
        problems.AddRange(Check(runner.Runtime.Overlay.Scene));
        Assert.True(problems.Count == 0, string.Join('\n', problems.Distinct()));
        Assert.True(paged == longList, "the long list's pages were never shown");
    }

    // The shipped content with 150 partners on the vendor list, one of them with a name as long as the
    // list's size bound leaves room for, and another of wide letters.
    private static string LongPartnerList(string folder)
    {
        string content = Path.Combine(folder, "content");
        string shipped = ChildProcess.Beside("content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        string listPath = Path.Combine(content, "Frostwing", "vendor-list.json");
        var list = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(listPath))!;
        var vendors = list["vendors"]!.AsObject();
        string template = vendors["1"]!.ToJsonString();
        for (int id = 4; id <= 150; id++)
        {
            var vendor = System.Text.Json.Nodes.JsonNode.Parse(template)!;
            vendor["id"] = id;
            vendor["name"] = id switch
            {
                4 => "Partner " + new string('W', 120_000),
                5 => "WWWWWWWW MMMMMMMM WWWWWWWW MMMMMMMM",
                _ => $"Partner {id}",
            };
            vendors[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = vendor;
        }

        File.WriteAllText(listPath, list.ToJsonString());
        return content;
    }

    private static IEnumerable<string> Check(Scene scene) => Check(scene, scene.Runtime.Texts);

    /// <summary>
    /// Every label of <paramref name="scene"/> as <paramref name="texts"/> shows it, hidden panels' too, against
    /// its box and its button; and the labels shown together, against each other.
    /// </summary>
    internal static IEnumerable<string> Check(Scene scene, TextTable texts)
    {
        var pieces = new List<TextLayout.Piece>();
        var inked = new List<(SceneObject Label, SceneObject? Panel, ScreenRect Ink, string What)>();
        // Hidden panels too: their labels hold the texts they show when they open.
        foreach (var obj in scene.Objects.Where(o => !o.IsRemoved))
        {
            if (obj.GetComponent<TextLabel>() is not { } label || string.IsNullOrWhiteSpace(label.Text))
            {
                continue;
            }

            string shown = texts.Show(label.Text);
            IReadOnlyList<RichText.Run> runs = label is RichTextLabel ? RichText.Parse(shown, label.Color, label.FontSize) : [new RichText.Run(shown, label.Color, label.FontSize, label.Bold)];
            TextLayout.Layout(runs, label.Rect, label.Align, Font.Measure, pieces);
            if (pieces.Count == 0)
            {
                continue;
            }

            var box = label.Rect;
            float left = pieces.Min(p => p.X), right = pieces.Max(p => p.X + Font.Measure(p.Text, p.Size));
            float top = pieces.Min(p => p.Y), bottom = pieces.Max(p => p.Y + p.Size);
            string what = $"{scene.Name}: \"{obj.Name}\" ({shown.Replace('\n', ' ')})";
            if (obj.ActiveInHierarchy)
            {
                inked.Add((obj, PanelOf(obj), new ScreenRect(left, top, right - left, bottom - top), what));
            }

            if (left < box.X - 0.5f || right > box.X + box.Width + 0.5f)
            {
                yield return $"{what} is {right - left:0} px wide in a box of {box.Width:0}";
            }

            // The gaps between lines may reach into the box's margins; the letters may not.
            float gaps = (pieces.Select(p => p.Y).Distinct().Count() - 1) * (TextLayout.LineSpacing - 1f) * label.FontSize;
            if (bottom - top - gaps > box.Height + 0.5f)
            {
                yield return $"{what} stands {bottom - top:0} px tall in a box of {box.Height:0}";
            }

            if (FaceOf(obj) is { } face)
            {
                float end = face.Height * RoundedEnd;
                if (left < face.X + end || right > face.X + face.Width - end || top < face.Y || bottom > face.Y + face.Height)
                {
                    yield return $"{what} runs past its button ({left:0}–{right:0} × {top:0}–{bottom:0} on a face of {face.X:0}–{face.X + face.Width:0} × {face.Y:0}–{face.Y + face.Height:0})";
                }
            }
        }

        foreach (var overlap in Overlaps(inked))
        {
            yield return overlap;
        }
    }

    // Two labels shown at once on one panel (or both on the screen beneath every panel) whose letters
    // cross: text over text. A few pixels of touching are the fonts' accents and descenders.
    private static IEnumerable<string> Overlaps(List<(SceneObject Label, SceneObject? Panel, ScreenRect Ink, string What)> inked)
    {
        const float touch = 3f;
        for (int i = 0; i < inked.Count; i++)
        {
            for (int j = i + 1; j < inked.Count; j++)
            {
                var (a, b) = (inked[i], inked[j]);
                if (a.Panel != b.Panel)
                {
                    continue;
                }

                float w = MathF.Min(a.Ink.X + a.Ink.Width, b.Ink.X + b.Ink.Width) - MathF.Max(a.Ink.X, b.Ink.X);
                float h = MathF.Min(a.Ink.Y + a.Ink.Height, b.Ink.Y + b.Ink.Height) - MathF.Max(a.Ink.Y, b.Ink.Y);
                if (w > touch && h > touch)
                {
                    yield return $"{a.What} and {b.What} overlap by {w:0}×{h:0} px";
                }
            }
        }
    }

    // The panel a label is shown on: its nearest ancestor the keys move over, or none (the screen itself).
    private static SceneObject? PanelOf(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<FocusScope>() is not null)
            {
                return t.Object;
            }
        }

        return null;
    }

    // The button a caption is written on: its own object's or its parent's, never a whole-screen veil's.
    private static ScreenRect? FaceOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<Button>() is { } button && button.Rect.Width < GameScreen.Width)
            {
                return button.Rect;
            }

            if (t != obj.Transform)
            {
                break;
            }
        }

        return null;
    }
}
