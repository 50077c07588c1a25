using Frostwing.Engine.Drawing;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// The renderer's CPU work, done on worker threads while the window opens and the first scenes run: the
/// font's atlas, and every listed picture painted and given its mipmaps, in the order listed (put the first
/// scenes' pictures first). The window's thread is left only the uploads: see
/// <see cref="RaylibRenderer.UploadAhead"/>.
/// </summary>
public sealed class RendererWarmup
{
    private readonly Sprite[] _pictures;
    private readonly Dictionary<Sprite, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly MipChain?[] _ready;
    private int _next = -1;

    private RendererWarmup(Sprite[] pictures)
    {
        _pictures = pictures;
        _ready = new MipChain?[pictures.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            _index.TryAdd(pictures[i], i);
        }

        Font = Task.Run(FontAtlas.Rasterise);
    }

    internal Task<FontAtlas> Font { get; }

    internal int Count => _pictures.Length;

    /// <param name="painters">Worker threads for the pictures; their own threads, so that painting
    /// never holds up work queued on the thread pool (the content host, music synthesis).</param>
    public static RendererWarmup Start(IEnumerable<Sprite> pictures, int painters)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(painters);
        var warmup = new RendererWarmup([.. pictures]);
        for (int i = 0; i < painters; i++)
        {
            new Thread(warmup.Paint) { IsBackground = true, Name = "Picture painter" }.Start();
        }

        return warmup;
    }

    internal Sprite Picture(int index) => _pictures[index];

    /// <summary>The picture's mipmaps if they are ready, handed over once: the renderer keeps only the texture.</summary>
    internal MipChain? Take(int index) => Interlocked.Exchange(ref _ready[index], null);

    internal MipChain? Take(Sprite sprite) => _index.TryGetValue(sprite, out int i) ? Take(i) : null;

    private void Paint()
    {
        int i;
        while ((i = Interlocked.Increment(ref _next)) < _pictures.Length)
        {
            try
            {
                Volatile.Write(ref _ready[i], MipChain.Of(_pictures[i].Pixels));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Left unprepared: the renderer paints it at its first draw, where the failure shows.
            }
        }
    }
}
