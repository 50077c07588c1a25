/*
 * Supplies the English wording as two fixed lists, filled once when the class is first used and
 * exposed read-only. Languages hands the first list, All, to PseudoTexts.From the first time the
 * pseudo-language's table is asked for, so a text added there reaches that table with no further
 * step. Names is not passed along, which keeps its entries out of that input. English itself needs
 * no table: Languages.TableFor returns null for it, and the wording here stands as it is. Key
 * names are split between the two lists, with Space and Enter in All but Esc and Shift in Names.
 */
namespace Frostwing.Game.Text;

/// <summary>
/// Every text a player reads, in the game's own words: what the other languages' tables translate.
/// A text that holds a number or a name has it as {0}, {1}; the pieces are shown as the game formats
/// them, or translated where they are texts of this list themselves (a key's or an action's name).
/// </summary>
public static class EnglishTexts
{
    /// <summary>
    /// The English text itself is what a language's table is looked up by, so rewording an entry,
    /// even its punctuation, means changing the same text in the tables and wherever the game asks
    /// for it. Near twins are separate entries: "• Measure advertising performance" and "7. Measure
    /// advertising performance" each need their own translation. Some entries quote others, as the
    /// consent text names the "Privacy" label, so the two must change together. Keep the
    /// placeholder numbers: "{0} is taken by {1}" filled with Space and Steer up, both entries
    /// here, reads "Space is taken by Steer up".
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        // Boot
        "Warming up the reindeer…",

        // The shop
        "Santa's Workshop",
        "Bigger bag",
        "presents per flight",
        "Gift value",
        "gift-value level",
        "Gift level",
        "A present is worth {0} points, next level {1}",
        "A present is worth {0} points, the top level",
        "{0} more points needed",
        "Max",
        "Sleighs",
        "Fly!",
        "How to play",
        "Quit",
        "Privacy",
        "US privacy",
        "Drag up and down, or use the arrow keys, to steer the sleigh.",
        "Fly through the glow above a chimney to drop a present.",
        "A present that lands in the chimney scores points.",
        "A smoking chimney takes nothing: fly low past it.",
        "Dodge birds, planes and the flying hero.",
        "Spend your points here on a bigger bag and a higher gift value.",
        "Got it",

        // The skins
        "Owned",
        "Locked",
        "Selected",
        "Select",
        "leaves a trail",
        "The classic: red and gold, the way Santa likes it.",
        "Cherry: blossom pink, with cherries on the side.",
        "Snow: frosted runners that leave ice in the air.",
        "Firecracker: a trail of embers across the night.",
        "Zombie: an undead crew in a glowing green haze.",

        // A run
        "Santa's night flight",
        "Deliver the presents!",
        "Drag up and down to steer",
        "Fly over a chimney to drop a gift",
        "Smoke? Fly low and skip it",
        "Dodge birds, planes and heroes",
        "Presents",
        "Score",
        "Paused",
        "Resume",
        "Back to shop",
        "An unfinished flight banks no points",
        "Oh no, a crash!",
        "Watch a video to fly on",
        "No video ready just now",
        "Santa took a tumble. No video ready just now.",
        "Give up",
        "Game over",
        "Your score",
        "Out of presents!",
        "Presents delivered for",
        "Watch a video: triple this run's points",
        "Play again",
        "Main menu",
        "No internet connection",
        "Santa needs the sky to be online.",
        "Try again",

        // The settings
        "Settings",
        "Music volume",
        "Effects volume",
        "Display",
        "Windowed",
        "Fullscreen",
        "Frame cap",
        "Vsync",
        "{0} fps",
        "Unlimited",
        "Language",
        "Reduced motion",
        "Off",
        "On",
        "Keys",
        "Steer up",
        "Steer down",
        "Pause",
        "Screenshot",
        "Default: {0}",
        "Press a key",
        "Reset keys",
        "Back",
        "{0} is kept for the menus",
        "{0} is taken by {1}",
        "Up",
        "Down",
        "Left",
        "Right",
        "Space",
        "Enter",

        // Consent
        "Your privacy in Frostwing",
        "Frostwing is free because it shows adverts. With your permission, we and our partners store and read information on your device and use it to choose and measure adverts and to learn how the game is played. Saying no changes nothing in the game. You can change your mind at any time with \"Privacy\" in the shop.",
        "What we would like to do",
        "• Store and/or access information on a device",
        "• Use limited data to select advertising",
        "• Measure advertising performance",
        "• Measure content performance",
        "• Understand audiences through statistics or combinations of data from different sources",
        "• Develop and improve services",
        "Our partners: {0}",
        "Reject all",
        "Accept all",
        "Manage choices",
        "Manage your choices",
        "Purposes",
        "Partners",
        "1. Store and/or access information on a device",
        "2. Use limited data to select advertising",
        "7. Measure advertising performance",
        "8. Measure content performance",
        "9. Understand audiences through statistics or combinations of data from different sources",
        "10. Develop and improve services",
        "Purposes {0}",
        "Always on, as the game cannot run without them: Ensure security, prevent and detect fraud, and fix errors; Deliver and present advertising and content.",
        "Save choices",
        "Your US privacy choice",
        "If you live in the United States, you can tell us not to sell or share your personal information with our partners for advertising. Your choice is kept on this device and you can change it here at any time.",
        "Do not sell or share my personal information",
        "Done",

        // Adverts
        "See it in the shop",
        "Close in {0} s",
        "Reward in {0} s",
        "Reward earned!",
        "Close the video? You will lose your reward.",
        "Close video",
        "Keep watching",
        "The Cherry sleigh",
        "Pink as a winter sunrise. In the shop now.",
        "The Snow sleigh",
        "Frost-blue runners for a silent night.",
        "The Firecracker sleigh",
        "Embers in its wake. Warm, and fast.",
        "The Zombie sleigh",
        "For the spookiest Christmas yet.",
        "A bigger bag",
        "More presents every flight. In the shop now.",
        "Finer gifts",
        "Every present scores more. In the shop now.",

        // The screenshot key
        "Screenshots are off here",
        "The screenshot could not be saved",
        "Screenshot saved: {0}",

        // A data folder that cannot be written
        "Your progress is not being saved: the data folder cannot be written",
    ];

    /// <summary>
    /// Texts every language shows as written: the game's name and its partners', a few keys' names, and the
    /// label every advert carries, which says the same thing in every store.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Test Ad",
        "Frostwing",
        "Frostwing House Ads",
        "Frostwing Install Attribution",
        "Frostwing Analytics",
        "Esc",
        "Shift",
        "Ctrl",
        "Alt",
        "Tab",
    ];
}
