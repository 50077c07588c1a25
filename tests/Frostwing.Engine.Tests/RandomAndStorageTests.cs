/*
 * Checks the seeded random source, the settings store, the atomic file writer and the names used
 * in the data folder. The storage tests work on real files in a temporary folder or on a small
 * test disk. They fill and flush one SettingsStore, then open another on the same folder, because
 * only a second store shows what reached the disk and not just what the first holds in memory. The
 * EngineLog handed to a store lets a test check which failures were reported. The names test
 * touches no files and reads the constants by reflection.
 */
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Storage;

namespace Frostwing.Engine.Tests;

public class RandomAndStorageTests
{
    [Fact]
    public void Integer_range_excludes_its_top_and_float_range_reaches_both_ends()
    {
        var r = new GameRandom(42);
        // With 20,000 draws over five values, missing one by chance is practically impossible, so
        // the set shows both that 4 is reached and that 5 is not.
        var ints = Enumerable.Range(0, 20_000).Select(_ => r.Range(0, 5)).ToHashSet();
        Assert.Equal([0, 1, 2, 3, 4], ints.Order());

        // A range with equal ends gives that value instead of throwing.
        Assert.Equal(3, r.Range(3, 3));
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 200_000; i++)
        {
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            min = Math.Min(min, f);
            max = Math.Max(max, f);
        }

        // Each 0.001 margin is 1/2000 of a range 2 wide, so 200,000 even draws put about 100 in
        // it. The fixed seed makes the outcome the same on every run.
        Assert.True(min < -0.999f && max > 0.999f);
    }

    [Fact]
    public void A_seed_reproduces_the_draws()
    {
        static int[] Draws(int seed)
        {
            var r = new GameRandom(seed);
            return [.. Enumerable.Range(0, 50).Select(_ => r.Range(0, 1000))];
        }

        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
    }

    [Fact]
    public void Settings_survive_a_round_trip_under_another_culture()
    {
        using var data = new TempDataFolder();
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German writes a decimal comma, so 1234.5 formatted or parsed by the thread's culture
            // would come out as 1234,5 or be misread. The store has to ignore the culture both
            // when writing and when reading.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var log = new EngineLog();
            var store = new SettingsStore(data.Path, log);
            store.SetInt("bagSize", 3);
            store.SetFloat("points", 1234.5f);
            // JSON has no number for NaN, so this value needs a form of its own in the file. It is
            // read back with IsNaN because NaN does not equal itself under ==.
            store.SetFloat("odd", float.NaN);
            store.SetString("IABTCF_TCString", "CQ=x;\"é\"");
            store.Flush();

            var again = new SettingsStore(data.Path, log);
            Assert.Equal(3, again.GetInt("bagSize"));
            Assert.Equal(1234.5f, again.GetFloat("points"));
            Assert.True(float.IsNaN(again.GetFloat("odd")));
            Assert.Equal("CQ=x;\"é\"", again.GetString("IABTCF_TCString"));
            Assert.Equal(0, again.GetInt("missing"));
        }
        finally
        {
            // The thread goes on to run other tests, which would otherwise inherit the German
            // culture.
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The cases are JSON cut off inside a key, an empty file, valid JSON whose root is not an
    /// object, and an object holding a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"bagSize\":3},\"flo")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"bagSize\":\"three\"}}")]
    public void An_unreadable_store_is_moved_aside_logged_and_replaced_by_defaults(string content)
    {
        using var data = new TempDataFolder();
        File.WriteAllText(data.File(SettingsStore.FileName), content);
        // A neighbouring file shows that moving the bad store aside leaves the rest of the folder
        // alone.
        File.WriteAllText(data.File("TovikSaveData.save"), "untouched");
        var log = new EngineLog();

        var store = new SettingsStore(data.Path, log);

        Assert.Equal(0, store.GetInt("bagSize"));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Single(Directory.GetFiles(data.Path, SettingsStore.FileName + ".unreadable-*"));
        Assert.Equal("untouched", File.ReadAllText(data.File("TovikSaveData.save")));
        store.SetInt("bagSize", 1);
        store.Flush();
        Assert.Equal(1, new SettingsStore(data.Path, log).GetInt("bagSize"));
    }

    // Editors and shell tools put a byte-order mark in front of UTF-8; it is not a broken file.
    [Fact]
    public void A_store_written_with_a_byte_order_mark_is_read_as_it_is()
    {
        using var data = new TempDataFolder();
        File.WriteAllText(data.File(SettingsStore.FileName), "{\"ints\":{\"bagSize\":3},\"strings\":{\"IABTCF_TCString\":\"CQ\"}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var log = new EngineLog();

        var store = new SettingsStore(data.Path, log);

        Assert.Equal((3, "CQ"), (store.GetInt("bagSize"), store.GetString("IABTCF_TCString")));
        Assert.Empty(log.Entries);
        Assert.Single(Directory.GetFiles(data.Path));
    }

    // A full disk: one line while it lasts, the values kept, and the next flush with room writes them.
    [SkippableFact]
    public void A_store_that_cannot_be_flushed_says_so_once_and_writes_at_the_first_flush_with_room()
    {
        var why = SmallDisk.WhyNot();
        Skip.If(why is not null, why);
        using var disk = new SmallDisk(64);
        var log = new EngineLog();
        var store = new SettingsStore(disk.Path, log);
        // The disk is filled only after the store has opened, so the flushes are what fails.
        disk.Fill();
        for (int i = 1; i <= 5; i++)
        {
            store.SetInt("points", i);
            store.Flush();
        }

        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Stored settings could not be written to ", StringComparison.Ordinal));
        disk.Free();
        // Nothing is set between the failures and this flush, so the 5 read back below can only
        // come from the value kept in memory.
        store.Flush();

        Assert.Equal(5, new SettingsStore(disk.Path, new EngineLog()).GetInt("points"));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Stored settings are written to ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_that_fails_part_way_keeps_the_file_and_its_backup_and_leaves_no_temporary_file()
    {
        using var data = new TempDataFolder();
        string path = data.File("record");
        string backup = path + ".bak";
        AtomicFile.Write(path, s => s.WriteByte(1), backup);
        // The second write moves the first content to the backup: the file now holds 2 and the
        // backup 1, the state the failed write must leave behind.
        AtomicFile.Write(path, s => s.WriteByte(2), backup);

        Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            // A byte goes out before the exception, so a writer working directly on the target
            // would leave 3 in it.
            s.WriteByte(3);
            throw new IOException("disk full");
        }, backup));

        Assert.Equal([2], File.ReadAllBytes(path));
        Assert.Equal([1], File.ReadAllBytes(backup));
        Assert.Equal(["record", "record.bak"], Directory.GetFiles(data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    // Every file and folder of the data folder has a name of its own, also where the file system ignores case,
    // and none is taken by the save's backup.
    [Fact]
    public void The_data_folder_names_are_all_different()
    {
        // The suffix is no name by itself, so it is left out here and added below joined to the
        // save's name. The cast requires the public fields to be strings.
        var names = typeof(DataFolderFiles).GetFields()
            .Where(f => f.Name != nameof(DataFolderFiles.SaveBackupSuffix))
            .Select(f => (string)f.GetValue(null)!)
            .ToList();
        names.Add(DataFolderFiles.Save + DataFolderFiles.SaveBackupSuffix);

        // Guards against reflection finding nothing, in which case the comparison of counts would
        // pass on an almost empty list.
        Assert.Contains(DataFolderFiles.Preferences, names);
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }
}
