using Frostwing.Desktop;
using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Hosting;

var notice = FailureNotice.ForThisProcess();
var launch = LaunchConfiguration.Prepare(args, Console.Out, Console.Error, out int exitCode);
if (launch is null)
{
    return notice.Ended(exitCode);
}

notice.LogIn(launch.DataFolderPath);

// Either way the frames run on this thread: the window's graphics context belongs to it.
return notice.Ended(launch.Options.Headless
    ? MainThread.Run(() => HeadlessHost.RunAsync(launch))
    : MainThread.Run(() => WindowHost.RunAsync(launch)));
