using System.Buffers.Binary;
using System.Text;
using System.Xml;
using Frostwing.Desktop.Configuration;
using Frostwing.Game.Art;
using Frostwing.IconExport;
using Frostwing.MacBundle;

namespace Frostwing.Desktop.Tests;

// The macOS download can only be checked here by its layout: the app bundle's files where macOS looks
// for them, an Info.plist it can read, an icon file it can open, and a game that finds its content
// from inside the bundle (the Linux build, laid out the same way, shows that part).
public class MacBundleTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // Apple's icon types that hold PNG images, with the pixel size each one must be.
    private static readonly Dictionary<string, int> IcnsPixels = new()
    {
        ["icp4"] = 16, ["icp5"] = 32, ["ic11"] = 32, ["ic12"] = 64, ["ic07"] = 128,
        ["ic13"] = 256, ["ic08"] = 256, ["ic14"] = 512, ["ic09"] = 512, ["ic10"] = 1024,
    };

    [Fact]
    public void The_icns_file_holds_every_size_as_a_png_of_the_window_icon_on_the_dock_grid()
    {
        using var temp = new TempFolder();
        IconFiles.Write(temp.Path);
        var icns = File.ReadAllBytes(Path.Combine(temp.Path, IconFiles.Icns));

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var entries = new Dictionary<string, byte[]>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(length > 8 && at + length <= icns.Length, $"entry {type} at {at} runs past the file");
            entries.Add(type, icns[(at + 8)..(at + length)]);
            at += length;
        }

        Assert.Equal(IcnsPixels.Keys.Order(), entries.Keys.Order());
        foreach (var (type, png) in entries)
        {
            var image = PngReader.Decode(png);
            Assert.True(image.Width == IcnsPixels[type] && image.Height == IcnsPixels[type], $"{type} is {image.Width}x{image.Height}");
        }

        // The window icon's own painting, at 824 of every 1024 pixels in the middle, the rest clear, as
        // the Dock sizes every app's tile: edge to edge it would stand a fifth taller than its neighbours.
        var big = PngReader.Decode(entries["ic08"]);
        int tile = 206, margin = 25;
        var painted = AppIcon.Render(tile);
        for (int y = 0; y < big.Height; y++)
        {
            for (int x = 0; x < big.Width; x++)
            {
                bool inside = x >= margin && x < margin + tile && y >= margin && y < margin + tile;
                int alpha = big.Pixels[(((y * big.Width) + x) * 4) + 3];
                if (!inside)
                {
                    Assert.True(alpha == 0, $"({x}, {y}) outside the tile is painted");
                }
            }

            if (y >= margin && y < margin + tile)
            {
                Assert.True(big.Pixels.AsSpan(((y * big.Width) + margin) * 4, tile * 4).SequenceEqual(painted.Pixels.AsSpan((y - margin) * tile * 4, tile * 4)),
                    $"row {y} is not the window icon's");
            }
        }
    }

    [Fact]
    public void The_app_holds_the_executable_and_libraries_the_content_and_the_icon_and_an_info_plist_macos_reads()
    {
        using var temp = new TempFolder();
        var published = Directory.CreateDirectory(Path.Combine(temp.Path, "Frostwing-osx-arm64")).FullName;
        File.WriteAllBytes(Path.Combine(published, "Frostwing"), ThinMachO(BuildVersion(12, 0)));
        File.Copy(ChildProcess.Beside("runtimes/osx-arm64/native/libraylib.dylib"), Path.Combine(published, "libraylib.dylib"));
        Directory.CreateDirectory(Path.Combine(published, "content", "Frostwing"));
        File.WriteAllText(Path.Combine(published, "content", "Frostwing", "Frostwing.json"), "{}");
        Directory.CreateDirectory(Path.Combine(published, "licenses"));
        File.WriteAllText(Path.Combine(published, "licenses", "THIRD-PARTY.txt"), "notices");
        File.WriteAllText(Path.Combine(published, "LICENSE.txt"), "MIT");
        File.WriteAllText(Path.Combine(published, "HOW-TO-RUN.txt"), "how");
        var icns = Path.Combine(temp.Path, "frostwing.icns");
        File.WriteAllBytes(icns, [.. "icns"u8, 0, 0, 0, 8]);

        AppBundle.Lay(published, icns);

        string[] expected =
        [
            "Frostwing.app/Contents/Info.plist",
            "Frostwing.app/Contents/MacOS/Frostwing",
            "Frostwing.app/Contents/MacOS/libraylib.dylib",
            "Frostwing.app/Contents/PkgInfo",
            "Frostwing.app/Contents/Resources/LICENSE.txt",
            "Frostwing.app/Contents/Resources/content/Frostwing/Frostwing.json",
            "Frostwing.app/Contents/Resources/frostwing.icns",
            "Frostwing.app/Contents/Resources/licenses/THIRD-PARTY.txt",
            "HOW-TO-RUN.txt",
            "LICENSE.txt",
            "licenses/THIRD-PARTY.txt",
        ];
        Assert.Equal(expected, Directory.GetFiles(published, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(published, f).Replace('\\', '/')).Order(StringComparer.Ordinal));
        var contents = Path.Combine(published, "Frostwing.app", "Contents");
        if (!OperatingSystem.IsWindows())
        {
            Assert.True(File.GetUnixFileMode(Path.Combine(contents, "MacOS", "Frostwing")).HasFlag(UnixFileMode.UserExecute | UnixFileMode.OtherExecute));
        }

        var plist = ReadPlist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("org.frostwing.Frostwing", plist["CFBundleIdentifier"]);
        Assert.Equal("Frostwing", plist["CFBundleName"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(GameVersion.Text, plist["CFBundleShortVersionString"]);
        Assert.Equal(GameVersion.Text, plist["CFBundleVersion"]);
        Assert.Equal(true, plist["NSHighResolutionCapable"]);
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", (string)plist["CFBundleExecutable"])));
        Assert.True(File.Exists(Path.Combine(contents, "Resources", (string)plist["CFBundleIconFile"])));

        // raylib's macOS library is built for macOS 15: an app that claimed less would be let start on an
        // older Mac and then fail to load its library, instead of the Finder saying what it needs.
        Assert.Equal("15.0", plist["LSMinimumSystemVersion"]);
    }

    // The oldest macOS a binary runs on, as its load commands say: what the app's minimum is raised to.
    public static TheoryData<string, byte[], string?> Binaries => new()
    {
        { "a build-version command", ThinMachO(BuildVersion(15, 2)), "15.2.0" },
        { "an older minimum-version command", ThinMachO(VersionMin(10, 13)), "10.13.0" },
        { "a universal file: its newest slice", Universal(ThinMachO(BuildVersion(13, 0)), ThinMachO(BuildVersion(15, 1))), "15.1.0" },
        { "not a Mach-O file", [0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0], null },
        { "a command that runs past the end", ThinMachO(BuildVersion(15, 0))[..40], null },
        { "a command whose size runs past the largest offset", WithFirstCommandSize(ThinMachO(BuildVersion(15, 0)), int.MaxValue - 7), null },
    };

    [Theory]
    [MemberData(nameof(Binaries))]
    public void A_binary_names_the_oldest_macos_it_runs_on(string what, byte[] file, string? expected)
    {
        Assert.True(expected == MachO.MinimumMacOS(file)?.ToString(), what);
    }

    // The Linux build moved into an app's layout (its executable in Contents/MacOS, its content in
    // Contents/Resources), and the app then moved elsewhere, still finds its content and gets to the shop.
    [Fact]
    public void The_game_laid_out_as_an_app_finds_its_content_inside_it_wherever_it_lives()
    {
        using var temp = new TempFolder();
        var published = Path.Combine(temp.Path, "published");
        CopyFolder(AppContext.BaseDirectory, published);
        var icns = Path.Combine(temp.Path, "frostwing.icns");
        File.WriteAllBytes(icns, [.. "icns"u8, 0, 0, 0, 8]);
        var laid = AppBundle.Lay(published, icns);
        var app = Path.Combine(temp.Path, "Applications", "Frostwing.app");
        Directory.CreateDirectory(Path.GetDirectoryName(app)!);
        Directory.Move(laid, app);
        var macOS = Path.Combine(app, "Contents", "MacOS");
        Assert.False(Directory.Exists(Path.Combine(macOS, "content")));

        var data = Path.Combine(temp.Path, "data");
        var run = ChildProcess.Run(ChildProcess.Dotnet, [Path.Combine(macOS, "Frostwing.dll"), "--headless", "--frames", "300", "--data-dir", data, "--consent", "accept"], NoDisplay);

        // The game runs on without its content (no consent screen answered, no milestones), so what shows
        // the content was found is what the embedded host served from it.
        Assert.True(run.ExitCode == ExitCodes.Success, run.Error);
        var log = File.ReadAllLines(Path.Combine(data, "frostwing.log"));
        Assert.DoesNotContain(log, l => l.StartsWith("ERROR Embedded content host", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("INFO  Consent platform: vendor list version ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("INFO  Success: {\\n  \"CustomEvents\"", StringComparison.Ordinal));
        Assert.Contains("INFO  Scene loaded: Shop", log);
    }

    private static Dictionary<string, object> ReadPlist(string file)
    {
        // A plist names Apple's DTD, which is neither fetched nor needed to read it.
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        var root = document.DocumentElement!;
        Assert.Equal("plist", root.Name);
        var dict = root.ChildNodes.OfType<XmlElement>().Single();
        Assert.Equal("dict", dict.Name);
        var items = dict.ChildNodes.OfType<XmlElement>().ToList();
        var values = new Dictionary<string, object>();
        for (int i = 0; i < items.Count; i += 2)
        {
            Assert.Equal("key", items[i].Name);
            var value = items[i + 1];
            values.Add(items[i].InnerText, value.Name switch
            {
                "string" => value.InnerText,
                "true" => true,
                "false" => false,
                _ => throw new InvalidDataException($"{items[i].InnerText} has a {value.Name}"),
            });
        }

        return values;
    }

    private static byte[] BuildVersion(int major, int minor)
    {
        var command = new byte[24];
        BinaryPrimitives.WriteUInt32LittleEndian(command, 0x32);
        BinaryPrimitives.WriteUInt32LittleEndian(command.AsSpan(4), 24);
        BinaryPrimitives.WriteUInt32LittleEndian(command.AsSpan(8), 1); // macOS
        BinaryPrimitives.WriteUInt32LittleEndian(command.AsSpan(12), (uint)((major << 16) | (minor << 8)));
        BinaryPrimitives.WriteUInt32LittleEndian(command.AsSpan(16), 15 << 16);
        return command;
    }

    private static byte[] VersionMin(int major, int minor)
    {
        var command = new byte[16];
        BinaryPrimitives.WriteUInt32LittleEndian(command, 0x24);
        BinaryPrimitives.WriteUInt32LittleEndian(command.AsSpan(4), 16);
        BinaryPrimitives.WriteUInt32LittleEndian(command.AsSpan(8), (uint)((major << 16) | (minor << 8)));
        return command;
    }

    // A 64-bit arm64 executable's header with one load command before it (a segment command first, as in
    // any real file, so the reader has to walk past a command it does not want).
    private static byte[] ThinMachO(byte[] wanted)
    {
        var segment = new byte[72];
        BinaryPrimitives.WriteUInt32LittleEndian(segment, 0x19);
        BinaryPrimitives.WriteUInt32LittleEndian(segment.AsSpan(4), 72);
        var header = new byte[32];
        BinaryPrimitives.WriteUInt32LittleEndian(header, 0xfeedfacf);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), 0x0100000c);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(12), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(20), (uint)(segment.Length + wanted.Length));
        return [.. header, .. segment, .. wanted];
    }

    private static byte[] WithFirstCommandSize(byte[] thin, int size)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(thin.AsSpan(32 + 4), (uint)size);
        return thin;
    }

    private static byte[] Universal(params byte[][] slices)
    {
        var head = new byte[8 + (20 * slices.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0xcafebabe);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), (uint)slices.Length);
        int offset = head.Length;
        for (int i = 0; i < slices.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8 + (20 * i) + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8 + (20 * i) + 12), (uint)slices[i].Length);
            offset += slices[i].Length;
        }

        return [.. head, .. slices.SelectMany(s => s)];
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
