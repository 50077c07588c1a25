namespace Frostwing.Desktop.Configuration;

// One line naming the file and what is wrong with it; the host prints it and exits 2.
public sealed class SettingsException(string filePath, string problem) : Exception($"{filePath}: {problem}")
{
    public string FilePath { get; } = filePath;

    public string Problem { get; } = problem;
}
