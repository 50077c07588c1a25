using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>Every picture the game paints, for warming the texture cache and for the art sheet.</summary>
public static class ArtCatalog
{
    /// <summary>The boot and shop pictures come first: a window host gets pictures ready in this order.</summary>
    public static IEnumerable<Sprite> All()
    {
        yield return SkyArt.Background;
        foreach (var s in UiArt.All())
        {
            yield return s;
        }

        foreach (var s in AdArt.All())
        {
            yield return s;
        }

        // An advert's banner can show a skin's card a few frames into the boot scene.
        foreach (var s in SleighArt.Cards())
        {
            yield return s;
        }

        yield return SkyArt.Twinkle;
        yield return SkyArt.Snowflake;
        foreach (var s in PresentArt.All())
        {
            yield return s;
        }

        foreach (var s in ChimneyArt.All())
        {
            yield return s;
        }

        foreach (var s in DropZoneArt.All())
        {
            yield return s;
        }

        foreach (var s in CountdownArt.All())
        {
            yield return s;
        }

        foreach (var s in ObstacleArt.All())
        {
            yield return s;
        }

        foreach (var s in ParticleArt.All())
        {
            yield return s;
        }

        yield return AppIcon.Sprite;
        foreach (var s in SleighArt.Team())
        {
            yield return s;
        }
    }

    /// <summary>A few pictures with world positions that make a typical run frame, for eyeballing scale.</summary>
    internal static IEnumerable<(Sprite Sprite, System.Numerics.Vector2 At)> ScenePreview()
    {
        yield return (ChimneyArt.Chimney(0), new(-3f, -4.4f));
        yield return (ChimneyArt.Chimney(3), new(3.5f, -4.2f));
        yield return (ChimneyArt.SmokePuff, new(3.9f, -1.5f));
        yield return (PresentArt.Present(4), new(-2.6f, -1.2f));
        yield return (ObstacleArt.Bird(0), new(2f, 3.2f));
        yield return (ObstacleArt.Plane, new(6f, 1.5f));
        yield return (ObstacleArt.Hero, new(0.5f, -0.8f));
        yield return (ObstacleArt.Warning, new(8.3f, -0.8f));
    }
}
