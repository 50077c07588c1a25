using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Physics;
using Frostwing.Game.Art;
using Frostwing.Game.Run;
using Frostwing.Game.Sound;

namespace Frostwing.Game.Scenes;

// The templates the run copies: presents, chimneys with their zones, obstacles and the hero's warning.
public static partial class MainGameScene
{
    // Each of the 19 gifts falls by the scene's gravity, meets borders by collision and receivers as
    // triggers. The box is a little smaller than the picture, so a present that only grazes a rim misses.
    private static ObjectTemplate?[] PresentTemplates()
    {
        var templates = new ObjectTemplate?[PresentArt.Count];
        for (int i = 0; i < PresentArt.Count; i++)
        {
            var sprite = PresentArt.Present(i);
            templates[i] = new ObjectTemplate($"Present {i + 1}", root =>
            {
                root.Transform.LocalScale = new Vector2(0.85f, 0.85f);
                root.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = PresentOrder });
                root.AddComponent(new Body { Kind = BodyKind.Dynamic, GravityScale = 1f });
                root.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f), Layer = PresentLayer });
                root.AddComponent<PresentEngine>();
            });
        }

        return templates;
    }

    private static ObjectTemplate[] ChimneyTemplates(ScorePopups popups)
    {
        var templates = new ObjectTemplate[Chimneys.Length];
        for (int i = 0; i < Chimneys.Length; i++)
        {
            var (art, y, smoke) = Chimneys[i];
            templates[i] = new ObjectTemplate($"Chimny {i + 2}", root => BuildChimney(root, art, y, smoke, popups))
            {
                Position = new Vector3(0f, y, 0f),
            };
        }

        return templates;
    }

    private static void BuildChimney(SceneObject root, int art, float y, bool smoke, ScorePopups popups)
    {
        var scene = root.Scene;
        root.Tag = "Chimny";
        root.AddComponent(new SpriteRenderer { Sprite = ChimneyArt.Chimney(art), SortingOrder = ChimneyOrder });
        root.AddComponent<ChimnyEngine>();

        var mouth = ChimneyArt.MouthOffset(art);
        float receiverY = mouth.Y - ReceiverDepth;
        var receiver = scene.CreateObject("Preciver", root);
        receiver.Tag = "Preciver";
        receiver.Transform.LocalPosition = new Vector3(mouth.X, receiverY, 0f);
        receiver.AddComponent(new BoxCollider
        {
            Size = new Vector2(ChimneyArt.MouthWidth(art) - ReceiverMargin, ReceiverHeight),
            IsTrigger = true,
            Layer = ReceiverLayer,
        });
        // A delivery's chime at full level, well clear of the music bed.
        receiver.AddComponent(new ReceiverChime { Source = receiver.AddComponent(new AudioSource { Volume = 1f }), Chime = GameSounds.ScoreChime });
        receiver.AddComponent(new DeliveryPopup { Popups = popups });

        // The zone stands to the right of the mouth by as much as the present will drift back: the
        // team's nose reaches it first, the present appears near the sleigh's centre, then drifts on
        // the wind while it falls. Placed for the middle of the heights that can drop here.
        float zoneFloor = mouth.Y + DropZoneLift;
        float lowestDrop = zoneFloor - SleighHitTop + SantaEngine.DropOffset.Y - receiverY;
        float highestDrop = (SantaEngine.MaxY - y) + SantaEngine.DropOffset.Y - receiverY;
        float drift = 3.6f * ((lowestDrop + highestDrop) / 2f) / Gravity;
        float zoneLeft = mouth.X + (SleighNoseX - SantaEngine.DropOffset.X) + drift;
        const float zoneHeight = 12f;
        var zone = scene.CreateObject("PresentRange", root);
        zone.Tag = "PresentRange";
        float zoneX = zoneLeft + (DropZoneWidth / 2f);
        zone.Transform.LocalPosition = new Vector3(zoneX, zoneFloor + (zoneHeight / 2f), 0f);
        zone.AddComponent(new BoxCollider { Size = new Vector2(DropZoneWidth, zoneHeight), IsTrigger = true, Layer = DropZoneLayer });

        // The zone made visible, so a player can aim: its foot at the zone's floor, over the zone's x.
        var mark = scene.CreateObject("Drop Mark", root);
        mark.Transform.LocalPosition = new Vector3(zoneX, zoneFloor + (DropMarkHeight / 2f), 0f);
        mark.AddComponent(new SpriteRenderer { Sprite = smoke ? DropZoneArt.Sooty : DropZoneArt.Clean, SortingOrder = DropMarkOrder });

        // A present's way down is a straight line (its drift and its fall both grow with the square of
        // time), so a few dots along it say which chimney a mark belongs to.
        var linkFrom = new Vector2(zoneX, zoneFloor);
        var linkTo = new Vector2(mouth.X, mouth.Y + DropMarkLinkGap);
        for (int i = 0; i < DropMarkDots; i++)
        {
            var dot = scene.CreateObject("Drop Mark Dot", root);
            dot.Transform.LocalPosition = new Vector3(Vector2.Lerp(linkFrom, linkTo, (i + 0.5f) / DropMarkDots), 0f);
            dot.AddComponent(new SpriteRenderer { Sprite = smoke ? DropZoneArt.SootyDot : DropZoneArt.CleanDot, SortingOrder = DropMarkOrder });
        }

        if (smoke)
        {
            var plume = scene.CreateObject("Smoke", root);
            plume.Transform.LocalPosition = new Vector3(mouth.X, mouth.Y + 0.1f, 0f);
            plume.AddComponent(new Body { Kind = BodyKind.Dynamic, GravityScale = 0f });
            plume.AddComponent(new BoxCollider { Size = new Vector2(ChimneyArt.MouthWidth(art), 0.6f), IsTrigger = true, Layer = SmokeLayer });
            plume.AddComponent(new ParticleEffect
            {
                Sprite = ChimneyArt.SmokePuff,
                BurstCount = 3,
                EmitRate = 3.5f,
                Duration = 10f,
                Lifetime = 2.6f,
                SpeedMin = 0.5f,
                SpeedMax = 0.9f,
                Direction = 95f,
                Spread = 25f,
                Gravity = new Vector2(-0.35f, 0.15f),
                StartSize = 0.45f,
                EndSize = 1.5f,
                StartColor = Rgba.White.WithAlpha(210),
                EndColor = Palette.SnowShade.WithAlpha(0),
                SortingOrder = SmokeOrder,
            });
            plume.AddComponent<ParticleAutoPlay>();
            plume.AddComponent<SmokeEngine>();
        }
    }

    // The sleigh's hit box in world units: how far its nose reaches ahead of its centre, and its top above it.

    private static ObjectTemplate BirdTemplate() => new("Bird", root =>
    {
        Obstacle(root, new Vector2(0.8f, 0.5f));
        root.AddComponent(new SpriteRenderer { Sprite = ObstacleArt.Bird(0), SortingOrder = ObstacleOrder });
        root.AddComponent<Animator>().AddState(null, 8f, Frames(ObstacleArt.BirdFrameCount, ObstacleArt.Bird));
        root.AddComponent<BirdEngine>();
    });

    private static ObjectTemplate PlaneTemplate() => new("Plane", root =>
    {
        Obstacle(root, new Vector2(2.2f, 0.6f));
        root.AddComponent(new SpriteRenderer { Sprite = ObstacleArt.Plane, SortingOrder = ObstacleOrder });
        root.AddComponent<PlaneEngine>();
    });

    private static ObjectTemplate HeroTemplate() => new("Superman", root =>
    {
        Obstacle(root, new Vector2(2.2f, 0.55f));
        root.AddComponent(new SpriteRenderer { Sprite = ObstacleArt.Hero, SortingOrder = ObstacleOrder + 1 });
        root.AddComponent<SuperManEngine>();
    });

    private static ObjectTemplate WarningTemplate(SceneObject cameraObject) => new("Super Warning", root =>
    {
        root.AddComponent(new SpriteRenderer { Sprite = ObstacleArt.Warning, SortingOrder = WarningOrder });
        root.AddComponent(new WarningEngine { mainCamera = cameraObject });
    });

    // Obstacles are moved by position, so they need a dynamic body to make contacts; a trigger, so they
    // never shove the sleigh; a hit box smaller than the picture, so a near miss is a miss.
    private static void Obstacle(SceneObject root, Vector2 hitBox)
    {
        root.Tag = "Obstacle";
        root.AddComponent(new Body { Kind = BodyKind.Dynamic, GravityScale = 0f });
        root.AddComponent(new BoxCollider { Size = hitBox, IsTrigger = true, Layer = ObstacleLayer });
        root.AddComponent<Obstacle>();
    }


    private static Sprite[] Frames(int count, Func<int, Sprite> frame)
    {
        var frames = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            frames[i] = frame(i);
        }

        return frames;
    }
}
