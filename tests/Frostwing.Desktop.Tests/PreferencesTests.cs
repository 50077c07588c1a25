/*
 * Checks how DesktopPreferences become JSON and come back, and what a launch of the game makes of
 * them. Some tests call Save, Load, Parse and ToJson directly; the launch tests put a preferences
 * file in a data folder, run the game headless as a child process, then read the file and log it
 * leaves. Two kinds of damage are told apart: a text that fails as a whole gives the defaults and
 * one error line, while a window with unusable numbers is dropped alone. The tests share only the
 * NoDisplay environment, and those that touch the disk make their own TempFolder.
 */
using System.Globalization;
using Frostwing.Desktop.Configuration;
using Frostwing.Desktop.Preferences;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Input;
using Frostwing.Engine.Options;
using Frostwing.Engine.Raylib;

namespace Frostwing.Desktop.Tests;

public sealed class PreferencesTests
{
    // No window, and a system whose language the game does not speak, so a first launch picks English.
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["LC_ALL"] = "C", ["LC_MESSAGES"] = null, ["LANG"] = "C" };

    /// <summary>
    /// German number formatting swaps the roles of comma and dot, so text that leaned on the
    /// current culture could come out different here. The old culture is put back in the finally
    /// block, or later code in the same context would run in German after a failed assertion.
    /// </summary>
    [Fact]
    public void Preferences_written_are_read_back_the_same_under_any_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var temp = new TempFolder();
            var path = Path.Combine(temp.Path, DesktopPreferences.FileName);
            var log = new EngineLog();
            // Every member but SoundOff differs from its default, so one that Save or Load dropped
            // would fall back and break the equality. The volume of 0 and the negative x are legal
            // edge values, and the four keys are distinct because a key bound twice makes the text
            // unreadable.
            var written = new DesktopPreferences(MusicOff: true, SoundOff: false, Fullscreen: true, Window: new WindowPlacement(-1200, 40, 1600, 900))
            {
                MusicVolume = 35, EffectsVolume = 0, FrameCap = FrameCap.Fps120, Language = "pt-BR", ReducedMotion = true,
                SteerUpKey = Key.I, SteerDownKey = Key.K, PauseKey = Key.P, ScreenshotKey = Key.F9,
            };
            written.Save(path, log);
            Assert.Equal(written, DesktopPreferences.Load(path, log, out bool readable));
            Assert.True(readable);

            // Rewritten in place, with nothing left beside it.
            (written with { Window = null, Fullscreen = false }).Save(path, log);
            // This text is shorter than the first, having no window member. Bytes of the first
            // left behind its end would make the file unreadable, as trailing content is refused.
            Assert.Equal(written with { Window = null, Fullscreen = false }, DesktopPreferences.Load(path, log, out _));
            Assert.Equal([DesktopPreferences.FileName], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// One bad member costs the whole file. Volumes are whole numbers from 0 to 100, and a frame
    /// cap is a string from a fixed set. A key is named exactly, so "p" and the numeric "12" fail;
    /// "Up" for pause fails because steerUp holds it by default, and Tab is refused even though no
    /// other action has it. A key under an unknown name such as "later" must still be a string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"musicOff\": tr")]
    [InlineData("{\"musicOff\": true")]
    [InlineData("not json at all")]
    [InlineData("[true, false]")]
    [InlineData("{\"musicOff\": 1}")]
    [InlineData("{\"window\": 5}")]
    [InlineData("{\"soundOff\": true} {\"soundOff\": false}")]
    [InlineData("\u0000\u0001\u0002binary")]
    [InlineData("{\"musicVolume\": 101}")]
    [InlineData("{\"effectsVolume\": -1}")]
    [InlineData("{\"musicVolume\": 50.5}")]
    [InlineData("{\"musicVolume\": \"50\"}")]
    [InlineData("{\"frameCap\": \"45\"}")]
    [InlineData("{\"frameCap\": 60}")]
    [InlineData("{\"reducedMotion\": \"yes\"}")]
    [InlineData("{\"language\": 7}")]
    [InlineData("{\"keys\": [\"P\"]}")]
    [InlineData("{\"keys\": {\"pause\": \"Up\"}}")]
    [InlineData("{\"keys\": {\"pause\": \"Tab\"}}")]
    [InlineData("{\"keys\": {\"pause\": \"12\"}}")]
    [InlineData("{\"keys\": {\"pause\": \"NoSuchKey\"}}")]
    [InlineData("{\"keys\": {\"pause\": \"p\"}}")]
    [InlineData("{\"keys\": {\"steerUp\": \"P\", \"pause\": \"P\"}}")]
    [InlineData("null")]
    [InlineData("{\"musicOff\": null}")]
    [InlineData("{\"musicVolume\": null}")]
    [InlineData("{\"frameCap\": null}")]
    [InlineData("{\"keys\": null}")]
    [InlineData("{\"keys\": {\"pause\": null}}")]
    [InlineData("{\"keys\": {\"later\": null}}")]
    [InlineData("{\"keys\": {\"later\": 5}}")]
    [InlineData("{\"window\": {\"x\": null, \"y\": 10, \"width\": 900, \"height\": 600}}")]
    [InlineData("{\"window\": {\"x\": 1.5, \"y\": 10, \"width\": 900, \"height\": 600}}")]
    [InlineData("{\"musicOff\": true,}")]
    [InlineData("\uFEFF{\"musicOff\": true}")]
    public void A_broken_preferences_file_is_ignored_with_one_log_line(string text)
    {
        using var temp = new TempFolder();
        var path = temp.Write(DesktopPreferences.FileName, text);
        var log = new EngineLog();

        var read = DesktopPreferences.Load(path, log, out bool readable);

        Assert.Equal(DesktopPreferences.Defaults, read);
        Assert.False(readable);
        // Single fails on no entry as well as on two, so damage is neither passed over silently
        // nor reported twice.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Preferences in " + path, line.Message, StringComparison.Ordinal);
    }

    // The file's text, member by member in this order (a language or a window only when there is one), so a
    // file written by one version reads the same in the next and a diff of two files is easy to follow.
    [Fact]
    public void The_file_is_written_member_by_member_in_a_fixed_order()
    {
        var full = new DesktopPreferences(MusicOff: true, SoundOff: false, Fullscreen: true, Window: new WindowPlacement(-1200, 40, 1600, 900))
        {
            MusicVolume = 40, EffectsVolume = 0, FrameCap = FrameCap.Unlimited, Language = "pt-BR", ReducedMotion = true, PauseKey = Key.P,
        };
        // A raw string literal takes its line breaks from the source file, so they are turned into
        // \n, the only ending ToJson writes; there is none after the last brace. PauseKey alone is
        // set, and the other three keys appear with their defaults.
        Assert.Equal(
            """
            {
              "musicOff": true,
              "soundOff": false,
              "fullscreen": true,
              "musicVolume": 40,
              "effectsVolume": 0,
              "frameCap": "unlimited",
              "language": "pt-BR",
              "reducedMotion": true,
              "keys": {
                "steerUp": "Up",
                "steerDown": "Down",
                "pause": "P",
                "screenshot": "F12"
              },
              "window": {
                "x": -1200,
                "y": 40,
                "width": 1600,
                "height": 900
              }
            }
            """.ReplaceLineEndings("\n"),
            System.Text.Encoding.UTF8.GetString(full.ToJson()));
        // The same defaults a broken file falls back to. Language and Window are null here, and
        // such members are left out instead of being written as null.
        Assert.Equal(
            """
            {
              "musicOff": false,
              "soundOff": false,
              "fullscreen": false,
              "musicVolume": 100,
              "effectsVolume": 100,
              "frameCap": "vsync",
              "reducedMotion": false,
              "keys": {
                "steerUp": "Up",
                "steerDown": "Down",
                "pause": "Escape",
                "screenshot": "F12"
              }
            }
            """.ReplaceLineEndings("\n"),
            System.Text.Encoding.UTF8.GetString(DesktopPreferences.Defaults.ToJson()));
    }

    // Members a later version may add are passed over, comments too; the last of a repeated member counts.
    [Fact]
    public void Unknown_members_and_comments_are_passed_over()
    {
        // The nested "colours" and the key "dash" must be skipped whole for the reader to reach
        // what follows. soundOff ends as false, its last value, and a null language counts as
        // none, though null is refused for musicOff, musicVolume and frameCap. What remains is
        // musicOff and the pause key.
        var read = DesktopPreferences.Parse(System.Text.Encoding.UTF8.GetBytes(
            "{ /* kept by hand */ \"musicOff\": true, \"colours\": {\"sky\": [1, 2]}, \"keys\": {\"dash\": \"X\", \"pause\": \"P\"}, \"soundOff\": true, \"soundOff\": false, \"language\": null }"));
        Assert.Equal(new DesktopPreferences(MusicOff: true) { PauseKey = Key.P }, read);
    }

    /// <summary>
    /// The members present here are whole numbers, so only the window is lost: a width of 20 is too
    /// small, a missing height leaves it incomplete, and an x of 99999999 is too far off. A member
    /// of the wrong type, such as an x of null or 1.5, fails the whole file instead.
    /// </summary>
    [Theory]
    [InlineData("{\"window\": {\"x\": 10, \"y\": 10, \"width\": 20, \"height\": 900}}")]
    [InlineData("{\"window\": {\"x\": 10, \"y\": 10, \"width\": 900}}")]
    [InlineData("{\"window\": {\"x\": 99999999, \"y\": 10, \"width\": 900, \"height\": 600}}")]
    public void A_window_too_small_incomplete_or_far_away_is_forgotten_and_the_rest_kept(string window)
    {
        // Puts soundOff and an unknown nested array in front of the window. soundOff surviving
        // shows that the rest is kept, and the array that the reader gets past unknown values on
        // its way to the window.
        var read = DesktopPreferences.Parse(System.Text.Encoding.UTF8.GetBytes(window.Replace("{\"window\"", "{\"soundOff\": true, \"later\": [1, {\"a\": 2}], \"window\"", StringComparison.Ordinal)));
        Assert.Equal(new DesktopPreferences(SoundOff: true), read);
    }

    // The switches as the player left them come back at the next launch (the sound switch shows in the
    // shop's log line), and a broken file is replaced by what the game runs with.
    [Fact]
    public void A_launch_starts_with_the_last_switches_and_leaves_them_in_the_file()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, DesktopPreferences.FileName);
        // Every member is set away from its default, so a launch that reset one would show. Escape
        // is free for the screenshot key only because pause has moved to P.
        File.WriteAllText(path, "{\"musicOff\": true, \"soundOff\": true, \"fullscreen\": true, \"window\": {\"x\": 5, \"y\": 6, \"width\": 1600, \"height\": 900}, " +
            "\"musicVolume\": 40, \"effectsVolume\": 70, \"frameCap\": \"30\", \"language\": \"tr\", \"reducedMotion\": true, \"keys\": {\"pause\": \"P\", \"screenshot\": \"Escape\"}}");

        var run = ChildProcess.RunGame(["--headless", "--frames", "20", "--data-dir", data, "--scene", "Shop", "--consent", "reject"], NoDisplay);
        Assert.True(run.ExitCode == ExitCodes.Success, run.Error);
        Assert.Contains("works on awake", File.ReadAllText(Path.Combine(data, "frostwing.log")), StringComparison.Ordinal);
        var log = new EngineLog();
        var settings = new DesktopPreferences(true, true, true, new WindowPlacement(5, 6, 1600, 900))
        {
            MusicVolume = 40, EffectsVolume = 70, FrameCap = FrameCap.Fps30, Language = "tr", ReducedMotion = true, PauseKey = Key.P, ScreenshotKey = Key.Escape,
        };
        // The window and fullscreen switch must survive too, though a headless run has no window
        // to take them from.
        Assert.Equal(settings, DesktopPreferences.Load(path, log, out _));

        File.WriteAllText(path, "{\"musicOff\": tr");
        run = ChildProcess.RunGame(["--headless", "--frames", "20", "--data-dir", data, "--scene", "Shop", "--consent", "reject"], NoDisplay);
        Assert.True(run.ExitCode == ExitCodes.Success, run.Error);
        var lines = File.ReadAllLines(Path.Combine(data, "frostwing.log"));
        Assert.Single(lines, l => l.StartsWith("ERROR Preferences in ", StringComparison.Ordinal));
        // Looks only from the line reporting the unreadable file onward, so the first launch's
        // "works on awake" does not count. The second launch runs with the defaults, where sound
        // is on, and must not log it.
        Assert.DoesNotContain("works on awake", lines.SkipWhile(l => !l.Contains("not readable", StringComparison.Ordinal)));
        // English comes from the "C" locale in NoDisplay; the defaults themselves hold no
        // language. Reading the file as valid shows that the launch replaced the broken text.
        Assert.Equal(DesktopPreferences.Defaults with { Language = "en" }, DesktopPreferences.Load(path, log, out bool readable));
        Assert.True(readable);
    }

    // A first launch speaks the system's language where the game has it (a region it does not tell apart
    // falls back to the language), else English; a language once remembered wins over the system's.
    [Theory]
    [InlineData("de_AT.UTF-8", null, "de")]
    [InlineData("pt_PT.UTF-8", null, "pt-BR")]
    [InlineData("ru_RU.UTF-8", null, "ru")]
    [InlineData("ja_JP.UTF-8", null, "en")]
    [InlineData("de_DE.UTF-8", "pl", "pl")]
    [InlineData("fr_FR.UTF-8", "xx", "fr")]
    public void A_first_launch_picks_the_systems_language_and_then_remembers_it(string system, string? remembered, string language)
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, DesktopPreferences.FileName);
        // Without a remembered language there is no file at all, which is what makes it a first
        // launch. "xx" stands for a language the game lacks: it is passed over and the system's
        // French is taken.
        if (remembered is not null)
        {
            File.WriteAllText(path, $"{{\"language\": \"{remembered}\"}}");
        }

        // A copy, so the shared NoDisplay keeps its "C" locale for the other tests. LC_ALL has to
        // be replaced along with LANG because it takes precedence over it.
        var environment = new Dictionary<string, string?>(NoDisplay) { ["LC_ALL"] = system, ["LANG"] = system };
        var run = ChildProcess.RunGame(["--headless", "--frames", "5", "--data-dir", data, "--scene", "Shop", "--consent", "reject"], environment);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Error);
        // Read from the file the game saved, so the case covers both the choice and its being
        // remembered.
        Assert.Equal(language, DesktopPreferences.Load(path, new EngineLog(), out _).Language);
    }
}
