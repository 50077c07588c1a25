using Frostwing.Desktop;
using Frostwing.Desktop.Configuration;

var launch = LaunchConfiguration.Prepare(args, Console.Out, Console.Error, out int exitCode);
if (launch is null)
{
    return exitCode;
}

return launch.Options.Headless
    ? await HeadlessHost.RunAsync(launch)
    : WindowHost.Run(launch);
