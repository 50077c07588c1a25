namespace Frostwing.Game.Scenes;

// The names scenes are loaded by.
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Shop = "Shop";
    public const string MainGame = "MainGame";
}
