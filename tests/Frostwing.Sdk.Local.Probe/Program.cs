using System.Globalization;
using Frostwing.Engine.Hosting;
using Frostwing.Sdk.Local;
using Frostwing.Sdk.Local.Tests.Events;

// Usage: Frostwing.Sdk.Local.Probe DATA_FOLDER API_KEY
// Sends attribution events as fast as it can and prints each one's number once its send has returned,
// until it is killed.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Frostwing.Sdk.Local.Probe DATA_FOLDER API_KEY");
    return 2;
}

var runner = new HeadlessRunner(args[0]);
runner.Runtime.Scenes.Register("Probe", _ => { });
StoredConsent.Give(runner.Runtime.Settings);
runner.Runtime.Start("Probe");

// Room for everything it can send before the kill lands, so nothing is dropped for space.
var sdks = LocalServiceSdks.Create(runner.Runtime, "", capacity: 10_000_000);
var instance = sdks.Attribution.GetInstance(args[1]);
for (long i = 0; ; i++)
{
    instance.SendEvent("probe", i.ToString(CultureInfo.InvariantCulture));
    Console.Out.WriteLine(i);
}
