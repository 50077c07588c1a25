/*
 * Runs SaveManeger against real files in a temporary folder and checks the record it returns, the
 * files left behind and the log. Each test gets its own folder and Runtime, with a fixed clock so
 * that the names of files set aside can be predicted. Failures are staged with the file system
 * itself, by cut files or by a folder or file standing where another is needed. A record that
 * could not be saved stays in process-wide memory, so ProcessValues is reset before each test, and
 * within a test when the file itself must be read.
 */
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Diagnostics;
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;
using static Frostwing.Game.Tests.Progression.SaveFileFixtures;

namespace Frostwing.Game.Tests.Progression;

/// <summary>
/// xUnit creates a new instance for each test case, theory rows included, so the constructor and
/// Dispose run around every one of them.
/// </summary>
[Collection(SaveManegerCollection.Name)]
public sealed class SaveManegerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("frostwing-save-").FullName;
    private readonly Runtime _runtime = new();
    /// <summary>
    /// Taken before the test body can change it, and put back in Dispose.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    /// <summary>
    /// Appears in the names of files set aside as 20261223-081500. It does not advance, so two bad
    /// files in one test fall in the same second.
    /// </summary>
    private readonly DateTime _now = new(2026, 12, 23, 8, 15, 0);

    public SaveManegerTests()
    {
        // A record left unwritten by another test would stand in for the file.
        ProcessValues.ResetAll();
        UseFolder(_folder);
    }

    /// <summary>
    /// Replaces the runtime's services with ones that save in the given folder. A test can call it
    /// again to move the saves elsewhere.
    /// </summary>
    private void UseFolder(string folder) => _runtime.Services.Set(TestServices.Create(folder, clock: () => _now));

    /// <summary>
    /// Filters the whole log anew at each use, so the result covers everything since the test
    /// began. A later Assert.Single(Errors) therefore also proves that nothing was added in
    /// between.
    /// </summary>
    private string[] Errors => [.. _runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)];
    private string[] Infos => [.. _runtime.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message)];

    public void Dispose()
    {
        // Comes before the delete, so the culture is restored even if removing the folder throws.
        CultureInfo.CurrentCulture = _culture;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Joined with "/" rather than Path.Combine because the log messages are compared as text and
    /// must contain this exact path; the missing-file test checks it against the game's own PathOf.
    /// </summary>
    private string SavePath => _folder + "/TovikSaveData.save";
    private string BackupPath => SavePath + ".bak";

    /// <summary>
    /// Sorted because the file system promises no order. Folders are not listed, so the ones
    /// created as obstacles do not show up here.
    /// </summary>
    private string[] FilesInFolder() =>
        [.. Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    [Fact]
    public void A_missing_file_logs_its_path_and_loads_nothing()
    {
        Assert.Equal(SavePath, _runtime.GameServices.Saves.PathOf(SaveCopy.Save));
        Assert.Null(SaveManeger.LoadGameState(_runtime));
        Assert.Equal(["Save file not found in " + SavePath], Errors);
        Assert.Empty(FilesInFolder());
    }

    /// <summary>
    /// German writes decimals with a comma, Turkish has its own casing of i, and Thai uses the
    /// Buddhist calendar. Any culture-dependent conversion on the way to the file or back would
    /// show in one of them.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("th-TH")]
    public void Every_field_survives_a_save_and_load_under_any_culture(string culture)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        var data = new SaveData
        {
            BagSizeLevl = 123456, NetzLevel = 5, points = 1234567.9f, CurrentBagSize = 17160f, CurrentNetzPrice = 0.1f,
            sleighSelector = 4, SP1 = 0f, SP2 = 2000.5f, SP3 = -0f, SP4 = float.Epsilon, IsPricesSet = true,
            isCompaintsButton = false, totalRv = int.MaxValue, eventData = [15, 45, 95], isEventOnce = [true, false, true],
            isEvevntLoadedOnce = true,
        };

        SaveManeger.SaveGameState(_runtime, data);

        Assert.Equal(Fields(data), Fields(SaveManeger.LoadGameState(_runtime)!));
        Assert.Empty(Errors);
        // A first save has nothing to back up, so there must be no .bak, and no temporary file may
        // remain.
        Assert.Equal(["TovikSaveData.save"], FilesInFolder());
    }

    [Fact]
    public void A_save_replaces_the_file_and_keeps_the_previous_one_as_the_backup()
    {
        // Three saves, to show that the backup is the one just before the last: the empty record
        // must be gone, BoolOnly be the backup and BothArrays the save.
        SaveManeger.SaveGameState(_runtime, new SaveData());
        SaveManeger.SaveGameState(_runtime, BoolOnly());
        SaveManeger.SaveGameState(_runtime, BothArrays());

        Assert.Equal(BothArraysFile(), File.ReadAllBytes(SavePath));
        Assert.Equal(Fields(BoolOnly()), Fields(SaveFileReader.Read(File.ReadAllBytes(BackupPath)).Data!));
        Assert.Equal(["TovikSaveData.save", "TovikSaveData.save.bak"], FilesInFolder());
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_and_the_backup_loads()
    {
        // The quarantine name must use the Gregorian date whatever the player's calendar.
        CultureInfo.CurrentCulture = new CultureInfo("th-TH");
        SaveManeger.SaveGameState(_runtime, BoolOnly());
        SaveManeger.SaveGameState(_runtime, BothArrays());
        // Two saves have made BoolOnly the backup, so the result shows which file was loaded:
        // BothArrays could only have come from the damaged save.
        var damaged = BothArraysFile()[..100];
        File.WriteAllBytes(SavePath, damaged);

        var loaded = SaveManeger.LoadGameState(_runtime);

        Assert.Equal(Fields(BoolOnly()), Fields(loaded!));
        // With the Thai calendar the year would be written as 2569.
        string aside = SavePath + ".unreadable-20261223-081500";
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var error = Assert.Single(Errors);
        Assert.Contains(SavePath + " is unreadable (truncated", error, StringComparison.Ordinal);
        Assert.EndsWith("moved aside to " + aside, error, StringComparison.Ordinal);
        Assert.Equal(["Save file restored from backup " + BackupPath], Infos);

        // The next save writes a fresh file and leaves the good backup alone.
        SaveManeger.SaveGameState(_runtime, BothArrays());
        Assert.Equal(["TovikSaveData.save", "TovikSaveData.save.bak", "TovikSaveData.save.unreadable-20261223-081500"], FilesInFolder());
        Assert.Equal(Fields(BoolOnly()), Fields(SaveFileReader.Read(File.ReadAllBytes(BackupPath)).Data!));
    }

    [Fact]
    public void When_nothing_reads_the_load_returns_nothing_and_no_file_is_lost()
    {
        // The two files fail for different reasons, this one at the header and the backup by being
        // cut short, so the messages show that both were tried, the save first.
        File.WriteAllText(SavePath, "{\"points\": 5}");
        File.WriteAllBytes(BackupPath, [0x00, 0x01]);

        Assert.Null(SaveManeger.LoadGameState(_runtime));
        Assert.Equal(2, Errors.Length);
        Assert.Contains("unreadable (no serialization header", Errors[0], StringComparison.Ordinal);
        Assert.Contains(BackupPath + " is unreadable (truncated", Errors[1], StringComparison.Ordinal);

        // A second bad file in the same second does not overwrite the first one set aside.
        File.WriteAllText(SavePath, "again");
        // The first load moved the backup aside too, so only the new bad save is left. Its name
        // for this second is taken, hence the -2.
        Assert.Null(SaveManeger.LoadGameState(_runtime));
        Assert.Equal(
            ["TovikSaveData.save.bak.unreadable-20261223-081500", "TovikSaveData.save.unreadable-20261223-081500",
             "TovikSaveData.save.unreadable-20261223-081500-2"],
            FilesInFolder());
        Assert.Equal("again", File.ReadAllText(SavePath + ".unreadable-20261223-081500-2"));
    }

    // The name it would be set aside under is taken by a folder: the file stays where it is, untouched.
    [Fact]
    public void An_unreadable_save_that_cannot_be_moved_aside_is_logged_and_kept()
    {
        var damaged = BothArraysFile()[..100];
        File.WriteAllBytes(SavePath, damaged);
        // A file of that name would only lead to the -2 suffix; a folder makes the move itself
        // fail.
        Directory.CreateDirectory(SavePath + ".unreadable-20261223-081500");

        Assert.Null(SaveManeger.LoadGameState(_runtime));

        var error = Assert.Single(Errors);
        Assert.StartsWith($"Save file {SavePath} is unreadable (truncated", error, StringComparison.Ordinal);
        Assert.Contains("; could not move it aside: ", error, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_missing_file_with_a_backup_loads_the_backup_and_writes_it_back()
    {
        File.WriteAllBytes(BackupPath, BothArraysFile());

        Assert.Equal(Fields(BothArrays()), Fields(SaveManeger.LoadGameState(_runtime)!));
        Assert.Equal(["Save file not found in " + SavePath], Errors);

        // Restored at once: later loads find the save, and the backup is still the good copy.
        Assert.Equal(BothArraysFile(), File.ReadAllBytes(SavePath));
        Assert.Equal(BothArraysFile(), File.ReadAllBytes(BackupPath));
        Assert.Equal(Fields(BothArrays()), Fields(SaveManeger.LoadGameState(_runtime)!));
        // Still the one error from the first load: the second found the restored save and had
        // nothing to report.
        Assert.Single(Errors);
    }

    [Fact]
    public void A_failed_write_is_logged_and_leaves_the_last_save_intact()
    {
        SaveManeger.SaveGameState(_runtime, BothArrays());
        // A folder with the temporary file's name makes the write fail before the save itself is
        // touched.
        Directory.CreateDirectory(SavePath + ".tmp");

        SaveManeger.SaveGameState(_runtime, new SaveData());

        Assert.StartsWith("Save file could not be written to " + SavePath + ": ", Assert.Single(Errors), StringComparison.Ordinal);
        Assert.Equal(BothArraysFile(), File.ReadAllBytes(SavePath));
    }

    // Saves that cannot be written (the folder read-only for a while): the unwritten record is the
    // progress, so the next scene start loads it, not the older file, which would undo the purchases made
    // meanwhile. The log and the player hear of it once while it lasts; the first save that can writes it.
    [Fact]
    public void A_record_that_could_not_be_saved_is_what_the_next_load_gives_until_a_save_writes_it()
    {
        SaveManeger.SaveGameState(_runtime, BothArrays());
        var blocker = Directory.CreateDirectory(SavePath + ".tmp");
        var bought = BothArrays();
        for (int i = 1; i <= 3; i++)
        {
            bought.BagSizeLevl += 1;
            bought.points += 100;
            // The same object is changed and saved three times, and each save fails. The load must
            // give the state after the third, 3 levels and 300 points above the file, while the
            // log holds a single error.
            SaveManeger.SaveGameState(_runtime, bought);
        }

        Assert.Equal(Fields(bought), Fields(SaveManeger.LoadGameState(_runtime)!));
        Assert.EndsWith("; the progress is kept in memory and saved at the next save point that can", Assert.Single(Errors), StringComparison.Ordinal);
        // Taking the notice clears it. The tuple is evaluated from left to right, so the first
        // call gets true and the second false.
        Assert.Equal((true, false), (SaveManeger.TakeNotice(), SaveManeger.TakeNotice()));
        Assert.Equal(BothArraysFile(), File.ReadAllBytes(SavePath));

        blocker.Delete();
        SaveManeger.SaveGameState(_runtime, bought);

        Assert.Contains("Save file is written again: " + SavePath, Infos);
        Assert.False(SaveManeger.Unwritten);
        // Drops whatever is still held in memory, so the load below has to come from the file.
        ProcessValues.ResetAll();
        Assert.Equal(Fields(bought), Fields(SaveManeger.LoadGameState(_runtime)!));
    }

    // The largest record an events document can give reads back; a larger one is never written.
    [Fact]
    public void Every_record_the_game_writes_reads_back_and_a_larger_one_keeps_the_last_save()
    {
        var largest = BothArrays();
        largest.eventData = [.. Enumerable.Range(0, SaveDataLimits.MaxEventThresholds)];
        largest.isEventOnce = new bool[SaveDataLimits.MaxEventThresholds];
        SaveManeger.SaveGameState(_runtime, largest);
        Assert.Equal(Fields(largest), Fields(SaveManeger.LoadGameState(_runtime)!));
        byte[] kept = File.ReadAllBytes(SavePath);

        var huge = BothArrays();
        // The arrays alone take 210,000 × 4 + 210,000 = 1,050,000 bytes, which is over the size
        // limit. The record is refused before writing, so the message differs from that of a
        // failed write.
        huge.eventData = new int[210_000];
        huge.isEventOnce = new bool[210_000];
        SaveManeger.SaveGameState(_runtime, huge);

        Assert.StartsWith("Save file not written to " + SavePath + ": the record is ", Assert.Single(Errors), StringComparison.Ordinal);
        Assert.Equal(kept, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_logged_not_thrown()
    {
        string blocker = Path.Combine(_folder, "blocker");
        // A file stands where the data folder should be, so the folder cannot be created.
        File.WriteAllText(blocker, "");
        UseFolder(blocker);

        SaveManeger.SaveGameState(_runtime, BothArrays());

        Assert.StartsWith("Save file could not be written to " + blocker + "/TovikSaveData.save: ", Assert.Single(Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Loaded_values_are_clamped_and_trailing_bytes_ignored()
    {
        var data = BothArrays();
        data.NetzLevel = 9;
        // Written with SaveFileWriter directly, to put an out-of-range value and extra bytes on
        // disk. The block closes the file before the load opens it.
        using (var file = File.Create(SavePath))
        {
            SaveFileWriter.Write(file, data);
            file.Write([1, 2]);
        }

        Assert.Equal(5, SaveManeger.LoadGameState(_runtime)!.NetzLevel);
        // The whole list is compared, so this also shows that no other field was changed. A
        // clamped value is logged as an error, trailing bytes only as information.
        Assert.Equal(["Save file field NetzLevel was 9, loaded as 5"], Errors);
        Assert.Equal([$"Save file {SavePath} has 2 bytes after its record; they were ignored"], Infos);
    }
}
