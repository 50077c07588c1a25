/*
 * Covers where the data folder lies and whether it can be used. DefaultPath and Resolve only work
 * out a path, while Prepare touches the disk and returns null on success or a one-line message
 * naming the folder.
 */
using Frostwing.Desktop.Configuration;

namespace Frostwing.Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// XDG_DATA_HOME counts only on Linux and only as an absolute path; unset, empty or relative,
    /// it gives way to .local/share under the home folder. Windows goes by APPDATA and ignores the
    /// home folder.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.Platform.Linux, "/home/ann", "/data/xdg", null, "/data/xdg/Frostwing")]
    [InlineData(DataFolder.Platform.Linux, "/home/ann", null, null, "/home/ann/.local/share/Frostwing")]
    [InlineData(DataFolder.Platform.Linux, "/home/ann", "", null, "/home/ann/.local/share/Frostwing")]
    [InlineData(DataFolder.Platform.Linux, "/home/ann", "relative/xdg", null, "/home/ann/.local/share/Frostwing")]
    [InlineData(DataFolder.Platform.MacOS, "/Users/ann", "/data/xdg", null, "/Users/ann/Library/Application Support/Frostwing")]
    [InlineData(DataFolder.Platform.Windows, "/home/ann", "/data/xdg", "/roaming", "/roaming/Frostwing")]
    public void Default_folder_follows_the_platform(DataFolder.Platform platform, string home, string? xdg, string? appData, string expected)
    {
        // Handed over as a lookup, so the real environment of the test process is neither read nor
        // changed.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };

        var path = DataFolder.DefaultPath(name => environment.GetValueOrDefault(name), platform);

        Assert.Equal(expected, path);
    }

    [Fact]
    public void Data_dir_option_wins_and_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("rel/dir"), DataFolder.Resolve("rel/dir"));
        Assert.Equal(DataFolder.DefaultPath(), DataFolder.Resolve(null));
    }

    [Fact]
    public void Prepare_creates_nested_folders_and_leaves_no_probe_behind()
    {
        using var temp = new TempFolder();
        var target = Path.Combine(temp.Path, "a", "b");

        Assert.Null(DataFolder.Prepare(target));

        Assert.True(Directory.Exists(target));
        // The check for write access must clean up after itself.
        Assert.Empty(Directory.EnumerateFileSystemEntries(target));
    }

    [Fact]
    public void Prepare_names_a_folder_that_cannot_be_created()
    {
        using var temp = new TempFolder();
        // A plain file blocks both paths: the file itself is reported as not being a folder, and a
        // path below it as impossible to create.
        var file = temp.Write("occupied", "x");

        var asFile = DataFolder.Prepare(file);
        var below = DataFolder.Prepare(Path.Combine(file, "sub"));

        Assert.Equal($"data folder \"{file}\" is a file, not a folder", asFile);
        // Only the start is compared, because the reason in the brackets comes from the system.
        Assert.StartsWith($"data folder \"{Path.Combine(file, "sub")}\" cannot be created (", below, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", below!, StringComparison.Ordinal);
    }

    // /proc/self exists but takes no new files, even for root, so it shows the probe failing.
    [SkippableFact]
    public void Prepare_names_a_folder_that_is_not_writable()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Directory.Exists("/proc/self"));

        var message = DataFolder.Prepare("/proc/self");

        Assert.NotNull(message);
        Assert.StartsWith("data folder \"/proc/self\" is not writable (", message, StringComparison.Ordinal);
    }
}
