namespace Frostwing.Engine.Hosting;

/// <summary>
/// Where frames are shown and app events come from. The host reads the states each frame and turns their
/// changes into the runtime's pause and focus events, the same way for a real window and for none.
/// </summary>
public interface IHostWindow
{
    bool CloseRequested { get; }

    bool IsMinimised { get; }

    bool IsFocused { get; }

    /// <summary>Once a frame before stepping: the window's events (its own keys, such as fullscreen).</summary>
    void PollEvents();

    /// <summary>Draws the frame with the renderer and shows it.</summary>
    void Present(IRenderer renderer, Runtime runtime);
}

/// <summary>No window: nothing is shown, and tests or scripts set the states a window would report.</summary>
public sealed class NoWindow : IHostWindow
{
    public bool CloseRequested { get; set; }

    public bool IsMinimised { get; set; }

    public bool IsFocused { get; set; } = true;

    public void PollEvents()
    {
    }

    public void Present(IRenderer renderer, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.Render(runtime);
    }
}
