using Frostwing.MacBundle;

// Turns a published macOS folder into one holding Frostwing.app, which Finder starts with a
// double-click (a bare executable opens a Terminal window first).
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Frostwing.MacBundle PUBLISHED-FOLDER ICNS-FILE");
    return 2;
}

try
{
    AppBundle.Lay(args[0], args[1]);
    return 0;
}
catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Frostwing.MacBundle: {e.Message}");
    return 1;
}
