/*
 * Names the process exit codes, which CommandLineParser's help text repeats as literals.
 */
namespace Frostwing.Desktop.Configuration;

public static class ExitCodes
{
    public const int Success = 0;
    public const int DataFolderUnusable = 1;
    public const int BadCommandLineOrSettings = 2;
    public const int NoWindow = 3;
}
