using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Tests.Progression;

/// <summary>What the shop's buy buttons say about the bank: payable, too dear (and by how much), finished.</summary>
public sealed class ShopLookTests
{
    // Too dear: dimmed, its price dimmed, and a press says how many points are missing (thousands grouped).
    [Theory]
    [InlineData(935f, "BagButton", "1 more points needed")]
    [InlineData(936f, "BagButton", null)]
    [InlineData(700f, "GiftValueButton", "4,300 more points needed")]
    [InlineData(4999f, "GiftValueButton", "1 more points needed")]
    [InlineData(5000f, "GiftValueButton", null)]
    public void A_buy_button_is_bright_exactly_when_the_bank_can_pay(float points, string name, string? missing)
    {
        using var game = ShopFixture.OpenShop(points: points, level: 1);
        game.Step();
        var look = game.Scene.Find(name)!.RequireComponent<UpgradeButtonLook>();
        var button = game.Scene.Find(name)!.RequireComponent<Button>();
        Assert.Equal(missing is null ? look.Affordable : look.TooDear, button.Color);
        Assert.Equal(missing is null ? Rgba.White : ButtonLooks.DimText, look.Price.Color);
        if (missing is not null)
        {
            button.Click();
            game.Step();
            Assert.Equal(missing, game.Scene.Find(name + " Short")?.RequireComponent<TextLabel>().Text);
        }
    }

    [Fact]
    public void A_press_the_bank_cannot_pay_shakes_the_button_says_what_is_missing_and_buys_nothing()
    {
        using var game = ShopFixture.OpenShop(points: 700f, level: 1);
        game.Step();
        var obj = game.Scene.Find("BagButton")!;
        var button = obj.RequireComponent<Button>();
        var face = button.Rect;

        button.Click();
        Assert.InRange(ShakeWidth(game, button, face, frames: 3), 6f, 16f);
        Assert.Equal(face.Y, button.Rect.Y);
        Assert.Equal(700f, Shop.allPoints);
        Assert.Equal(0, Shop.bagSize);
        var note = game.Scene.Find("BagButton Short")!;
        Assert.Equal("236 more points needed", note.RequireComponent<TextLabel>().Text);

        game.StepSeconds(0.6);
        Assert.Equal(face, button.Rect);
        game.StepSeconds(2);
        Assert.Null(game.Scene.Find("BagButton Short"));

        // Enough points: the press buys and nothing is said.
        Shop.allPoints = 936f;
        button.Click();
        game.Step();
        Assert.Equal(1, Shop.bagSize);
        Assert.Null(game.Scene.Find("BagButton Short"));
    }

    // The widest a control strays from its place over the next frames: a shake that is seen, 6 to 16
    // pixels, never one that throws the control across its row.
    internal static float ShakeWidth(GameLaunch game, Button control, ScreenRect face, int frames)
    {
        float widest = 0f;
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            widest = MathF.Max(widest, MathF.Abs(control.Rect.X - face.X));
        }

        return widest;
    }

    [Theory]
    [InlineData(1, "A present is worth 40 points, next level 50")]
    [InlineData(4, "A present is worth 90 points, next level 120")]
    [InlineData(5, "A present is worth 120 points, the top level")]
    public void The_gift_value_card_says_a_presents_worth_now_and_next_and_Max_looks_finished(int level, string worth)
    {
        using var game = ShopFixture.OpenShop(points: 1_000_000f, level: level);
        game.Step();
        Assert.Equal(worth, game.Scene.Find("GiftWorth")!.RequireComponent<TextLabel>().Text);

        var look = game.Scene.Find("GiftValueButton")!.RequireComponent<UpgradeButtonLook>();
        var button = look.Button;
        bool max = level == Shop.MaxGiftValueLevel;
        Assert.Equal(max ? look.Finished : look.Affordable, button.Color);
        Assert.Equal(!max, game.Scene.Find("GiftValueButton Coin") is not null);
        // "Max" sits in the middle of the face; a price is centred in the room beside the coin.
        Assert.Equal(max, MathF.Abs(look.Price.Rect.Center.X - button.Rect.Center.X) < 1f);
        if (max)
        {
            Assert.Equal(Shop.MaxLabel, look.Price.Text);
            button.Click();
            game.Step();
            Assert.Null(game.Scene.Find("GiftValueButton Short"));
        }
    }

    // A scene's first picture is drawn in the frame that loads it, before any of its behaviours ran.
    [Fact]
    public void The_shops_first_drawn_frame_shows_the_loaded_values_or_nothing_in_their_place()
    {
        using var game = ShopFixture.OpenShop(points: 5000f, bagSize: 3, level: 2);
        game.Runtime.LoadScene("Shop");
        game.Step();
        var first = game.Runner.Renderer.LastFrame.Select(d => d.Element).OfType<TextLabel>().ToList();
        Assert.Contains(first, l => l.Text == "Fly!");
        Assert.DoesNotContain(first, l => l.Text is "0" or "" || l.Object.Name is "PointsNum" or "BagButton Price" or "GiftValueButton Price");

        game.Step();
        var next = game.Runner.Renderer.LastFrame.Select(d => d.Element).OfType<TextLabel>().ToDictionary(l => l.Object.Name, l => l.Text);
        Assert.Equal("5000", next["PointsNum"]);
        Assert.Equal("8", next["BagSizeNum"]);
        Assert.Equal("2", next["NetzAmmountNum"]);
        Assert.Equal("9500", next["GiftValueButton Price"]);
    }

    [Fact]
    public void The_shops_sky_twinkles_and_snows()
    {
        using var game = ShopFixture.OpenShop();
        var star = game.Scene.Find("Shop Star 1")!.RequireComponent<UIImage>();
        var flake = game.Scene.Find("Shop Snowflake 1")!.RequireComponent<UIImage>();
        var alphas = new HashSet<byte>();
        for (int i = 0; i < 60; i++)
        {
            alphas.Add(star.Color.A);
            float y = flake.Rect.Y;
            game.Step();
            // Down a little each frame, or round from below the screen to the top.
            Assert.True(flake.Rect.Y - y is > 0f and < 5f || (y > 1080f && flake.Rect.Y < 0f), $"the flake went from {y} to {flake.Rect.Y}");
        }

        Assert.True(alphas.Count > 10, "the star swells and fades");
    }

    // Reduced motion: the same sky, calmer: the snow falls at a third of its pace and the stars' glow
    // swings much less.
    [Fact]
    public void With_reduced_motion_the_shops_sky_is_calmer()
    {
        (float Fall, int Swing) Watch(bool reduced)
        {
            using var game = ShopFixture.OpenShop();
            game.Runtime.PlayerOptions.ReducedMotion = reduced;
            var stars = Enumerable.Range(1, 5).Select(i => game.Scene.Find($"Shop Star {i}")!.RequireComponent<UIImage>()).ToArray();
            var flakes = game.Scene.Objects.Where(o => o.Name.StartsWith("Shop Snowflake ", StringComparison.Ordinal)).Select(o => o.RequireComponent<UIImage>()).ToArray();
            var before = flakes.Select(f => f.Rect.Y).ToArray();
            int low = 255, high = 0;
            for (int i = 0; i < 120; i++)
            {
                game.Step();
                low = Math.Min(low, stars.Min(s => s.Color.A));
                high = Math.Max(high, stars.Max(s => s.Color.A));
            }

            // The median fall, which a flake coming round to the top does not spoil.
            var falls = flakes.Select((f, i) => f.Rect.Y - before[i]).Order().ToArray();
            return (falls[falls.Length / 2], high - low);
        }

        var lively = Watch(reduced: false);
        var calm = Watch(reduced: true);

        Assert.InRange(calm.Fall / lively.Fall, 0.25f, 0.42f);
        Assert.True(calm.Swing * 3 < lively.Swing, $"the stars swing {calm.Swing} against {lively.Swing}");
    }
}
