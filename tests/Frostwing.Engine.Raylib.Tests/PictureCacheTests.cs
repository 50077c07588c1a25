/*
 * Exercises the disk cache of sprites' mip chains through a clean round trip, a spoilt file and a
 * folder that cannot be made. A new PictureCache over the same folder stands for the next launch,
 * and its version string for the program's version. In each case a failure has to end in a null
 * load or an unwritten file plus one reported line, never in an exception.
 */
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Raylib;

namespace Frostwing.Engine.Raylib.Tests;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a folder. It is not
    /// created here; the first Save has to do that.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "frostwing-pictures-" + Guid.NewGuid().ToString("N"));
    private readonly Sprite _sprite = new("snow flake", 5, 3, Paint);

    // Each spoils the one written file; the cache must miss, not crash, say why in one line, and the next
    // write must read back.
    public static TheoryData<string, string> Spoilt => new()
    {
        { "other version", "another version" },
        { "truncated", "cut short" },
        { "one byte flipped", "damaged" },
        { "garbage", "damaged" },
        { "empty", "cut short" },
        { "header of a bigger picture", "another picture" },
        { "a folder in its place", "cannot be read" },
    };

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_picture_written_by_one_launch_is_read_back_by_the_next_with_all_its_levels()
    {
        var chain = MipChain.Of(_sprite.Pixels);
        new PictureCache(_folder, "v1").Save(0, _sprite, chain);

        var next = new PictureCache(_folder, "v1");
        var read = next.Load(0, _sprite);

        Assert.NotNull(read);
        Assert.Equal(chain.Data, read.Data);
        Assert.Equal((chain.Width, chain.Height, chain.Levels, chain.Format), (read.Width, read.Height, read.Levels, read.Format));
        // Checked before the two loads below, which miss and would change the counts.
        Assert.Equal((1, 0), (next.Hits, next.Misses));
        // The index and the size are part of a picture's identity: the same sprite at index 1
        // misses, and so does one of the same name but 5 × 4.
        Assert.Null(next.Load(1, _sprite));
        Assert.Null(next.Load(0, new Sprite("snow flake", 5, 4, Paint)));
    }

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_stale_or_damaged_picture_is_a_miss_reported_once_and_is_painted_and_written_again(string spoil, string reason)
    {
        var chain = MipChain.Of(_sprite.Pixels);
        new PictureCache(_folder, "v1").Save(0, _sprite, chain);
        var file = Assert.Single(Directory.GetFiles(_folder));
        var bytes = File.ReadAllBytes(file);
        string version = "v1";
        switch (spoil)
        {
            // The file stays intact; only the cache opened below asks for another version.
            case "other version": version = "v2"; break;
            case "truncated": File.WriteAllBytes(file, bytes[..^7]); break;
            // The length does not change, so only a check of the content can notice this.
            case "one byte flipped": bytes[^20] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case "garbage": File.WriteAllBytes(file, [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37))]); break;
            case "empty": File.WriteAllBytes(file, []); break;
            // Puts a file that is valid in itself under the small sprite's name, so it has to be
            // compared with the sprite asked for.
            case "header of a bigger picture":
                var big = new Sprite("snow flake", 500, 300, Paint);
                new PictureCache(_folder, "v1").Save(0, big, MipChain.Of(big.Pixels));
                File.Move(Assert.Single(Directory.GetFiles(_folder), f => f != file), file, overwrite: true);
                break;
            case "a folder in its place": File.Delete(file); Directory.CreateDirectory(file); break;
        }

        var cache = new PictureCache(_folder, version);
        var lines = new List<string>();
        Assert.Null(cache.Load(0, _sprite));
        Assert.Null(cache.Load(0, _sprite)); // a second bad read of the launch adds no line
        // Attached after the failed loads, so the cache must hold the line until someone listens.
        cache.ReportProblemsTo(lines.Add);
        Assert.Equal((0, 2), (cache.Hits, cache.Misses));
        Assert.Contains(reason, Assert.Single(lines), StringComparison.Ordinal);

        // True only for the folder case; the directory has to go before Save can put a file there.
        if (Directory.Exists(file))
        {
            Directory.Delete(file);
        }

        cache.Save(0, _sprite, chain);
        Assert.Equal(chain.Data, cache.Load(0, _sprite)?.Data);
        // Neither the new write nor the good read adds a line.
        Assert.Single(lines);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_costs_only_the_painting()
    {
        // A plain file at this path makes creating the directory fail.
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            var cache = new PictureCache(_folder, "v1");
            var lines = new List<string>();
            cache.ReportProblemsTo(lines.Add);
            cache.Save(0, _sprite, MipChain.Of(_sprite.Pixels));
            cache.Save(1, _sprite, MipChain.Of(_sprite.Pixels));
            Assert.Null(cache.Load(0, _sprite));
            // Two failed saves and a failed load together leave one line.
            Assert.Contains("cannot write", Assert.Single(lines), StringComparison.Ordinal);
        }
        finally
        {
            // Dispose removes only a directory, so this file has to be deleted here.
            File.Delete(_folder);
        }
    }

    private static void Paint(Pixmap p)
    {
        for (int i = 0; i < p.Pixels.Length; i++)
        {
            // Gives varied but repeatable bytes, wrapping past 255: index 8 gives 255, index 9
            // gives 286 - 256 = 30.
            p.Pixels[i] = (byte)((i * 31) + 7);
        }
    }
}
