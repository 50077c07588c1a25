using System.Diagnostics;

namespace Frostwing.Testing;

// A real file system of a few hundred kilobytes (a tmpfs), so a test can fill it to the last byte and
// free it again. Mounting needs root on Linux; WhyNot says why a test must skip elsewhere.
public sealed class SmallDisk : IDisposable
{
    private readonly string _filler;

    public SmallDisk(int kilobytes)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "frostwing-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", Path) is { } problem)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException($"mount failed: {problem}");
        }

        _filler = System.IO.Path.Combine(Path, "filler");
    }

    public string Path { get; }

    /// <summary>Null when a small disk can be mounted here; otherwise the reason to skip.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "needs Linux's tmpfs";
        }

        if (Environment.UserName != "root")
        {
            return "mounting a small tmpfs needs root";
        }

        try
        {
            using var probe = new SmallDisk(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"a tmpfs cannot be mounted here ({e.Message})";
        }
    }

    /// <summary>Writes a filler file until the disk refuses another byte.</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        using var file = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true)
            {
                file.Write(chunk);
            }
        }
        catch (IOException)
        {
        }

        // Whatever a page's rounding left: single bytes until that fails too.
        try
        {
            while (true)
            {
                file.WriteByte(0);
                file.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        _ = Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Null on success, else what the command said.
    private static string? Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : error.Trim();
    }
}
