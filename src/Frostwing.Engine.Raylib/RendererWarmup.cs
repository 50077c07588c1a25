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
    private readonly PictureCache? _cache;
    private int _next = -1;
    private int _idlePainters;

    private RendererWarmup(Sprite[] pictures, PictureCache? cache)
    {
        _pictures = pictures;
        _cache = cache;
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
    /// <param name="cache">Where pictures painted by an earlier launch are read from, and new ones written to.
    /// One thread reads it; the other painters start at the first picture that has to be painted, so a
    /// returning launch's reads do not crowd the start-up's other threads (each read allocates its picture
    /// fresh, and several threads faulting in new memory at once slow every thread of the process).</param>
    public static RendererWarmup Start(IEnumerable<Sprite> pictures, int painters, PictureCache? cache = null)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(painters);
        var warmup = new RendererWarmup([.. pictures], cache) { _idlePainters = cache is null ? 0 : painters - 1 };
        warmup.StartPainters(cache is null ? painters : 1);
        return warmup;
    }

    internal Sprite Picture(int index) => _pictures[index];

    /// <summary>The picture's mipmaps if they are ready, handed over once: the renderer keeps only the texture.</summary>
    internal MipChain? Take(int index) => Interlocked.Exchange(ref _ready[index], null);

    internal MipChain? Take(Sprite sprite) => _index.TryGetValue(sprite, out int i) ? Take(i) : null;

    private void StartPainters(int count)
    {
        for (int i = 0; i < count; i++)
        {
            new Thread(Paint) { IsBackground = true, Name = "Picture painter" }.Start();
        }
    }

    private void Paint()
    {
        int i;
        while ((i = Interlocked.Increment(ref _next)) < _pictures.Length)
        {
            try
            {
                var chain = _cache?.Load(i, _pictures[i]);
                if (chain is null)
                {
                    StartPainters(Interlocked.Exchange(ref _idlePainters, 0));

                    // The picture's pixels are passed on, not kept: the GPU's copy is the one drawn from.
                    chain = MipChain.Of(_pictures[i].PaintedOnce());
                    _cache?.Save(i, _pictures[i], chain);
                }

                Volatile.Write(ref _ready[i], chain);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Left unprepared: the renderer paints it at its first draw, where the failure shows.
            }
        }
    }
}
