using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Storage;
using Raylib_cs;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Painted pictures with their mipmaps, kept on disk between launches so a returning launch reads them
/// instead of spending seconds of CPU painting while the renderer needs it. Keyed by the art's version:
/// a file from another version, a truncated or damaged one, is painted again and rewritten. Raw pixels
/// behind a header that is checked field by field, and a checksum of the pixels. The first file found
/// stale or damaged, or the first that cannot be read or written, is reported in one line a launch;
/// nothing here throws on the disk's account.
/// </summary>
public sealed class PictureCache
{
    private const uint Magic = 0x43505746; // "FWPC" read little-endian
    private const int Layout = 1;

    private readonly string _folder;
    private readonly string _version;
    private readonly Lock _reporting = new();
    private Action<string>? _report;
    private string? _problem;
    private bool _reported;
    private int _hits;
    private int _misses;

    /// <param name="folder">The cache's own folder (made when the first picture is written).</param>
    /// <param name="artVersion">Changes whenever any picture may paint differently.</param>
    public PictureCache(string folder, string artVersion)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(artVersion);
        _folder = folder;
        _version = artVersion;
    }

    /// <summary>Pictures read from the cache since it was made.</summary>
    public int Hits => _hits;

    /// <summary>Pictures not found, or found stale or damaged, since it was made: painted again.</summary>
    public int Misses => _misses;

    /// <summary>
    /// Where the one line about a stale, damaged or unusable cache goes (called on a painter's thread);
    /// a problem found before this is set is handed over now.
    /// </summary>
    public void ReportProblemsTo(Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        string? pending;
        lock (_reporting)
        {
            _report = report;
            pending = _reported ? null : _problem;
            _reported |= pending is not null;
        }

        if (pending is not null)
        {
            report(pending);
        }
    }

    internal MipChain? Load(int index, Sprite sprite)
    {
        var path = PathOf(index, sprite);
        try
        {
            using var stream = File.OpenRead(path);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (reader.ReadUInt32() != Magic)
            {
                return Reject(path, $"{Path.GetFileName(path)} is damaged");
            }

            if (reader.ReadInt32() != Layout || reader.ReadString() != _version)
            {
                return Reject(path, $"{Path.GetFileName(path)} was painted by another version of the game");
            }

            if (reader.ReadString() != sprite.Name || reader.ReadInt32() != sprite.Width || reader.ReadInt32() != sprite.Height)
            {
                return Reject(path, $"{Path.GetFileName(path)} holds another picture");
            }

            int levels = reader.ReadInt32();
            var format = (PixelFormat)reader.ReadInt32();
            long length = reader.ReadInt64();
            ulong checksum = reader.ReadUInt64();
            if (format != PixelFormat.UncompressedR8G8B8A8 || levels != MipChain.LevelCount(sprite.Width, sprite.Height)
                || length != MipChain.ByteCount(sprite.Width, sprite.Height, 4) || length != stream.Length - stream.Position)
            {
                return Reject(path, $"{Path.GetFileName(path)} is cut short or damaged");
            }

            var data = new byte[length];
            stream.ReadExactly(data);
            if (Checksum(data) != checksum)
            {
                return Reject(path, $"{Path.GetFileName(path)} is damaged");
            }

            Interlocked.Increment(ref _hits);
            return MipChain.FromLevels(data, sprite.Width, sprite.Height, levels, format);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Not painted by an earlier launch (the first launch, or a picture new in this version).
            Interlocked.Increment(ref _misses);
            return null;
        }
        catch (EndOfStreamException)
        {
            return Reject(path, $"{Path.GetFileName(path)} is cut short");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Reject(path, $"{Path.GetFileName(path)} cannot be read ({OneLine(e)})");
        }
    }

    internal void Save(int index, Sprite sprite, MipChain chain)
    {
        var path = PathOf(index, sprite);
        var temporary = path + ".tmp" + Environment.CurrentManagedThreadId;
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = File.Create(temporary))
            using (var writer = new BinaryWriter(stream, Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(Layout);
                writer.Write(_version);
                writer.Write(sprite.Name);
                writer.Write(sprite.Width);
                writer.Write(sprite.Height);
                writer.Write(chain.Levels);
                writer.Write((int)chain.Format);
                writer.Write((long)chain.Data.Length);
                writer.Write(Checksum(chain.Data));
                writer.Write(chain.Data);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written costs the next launch its painting, nothing more.
            AtomicFile.TryDelete(temporary);
            Report($"cannot write {path} ({OneLine(e)}); the pictures are painted at every launch");
        }
    }

    private MipChain? Reject(string path, string why)
    {
        Interlocked.Increment(ref _misses);
        AtomicFile.TryDelete(path);
        Report(why + "; painting it again");
        return null;
    }

    private void Report(string problem)
    {
        Action<string>? report;
        lock (_reporting)
        {
            if (_reported || _problem is not null)
            {
                return;
            }

            _problem = $"Picture cache: {problem}";
            report = _report;
            _reported = report is not null;
        }

        report?.Invoke(_problem);
    }

    private static string OneLine(Exception e) => e.Message.ReplaceLineEndings(" ");

    private string PathOf(int index, Sprite sprite)
    {
        var name = new StringBuilder(sprite.Name.Length);
        foreach (char c in sprite.Name)
        {
            name.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        }

        return Path.Combine(_folder, $"{index:D3}-{name}-{sprite.Width}x{sprite.Height}.pic");
    }

    // FNV-style over 8 bytes at a time: a damaged or half-written file, not an attacker, is what it catches.
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong hash = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong w in words)
        {
            hash = BitOperations.RotateLeft((hash ^ w) * 1099511628211UL, 29);
        }

        for (int i = words.Length * 8; i < data.Length; i++)
        {
            hash = (hash ^ data[i]) * 1099511628211UL;
        }

        return hash;
    }
}
