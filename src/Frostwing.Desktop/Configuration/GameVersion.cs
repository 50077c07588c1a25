using System.Reflection;

namespace Frostwing.Desktop.Configuration;

// The version set once in Directory.Build.props, as the build stamped it into the executable.
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
