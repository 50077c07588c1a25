using System.Reflection;
using System.Text;
using System.Security;

namespace Frostwing.MacBundle;

/// <summary>
/// Lays a published macOS folder out as Frostwing.app: the executable and every library beside it in
/// Contents/MacOS, the content folder and the icon in Contents/Resources, and the Info.plist that
/// Finder, the Dock and the system's launcher read. The player's documents stay beside the app.
/// </summary>
internal static class AppBundle
{
    public const string Name = "Frostwing";
    public const string Folder = Name + ".app";
    public const string IconFile = "frostwing.icns";

    // Never changed once shipped: macOS files the app's permissions, window positions and preferences under it.
    public const string Identifier = "org.frostwing.Frostwing";

    // The oldest macOS the .NET 10 runtime supports; a library built for a newer one raises it.
    public static readonly Version OldestSupported = new(14, 0);

    // Read by the player beside the app; the licences also travel inside it, for a player who keeps only the app.
    private static readonly string[] Documents = ["HOW-TO-RUN.txt", "LICENSE.txt", "licenses"];
    private static readonly string[] TravelInside = ["LICENSE.txt", "licenses"];
    private const string ContentFolder = "content";

    /// <summary>The version of this build, the one Directory.Build.props gives the game as well.</summary>
    public static string GameVersion { get; } =
        typeof(AppBundle).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new InvalidOperationException("this build carries no version");

    /// <summary>Moves the published files of <paramref name="published"/> into <c>Frostwing.app</c> inside it.</summary>
    public static string Lay(string published, string icns)
    {
        published = Path.GetFullPath(published);
        if (!File.Exists(Path.Combine(published, Name)))
        {
            throw new InvalidOperationException($"{published} holds no executable named {Name}");
        }

        if (!File.Exists(icns))
        {
            throw new InvalidOperationException($"no icon file at {icns}");
        }

        var app = Path.Combine(published, Folder);
        if (Path.Exists(app))
        {
            throw new InvalidOperationException($"{app} is already there");
        }

        var contents = Path.Combine(app, "Contents");
        var macOS = Directory.CreateDirectory(Path.Combine(contents, "MacOS")).FullName;
        var resources = Directory.CreateDirectory(Path.Combine(contents, "Resources")).FullName;

        foreach (var entry in Directory.EnumerateFileSystemEntries(published).Where(e => e != app).ToList())
        {
            var name = Path.GetFileName(entry);
            if (Documents.Contains(name, StringComparer.Ordinal))
            {
                if (TravelInside.Contains(name, StringComparer.Ordinal))
                {
                    Copy(entry, Path.Combine(resources, name));
                }

                continue;
            }

            Move(entry, Path.Combine(name == ContentFolder ? resources : macOS, name));
        }

        File.Copy(icns, Path.Combine(resources, IconFile));
        var executable = Path.Combine(macOS, Name);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(executable, File.GetUnixFileMode(executable)
                | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        }

        File.WriteAllText(Path.Combine(contents, "Info.plist"), InfoPlist(MinimumSystem(macOS)), new UTF8Encoding(false));

        // The bundle's type and creator, as the oldest parts of the system still look for them.
        File.WriteAllText(Path.Combine(contents, "PkgInfo"), "APPL????", Encoding.ASCII);
        return app;
    }

    /// <summary>The newest of the minimums the executable and its libraries were built for, and never older than the runtime supports.</summary>
    public static Version MinimumSystem(string macOSFolder)
    {
        var minimum = OldestSupported;
        foreach (var file in Directory.EnumerateFiles(macOSFolder))
        {
            if (MachO.MinimumMacOS(File.ReadAllBytes(file)) is { } built && built > minimum)
            {
                minimum = built;
            }
        }

        return minimum;
    }

    private static string InfoPlist(Version minimum)
    {
        // The bundle versions take numbers and dots only, so a pre-release tag stays out of them.
        var numbers = GameVersion.Split('-', '+')[0];
        (string Key, object Value)[] entries =
        [
            ("CFBundleDevelopmentRegion", "en"),
            ("CFBundleDisplayName", Name),
            ("CFBundleExecutable", Name),
            ("CFBundleIconFile", IconFile),
            ("CFBundleIdentifier", Identifier),
            ("CFBundleInfoDictionaryVersion", "6.0"),
            ("CFBundleName", Name),
            ("CFBundlePackageType", "APPL"),
            ("CFBundleShortVersionString", numbers),
            ("CFBundleVersion", numbers),
            ("LSApplicationCategoryType", "public.app-category.arcade-games"),
            ("LSMinimumSystemVersion", $"{minimum.Major}.{minimum.Minor}"),
            // The window is drawn at the screen's own pixel density instead of being doubled up blurrily.
            ("NSHighResolutionCapable", true),
            ("NSPrincipalClass", "NSApplication"),
        ];

        // Written in the form Xcode writes, which every reader of the system's takes.
        var text = new StringBuilder()
            .Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n")
            .Append("<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n")
            .Append("<plist version=\"1.0\">\n<dict>\n");
        foreach (var (key, value) in entries)
        {
            text.Append("\t<key>").Append(SecurityElement.Escape(key)).Append("</key>\n\t")
                .Append(value is bool flag ? (flag ? "<true/>" : "<false/>") : $"<string>{SecurityElement.Escape((string)value)}</string>")
                .Append('\n');
        }

        return text.Append("</dict>\n</plist>\n").ToString();
    }

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
        }
    }

    private static void Copy(string from, string to)
    {
        if (!Directory.Exists(from))
        {
            File.Copy(from, to);
            return;
        }

        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            Copy(entry, Path.Combine(to, Path.GetFileName(entry)));
        }
    }
}
