using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Services;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.BackendProbe;

// The consent platform's three screens over the shop, as the desktop host composes the game, in a real
// window: the consent screen, its "Manage choices" page and the US privacy screen, one picture each.
internal static class ConsentProbe
{
    public static readonly string[] Pictures = ["consent-screen.png", "consent-manage-choices.png", "consent-us-privacy.png"];

    public static async Task<int> RunAsync(string folder)
    {
        Directory.CreateDirectory(folder);
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Every advert request filled at once, so the shop's banner is up before the screen opens over it.
        await using var content = await EmbeddedContentHost.StartAsync(ads: new EmbeddedAdServer(1.0, TimeSpan.Zero, seed: 1));
        using var shop = ShopWindow.Open(data, content);
        var runtime = shop.Runtime;
        var consent = (LocalConsentPlatform)shop.Services.Consent;

        // The shop as a player reopens the screen there: adverts running, the banner at the bottom.
        runtime.Scene.Find("ADS")!.GetComponent<ApplovinInitialize>()!.InitializeApplovin();
        shop.Until(() => runtime.Overlay.Scene.Find("Ad Banner") is not null, "the banner");
        consent.ForceDisplayUI();
        shop.Until(() => consent.ShownScreen is not null, "the consent screen");
        shop.Save(Path.Combine(folder, Pictures[0]));

        Press(runtime, "Manage choices");
        Press(runtime, "Purpose 7 Switch");
        Press(runtime, "Vendor 1 Switch");
        shop.Save(Path.Combine(folder, Pictures[1]));

        Press(runtime, "Save choices");
        shop.Until(() => consent.ShownScreen is null, "the shop");
        consent.ShowCCPA(shop.Config.ConsentPropertyCode);
        shop.Until(() => consent.ShownScreen is not null, "the US privacy screen");
        shop.Save(Path.Combine(folder, Pictures[2]));
        Press(runtime, "Done");
        runtime.Quit();
        Console.WriteLine("consent string: " + consent.GetTCString());
        return 0;
    }

    private static void Press(Runtime runtime, string name)
    {
        var button = runtime.Overlay.Scene.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button \"{name}\" is showing");
        button.Click();
        runtime.Step(1 / 60.0);
    }
}
