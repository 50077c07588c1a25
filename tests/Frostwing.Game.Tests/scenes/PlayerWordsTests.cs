/*
 * Opens the shop's panels and searches the text labels of the last drawn frame, so wording counts
 * only if the player would see it. Each change of panel or skin needs a step before Labels is
 * read, or the previous frame's text comes back.
 */
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;
using Frostwing.Game.Tests.Progression;

namespace Frostwing.Game.Tests.Scenes;

// What the shop says to a player, read from its labels as they are drawn: every panel shown and every
// skin browsed, so a caption that only one skin shows is read too.
public sealed class PlayerWordsTests
{
    [Fact]
    public void The_shop_names_the_firecracker_skin_in_plain_words_and_never_in_developers_terms()
    {
        using var game = new GameLaunch();
        game.Start("Shop");
        game.Step();
        var shop = game.Find<Shop>("Shop");
        shop.OpenSleighSelect();
        game.Step();
        var selection = shop.sleighPanel.RequireComponent<SleighSelection>();

        var seen = new HashSet<string>();
        // One frame shows one skin's caption, so the texts are gathered over all five, 0 to 4.
        // Index 3 is the firecracker.
        for (int skin = 0; skin < 5; skin++)
        {
            game.Step();
            seen.UnionWith(Labels(game));
            if (skin == 3)
                Assert.Contains("Firecracker", selection.sleighComment.Text, StringComparison.Ordinal);
            selection.ArrowRight();
        }

        shop.CloseSleighSelect();
        shop.OpenInstructions();
        game.Step();
        seen.UnionWith(Labels(game));

        Assert.DoesNotContain(seen, t => t.Contains("FireCraker", StringComparison.Ordinal));
        Assert.DoesNotContain(seen, t => t.Contains("particle", StringComparison.OrdinalIgnoreCase));
        // Matches a whole label, unlike the substring checks above. It also proves that captions
        // were gathered, as those two would pass on an empty set.
        Assert.Contains("leaves a trail", seen);
    }

    [Fact]
    public void How_to_play_in_the_shop_explains_smoking_chimneys_as_the_runs_card_does()
    {
        using var game = new GameLaunch();
        game.Start("Shop");
        game.Step();
        game.Find<Shop>("Shop").OpenInstructions();
        game.Step();

        Assert.Contains(Labels(game), t => t.Contains("smoking chimney", StringComparison.OrdinalIgnoreCase));
    }

    private static IEnumerable<string> Labels(GameLaunch game) =>
        game.Runner.Renderer.LastFrame.Select(d => d.Element).OfType<TextLabel>().Select(l => l.Text);
}
