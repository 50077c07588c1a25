using Frostwing.Engine.Drawing;

namespace Frostwing.Desktop;

// Pictures made after the start-up's listing (the focus rings, one per control size) painted ahead of their
// first use, one at a time on a low-priority thread of its own: never the thread pool's, which the content
// host and the music need while a scene starts, and never the window's, where a ring's painting would hold
// up the frame of the first key.
internal sealed class AheadPainter
{
    private readonly Queue<Sprite> _queue = [];
    private bool _running;

    public void Paint(Sprite picture)
    {
        lock (_queue)
        {
            _queue.Enqueue(picture);
            if (_running)
            {
                return;
            }

            _running = true;
        }

        new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Ahead painter" }.Start();
    }

    private void Run()
    {
        while (true)
        {
            Sprite next;
            lock (_queue)
            {
                if (!_queue.TryDequeue(out next!))
                {
                    _running = false;
                    return;
                }
            }

            _ = next.Pixels;
        }
    }
}
