using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>Every picture the game paints, for warming the texture cache and for the art sheet.</summary>
public static class ArtCatalog
{
    public static IEnumerable<Sprite> All()
    {
        yield return SkyArt.Background;
        yield return SkyArt.Twinkle;
        yield return SkyArt.Snowflake;
        foreach (var s in SleighArt.All())
        {
            yield return s;
        }
    }

    /// <summary>A few pictures with world positions that make a typical run frame, for eyeballing scale.</summary>
    internal static IEnumerable<(Sprite Sprite, System.Numerics.Vector2 At)> ScenePreview()
    {
        yield break;
    }
}
