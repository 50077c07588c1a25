namespace Frostwing.Engine.Hosting;

/// <summary>Draws a frame: the scene, then the overlay above it.</summary>
public interface IRenderer
{
    void Render(Runtime runtime);
}
