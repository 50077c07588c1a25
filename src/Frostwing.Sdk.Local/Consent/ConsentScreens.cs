using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Scenes;

namespace Frostwing.Sdk.Local.Consent;

// The consent platform's screens, built from the game's own interface pieces in the layer above every
// scene. Each Show call builds one screen under a root object and hands the answer back once; the
// caller removes the root.
internal static class ConsentScreens
{
    public const string ConsentRootName = "Consent Screen";
    public const string UsPrivacyRootName = "US Privacy Screen";
    public const string DoNotSellText = "Do not sell or share my personal information";

    // Above the ad network's banner and full-screen adverts, so nothing of theirs shows through or takes a press.
    private const int Order = 2000;
    private static readonly ScreenRect Card = ScreenRect.Centered(960, 540, 1640, 980);
    private static readonly ScreenRect SmallCard = ScreenRect.Centered(960, 540, 1300, 720);

    private const string Notice =
        "Frostwing is free because it shows adverts. With your permission, we and our partners store and read " +
        "information on your device and use it to choose and measure adverts and to learn how the game is played. " +
        "Saying no changes nothing in the game. You can change your mind at any time with \"Privacy\" in the shop.";

    public static SceneObject ShowConsent(Scene scene, VendorList list, ConsentChoices current, Action<ConsentChoices> answered)
    {
        var root = UiParts.Panel(scene, ConsentRootName, Card, UiArt.PanelOfSize(1640, 980), Order, startsShown: true);
        var notice = scene.CreateObject("Notice page", root);
        var manage = scene.CreateObject("Choices page", root);

        // The keys and the gamepad move over the page showing, starting from nothing focused: the first
        // key shows the ring on the first control in reading order, "Reject all" beside "Accept all",
        // and no choice is made before the ring has shown what it presses.
        // Esc or B backs out of "Manage choices" to the notice; on the notice itself they do nothing, as
        // only an answer closes it.
        void Back()
        {
            manage.SetActive(false);
            notice.SetActive(true);
        }

        notice.AddComponent(new FocusScope { Order = Order + 1, PressNeedsRing = true });
        manage.AddComponent(new FocusScope { Order = Order + 1, PressNeedsRing = true, OnBack = Back });
        BuildNotice(scene, notice, list, answered, () =>
        {
            notice.SetActive(false);
            manage.SetActive(true);
        });
        BuildManage(scene, manage, list, current, answered, Back);
        manage.SetActive(false);
        FocusRingArt.Shared.PaintAhead(scene);
        return root;
    }

    /// <summary>The US privacy screen; Esc or B backs out of it (<paramref name="backedOut"/>) and changes nothing.</summary>
    public static SceneObject ShowUsPrivacy(Scene scene, bool optedOut, Action<bool> answered, Action backedOut)
    {
        var root = UiParts.Panel(scene, UsPrivacyRootName, SmallCard, UiArt.PanelOfSize(1300, 720), Order, startsShown: true);
        var scope = root.RequireComponent<FocusScope>();
        scope.PressNeedsRing = true;
        scope.OnBack = backedOut;
        UiParts.Label(scene, "Title", new ScreenRect(360, 250, 1200, 90), "Your US privacy choice", 64f, Order + 2, root, Palette.Gold, bold: true);
        UiParts.Label(scene, "Text", new ScreenRect(420, 350, 1080, 200),
            "If you live in the United States, you can tell us not to sell or share your personal information with our " +
            "partners for advertising. Your choice is kept on this device and you can change it here at any time.",
            34f, Order + 2, root, Palette.Snow, TextAlign.Left);
        bool choice = optedOut;
        Toggle(scene, root, "Do not sell", new ScreenRect(420, 585, 1080, 100), DoNotSellText, null, choice, on => choice = on, 38f);
        UiParts.Button(scene, "Done", ScreenRect.Centered(960, 780, 440, 140), ButtonColor.Green, () => answered(choice), Order + 2, root, "Done");
        FocusRingArt.Shared.PaintAhead(scene);
        return root;
    }

    private static void BuildNotice(Scene scene, SceneObject page, VendorList list, Action<ConsentChoices> answered, Action manage)
    {
        UiParts.Label(scene, "Title", new ScreenRect(200, 110, 1520, 90), "Your privacy in Frostwing", 68f, Order + 2, page, Palette.Gold, bold: true);
        UiParts.Label(scene, "Notice", new ScreenRect(230, 195, 1460, 190), Notice, 34f, Order + 2, page, Palette.Snow, TextAlign.Left);
        UiParts.Label(scene, "Purposes heading", new ScreenRect(230, 400, 1460, 50), "What we would like to do", 38f, Order + 2, page, Palette.GoldLight, TextAlign.Left, bold: true);

        var purposes = list.PurposesInUse.ToList();
        int half = (purposes.Count + 1) / 2;
        for (int i = 0; i < purposes.Count; i++)
        {
            float x = i < half ? 230 : 980;
            float y = 455 + ((i % half) * 74);
            UiParts.Label(scene, $"Purpose {purposes[i].Id}", new ScreenRect(x, y, 710, 76), "• " + purposes[i].Name, 29f, Order + 2, page, Palette.SnowShade, TextAlign.Left);
        }

        float partnersY = 455 + (half * 74) + 6;
        UiParts.Label(scene, "Partners", new ScreenRect(230, partnersY, 1460, 50),
            "Our partners: " + string.Join(", ", list.Vendors.Select(v => v.Name)), 30f, Order + 2, page, Palette.Ice, TextAlign.Left);

        // Saying no is one press, exactly like saying yes: same size, same colour, side by side.
        UiParts.Button(scene, "Reject all", ScreenRect.Centered(700, 820, 480, 150), ButtonColor.Blue, () => answered(ConsentChoices.RejectAll), Order + 2, page, "Reject all");
        UiParts.Button(scene, "Accept all", ScreenRect.Centered(1220, 820, 480, 150), ButtonColor.Blue, () => answered(ConsentChoices.AcceptAll(list)), Order + 2, page, "Accept all");
        UiParts.Button(scene, "Manage choices", ScreenRect.Centered(960, 930, 380, 104), ButtonColor.Gold, manage, Order + 2, page, "Manage choices", 34f);
    }

    private static void BuildManage(Scene scene, SceneObject page, VendorList list, ConsentChoices current, Action<ConsentChoices> answered, Action back)
    {
        var purposes = new SortedSet<int>(current.Purposes);
        var vendors = new SortedSet<int>(current.Vendors);
        UiParts.Label(scene, "Title", new ScreenRect(200, 100, 1520, 90), "Manage your choices", 64f, Order + 2, page, Palette.Gold, bold: true);
        UiParts.Label(scene, "Purposes heading", new ScreenRect(220, 195, 700, 50), "Purposes", 40f, Order + 2, page, Palette.GoldLight, TextAlign.Left, bold: true);
        UiParts.Label(scene, "Partners heading", new ScreenRect(1000, 195, 700, 50), "Partners", 40f, Order + 2, page, Palette.GoldLight, TextAlign.Left, bold: true);

        float y = 255;
        foreach (var purpose in list.PurposesInUse)
        {
            // Numbered, as each partner's "Purposes 1, 2, 7" line refers to them.
            Toggle(scene, page, $"Purpose {purpose.Id}", new ScreenRect(220, y, 720, 92), $"{purpose.Id}. {purpose.Name}", null, purposes.Contains(purpose.Id), on => Set(purposes, purpose.Id, on));
            y += 100;
        }

        y = 255;
        foreach (var vendor in list.Vendors)
        {
            string uses = "Purposes " + string.Join(", ", vendor.Purposes.Concat(vendor.LegIntPurposes).Order());
            Toggle(scene, page, $"Vendor {vendor.Id}", new ScreenRect(1000, y, 720, 92), vendor.Name, uses, vendors.Contains(vendor.Id), on => Set(vendors, vendor.Id, on));
            y += 110;
        }

        if (list.SpecialPurposes.Count > 0)
        {
            UiParts.Label(scene, "Always on", new ScreenRect(1000, y + 10, 700, 230),
                "Always on, as the game cannot run without them: " + string.Join("; ", list.SpecialPurposes.Select(p => p.Name)) + ".",
                27f, Order + 2, page, Palette.SnowShade, TextAlign.Left);
        }

        UiParts.Button(scene, "Back", ScreenRect.Centered(700, 895, 440, 140), ButtonColor.Gold, back, Order + 2, page, "Back");
        UiParts.Button(scene, "Save choices", ScreenRect.Centered(1220, 895, 440, 140), ButtonColor.Green,
            () => answered(new ConsentChoices(new SortedSet<int>(purposes), new SortedSet<int>(vendors))), Order + 2, page, "Save choices");
    }

    // A label with a switch at its right; the switch's picture follows its state.
    private static void Toggle(Scene scene, SceneObject parent, string name, ScreenRect row, string text, string? detail, bool on, Action<bool> changed, float size = 30f)
    {
        var obj = scene.CreateObject(name, parent);
        var labelRect = new ScreenRect(row.X, row.Y, row.Width - 170, detail is null ? row.Height : row.Height * 0.6f);
        UiParts.Label(scene, name + " Label", labelRect, text, size, Order + 2, obj, Palette.Snow, TextAlign.Left, bold: detail is not null || size > 30f);
        if (detail is not null)
        {
            UiParts.Label(scene, name + " Detail", new ScreenRect(row.X, row.Y + (row.Height * 0.6f), row.Width - 170, row.Height * 0.4f), detail, 24f, Order + 2, obj, Palette.SnowShade, TextAlign.Left);
        }

        var button = UiParts.IconButton(scene, name + " Switch", new ScreenRect(row.X + row.Width - 150, row.Y + ((row.Height - 76) / 2f), 140, 76), UiArt.Switch(on), () => { }, Order + 3, obj);
        button.OnClick = () =>
        {
            on = !on;
            button.Sprite = UiArt.Switch(on);
            changed(on);
        };
    }

    private static void Set(SortedSet<int> ids, int id, bool on)
    {
        if (on)
            ids.Add(id);
        else
            ids.Remove(id);
    }
}
