using System.Text.Json;

namespace Frostwing.Desktop;

// The start-up's first uses of the JSON reader, the physics world and the HTTP client each cost the thread
// that meets them 10–15 ms of code loaded and set up for the first time, and all three lie on the way to the
// first frame. Met once here on a thread of their own as the process starts, they are ready when the start-up
// reaches them. Nothing made here is kept.
internal static class CodeWarmup
{
    public static void Begin() => new Thread(Run) { IsBackground = true, Name = "Code warmup", Priority = ThreadPriority.BelowNormal }.Start();

    private static void Run()
    {
        try
        {
            using (var doc = JsonDocument.Parse("""{"floats":{"a":"1.5"},"ints":{"b":2},"strings":{"c":"d"}}"""u8.ToArray()))
            {
                foreach (var section in doc.RootElement.EnumerateObject())
                {
                    foreach (var entry in section.Value.EnumerateObject())
                    {
                        _ = entry.Value.ValueKind;
                    }
                }
            }

            _ = new nkast.Aether.Physics2D.Dynamics.World();
            using var client = new HttpClient(new SocketsHttpHandler());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start lost.
        }
    }
}
