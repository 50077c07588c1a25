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
    /// <summary>
    /// A card's size is written again in the PanelOfSize call that paints it, so change both
    /// together. The labels and buttons use fixed screen positions: this card spans x 140 to 1780
    /// and y 50 to 1030, and the small one x 310 to 1610 and y 180 to 900.
    /// </summary>
    private static readonly ScreenRect Card = ScreenRect.Centered(960, 540, 1640, 980);
    private static readonly ScreenRect SmallCard = ScreenRect.Centered(960, 540, 1300, 720);

    // The partners' column holds three rows above the note on what is always on; a longer list pages.
    private const int VendorsPerPage = 3;
    private const float VendorRowHeight = 110;

    // How wide a row's name and the notice's line of partners may be, in ems of their type size (the
    // rows' 550 px at 30 pt, the line's 1460 px at 30 pt), kept a little short of their boxes.
    private const float NameEms = 17f;
    private const float PartnersLineEms = 47f;

    /// <summary>
    /// The text makes promises the rest of the game has to keep, such as a "Privacy" entry in the
    /// shop that leads back here.
    /// </summary>
    private const string Notice =
        "Frostwing is free because it shows adverts. With your permission, we and our partners store and read " +
        "information on your device and use it to choose and measure adverts and to learn how the game is played. " +
        "Saying no changes nothing in the game. You can change your mind at any time with \"Privacy\" in the shop.";

    /// <summary>
    /// The current choices only set the switches on the second page; "Accept all" and "Reject all"
    /// ignore them. The platform passes RejectAll when no answer is stored, so a first-time player
    /// finds the switches off.
    /// </summary>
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
            // Hiding this page before showing the other keeps their two focus scopes from being
            // active together during the swap. The page is hidden, not rebuilt, so switches
            // already flipped keep their state if the player returns.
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
        // Both pages are built active, so the second has to be hidden before the screen is handed
        // over; otherwise the two would show on top of each other.
        manage.SetActive(false);
        FocusRingArt.Shared.PaintAhead(scene);
        return root;
    }

    /// <summary>The US privacy screen; Esc or B backs out of it (<paramref name="backedOut"/>) and changes nothing.</summary>
    public static SceneObject ShowUsPrivacy(Scene scene, bool optedOut, Action<bool> answered, Action backedOut)
    {
        var root = UiParts.Panel(scene, UsPrivacyRootName, SmallCard, UiArt.PanelOfSize(1300, 720), Order, startsShown: true);
        // The panel root already carries a focus scope, and with a single page that one is enough;
        // it is adjusted here rather than a second one added.
        var scope = root.RequireComponent<FocusScope>();
        scope.PressNeedsRing = true;
        scope.OnBack = backedOut;
        UiParts.Label(scene, "Title", new ScreenRect(360, 250, 1200, 90), "Your US privacy choice", 64f, Order + 2, root, Palette.Gold, bold: true);
        UiParts.Label(scene, "Text", new ScreenRect(420, 350, 1080, 200),
            "If you live in the United States, you can tell us not to sell or share your personal information with our " +
            "partners for advertising. Your choice is kept on this device and you can change it here at any time.",
            34f, Order + 2, root, Palette.Snow, TextAlign.Left);
        // Holds the edit until "Done" hands it over. Backing out calls backedOut without this
        // value, so a flipped switch is dropped with the screen.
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
        UiParts.Label(scene, "Partners", new ScreenRect(230, partnersY, 1460, 50), PartnersLine(list.Vendors), 30f, Order + 2, page, Palette.Ice, TextAlign.Left);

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
        if (list.Vendors.Count <= VendorsPerPage)
        {
            foreach (var vendor in list.Vendors)
            {
                Toggle(scene, page, $"Vendor {vendor.Id}", new ScreenRect(1000, y, 720, 92), Cut(vendor.Name), Uses(vendor), vendors.Contains(vendor.Id), on => Set(vendors, vendor.Id, on));
                y += VendorRowHeight;
            }
        }
        else
        {
            y = BuildVendorPages(scene, page, list.Vendors, vendors, y);
        }

        if (list.SpecialPurposes.Count > 0)
        {
            UiParts.Label(scene, "Always on", new ScreenRect(1000, y + 10, 700, Math.Min(230, 825 - (y + 10))),
                "Always on, as the game cannot run without them: " + string.Join("; ", list.SpecialPurposes.Select(p => p.Name)) + ".",
                27f, Order + 2, page, Palette.SnowShade, TextAlign.Left);
        }

        UiParts.Button(scene, "Back", ScreenRect.Centered(700, 895, 440, 140), ButtonColor.Gold, back, Order + 2, page, "Back");
        UiParts.Button(scene, "Save choices", ScreenRect.Centered(1220, 895, 440, 140), ButtonColor.Green,
            () => answered(new ConsentChoices(new SortedSet<int>(purposes), new SortedSet<int>(vendors))), Order + 2, page, "Save choices");
    }

    // A long list of partners is shown a page of rows at a time, in the box the shipped list fills, with
    // a control on either side of "Partners 4–6 of 2,400" to turn the pages (round at either end), so the
    // answer buttons below stay where they are whatever the list holds. The rows are the same objects on
    // every page, bound anew to the page's partners. Returns where the rows end.
    private static float BuildVendorPages(Scene scene, SceneObject page, IReadOnlyList<ConsentVendor> all, SortedSet<int> chosen, float top)
    {
        var rows = new (SceneObject Row, TextLabel Name, TextLabel Uses, Button Switch)[VendorsPerPage];
        for (int i = 0; i < VendorsPerPage; i++)
        {
            string name = $"Partner row {i + 1}";
            var parts = Toggle(scene, page, name, new ScreenRect(1000, top + (i * VendorRowHeight), 720, 92), "", "", false, _ => { });
            rows[i] = (scene.Find(name)!, parts.Label, parts.Detail!, parts.Switch);
        }

        float pagerY = top + (VendorsPerPage * VendorRowHeight);
        var shown = UiParts.Label(scene, "Partners shown", new ScreenRect(1110, pagerY, 500, 70), "", 28f, Order + 2, page, Palette.SnowShade);
        int pages = (all.Count + VendorsPerPage - 1) / VendorsPerPage;
        int at = 0;
        void Bind()
        {
            int first = at * VendorsPerPage;
            for (int i = 0; i < VendorsPerPage; i++)
            {
                var (row, name, uses, button) = rows[i];
                bool filled = first + i < all.Count;
                row.SetActive(filled);
                if (!filled)
                    continue;
                var vendor = all[first + i];
                name.Text = Cut(vendor.Name);
                uses.Text = Uses(vendor);
                button.Sprite = UiArt.Switch(chosen.Contains(vendor.Id));
                button.OnClick = () =>
                {
                    Set(chosen, vendor.Id, !chosen.Contains(vendor.Id));
                    button.Sprite = UiArt.Switch(chosen.Contains(vendor.Id));
                };
            }

            int last = Math.Min(first + VendorsPerPage, all.Count);
            shown.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Partners {first + 1:N0}–{last:N0} of {all.Count:N0}");
        }

        UiParts.IconButton(scene, "Earlier partners", new ScreenRect(1030, pagerY, 70, 70), UiArt.Icon(IconButton.ArrowLeft), () => { at = (at + pages - 1) % pages; Bind(); }, Order + 2, page);
        UiParts.IconButton(scene, "Later partners", new ScreenRect(1620, pagerY, 70, 70), UiArt.Icon(IconButton.ArrowRight), () => { at = (at + 1) % pages; Bind(); }, Order + 2, page);
        Bind();
        return pagerY + 70;
    }

    // The notice's one line of partners: every name while they fit, else the first few and how many more
    // the choices page lists; each name cut short, so no name, however long, runs off the card.
    internal static string PartnersLine(IReadOnlyList<ConsentVendor> vendors)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        const string head = "Our partners: ";
        string all = head + string.Join(", ", vendors.Select(v => Cut(v.Name)));
        if (Ems(all) <= PartnersLineEms)
            return all;
        var line = new System.Text.StringBuilder(head);
        for (int i = 0; i < vendors.Count; i++)
        {
            string name = (i == 0 ? "" : ", ") + Cut(vendors[i].Name);
            string more = string.Create(inv, $" and {vendors.Count - i - 1:N0} more in \"Manage choices\"");
            if (i > 0 && Ems(line.ToString()) + Ems(name) + Ems(more) > PartnersLineEms)
                return line.Append(string.Create(inv, $" and {vendors.Count - i:N0} more in \"Manage choices\"")).ToString();
            line.Append(name);
        }

        return line.ToString();
    }

    // A partner's name as a row or the notice shows it: cut, with the cut marked, where it would grow past
    // NameEms. Letter widths are estimated on the wide side, as the platform draws with the game's font
    // but does not measure it.
    internal static string Cut(string name)
    {
        float ems = 0f;
        for (int i = 0; i < name.Length; i++)
        {
            ems += Em(name[i]);
            if (ems > NameEms)
                return name[..Math.Max(0, i - 1)].TrimEnd() + "…";
        }

        return name;
    }

    private static float Ems(string text) => text.Sum(Em);

    private static float Em(char c) => c switch
    {
        'W' or 'M' or 'w' or 'm' or '@' or '%' => 1f,
        'i' or 'l' or 'j' or 't' or 'f' or 'r' or 'I' or '.' or ',' or ' ' or '\'' or '!' or ':' or ';' or '|' => 0.35f,
        >= 'a' and <= 'z' => 0.58f,
        >= 'A' and <= 'Z' or >= '0' and <= '9' => 0.75f,
        _ => 1f,
    };

    private static string Uses(ConsentVendor vendor) => "Purposes " + string.Join(", ", vendor.Purposes.Concat(vendor.LegIntPurposes).Order());

    // A label with a switch at its right; the switch's picture follows its state.
    private static (TextLabel Label, TextLabel? Detail, Button Switch) Toggle(Scene scene, SceneObject parent, string name, ScreenRect row, string text, string? detail, bool on, Action<bool> changed, float size = 30f)
    {
        var obj = scene.CreateObject(name, parent);
        var labelRect = new ScreenRect(row.X, row.Y, row.Width - 170, detail is null ? row.Height : row.Height * 0.6f);
        var label = UiParts.Label(scene, name + " Label", labelRect, text, size, Order + 2, obj, Palette.Snow, TextAlign.Left, bold: detail is not null || size > 30f);
        TextLabel? detailLabel = null;
        if (detail is not null)
        {
            detailLabel = UiParts.Label(scene, name + " Detail", new ScreenRect(row.X, row.Y + (row.Height * 0.6f), row.Width - 170, row.Height * 0.4f), detail, 24f, Order + 2, obj, Palette.SnowShade, TextAlign.Left);
        }

        var button = UiParts.IconButton(scene, name + " Switch", new ScreenRect(row.X + row.Width - 150, row.Y + ((row.Height - 76) / 2f), 140, 76), UiArt.Switch(on), () => { }, Order + 3, obj);
        button.OnClick = () =>
        {
            on = !on;
            button.Sprite = UiArt.Switch(on);
            changed(on);
        };
        return (label, detailLabel, button);
    }

    /// <summary>
    /// Adding an id already present, or removing one that is absent, changes nothing, so a repeated
    /// call does no harm.
    /// </summary>
    private static void Set(SortedSet<int> ids, int id, bool on)
    {
        if (on)
            ids.Add(id);
        else
            ids.Remove(id);
    }
}
