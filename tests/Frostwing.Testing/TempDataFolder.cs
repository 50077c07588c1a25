namespace Frostwing.Testing;

/// <summary>A fresh, empty data folder that is deleted again on dispose (tests, headless runs).</summary>
public sealed class TempDataFolder : IDisposable
{
    /// <param name="prefix">Starts the folder's name, so a leftover says whose it was.</param>
    public TempDataFolder(string prefix = "engine")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Best effort: a leftover temp folder is harmless.
        }
    }
}
