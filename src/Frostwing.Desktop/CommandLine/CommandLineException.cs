namespace Frostwing.Desktop.CommandLine;

// One line that names the offending option; the host prints it and exits 2.
public sealed class CommandLineException(string option, string problem) : Exception($"{option}: {problem}")
{
    public string Option { get; } = option;
}
