/*
 * Builds what rides with the camera during a run: scrolling sky, rooftop strip, present-catching
 * border, sleigh team and spawners. Build creates the camera first and passes it to these methods
 * as the parent, so positions here are relative to the camera's centre, not the world. What a
 * method returns is wired up later by Build, which gives the sleigh's engine its panels, counters
 * and spawn point once they exist. BuildSpawnPoint needs the score pop-ups, so it runs after they
 * are built.
 */
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Physics;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;
using Frostwing.Game.Sound;

namespace Frostwing.Game.Scenes;

// The run's world: sky, rooftops, the border under them, the sleigh with its team and the spawn point.
public static partial class MainGameScene
{
    /// <summary>
    /// Returns the sky object because Build hands it on to CameraMovement.
    /// </summary>
    private static SceneObject BuildBackground(Scene scene, SceneObject cameraObject)
    {
        var background = scene.CreateObject("Backround", cameraObject);
        // The camera stands at z -10, so local z 20 puts the sky at world z 10, the rooftops' 15
        // at 5, and the sleigh's and spawn point's 10 at 0.
        background.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        var renderer = background.AddComponent(new SpriteRenderer
        {
            Sprite = SkyArt.Background,
            Tiled = true,
            Size = new Vector2((ViewHalfWidth * 2f) + 0.4f, CameraHalfHeight * 2f),
            SortingOrder = SkyOrder,
        });
        background.AddComponent(new LoopingBackround { backgroundSpeed = SkySpeed, backgroundRenderer = renderer });
        return background;
    }

    private static void BuildRooftops(Scene scene, SceneObject cameraObject)
    {
        var sprite = ChimneyArt.RooftopStrip;
        var rooftops = scene.CreateObject("Rooftops", cameraObject);
        // Lifting the centre by half the sprite's height from -5.4 rests the strip's lower edge
        // exactly on the bottom of the view.
        rooftops.Transform.LocalPosition = new Vector3(0f, -CameraHalfHeight + (sprite.WorldSize.Y / 2f), 15f);
        var strip = rooftops.AddComponent(new SpriteRenderer
        {
            Sprite = sprite,
            Tiled = true,
            Size = new Vector2((ViewHalfWidth * 2f) + 0.4f, sprite.WorldSize.Y),
            SortingOrder = RooftopOrder,
        });
        // As a child of the camera the strip would stand still on screen, so ParallaxStrip gets
        // both the camera's transform and the tiled renderer.
        rooftops.AddComponent(new ParallaxStrip { CameraTransform = cameraObject.Transform, Strip = strip, Depth = RooftopDepth });
    }

    private static void BuildBorder(Scene scene, SceneObject cameraObject)
    {
        // Rides with the camera and is wider than the view, so nothing that falls can miss it.
        var border = scene.CreateObject("Border", cameraObject);
        border.Tag = "Border";
        // BorderY is a world height, so the camera's own height comes off: -4.15 - 0.6 = -4.75
        // locally, still above the view's lower edge at -5.4.
        border.Transform.LocalPosition = new Vector3(0f, BorderY - CameraY, 10f);
        // Solid, not a trigger, yet the layer table lets this layer meet presents only, so the
        // sleigh is never stopped by it.
        border.AddComponent(new BoxCollider { Size = new Vector2((ViewHalfWidth * 2f) + 8f, 0.5f), Layer = BorderLayer });
    }

    /// <summary>
    /// Handles Build needs after the sleigh is made: ReviveEngine takes the objects, while Engine
    /// receives its remaining references there.
    /// </summary>
    private sealed record SantaParts(SceneObject Object, SantaEngine Engine, SceneObject Body, SceneObject Sleigh, SceneObject Deer, SceneObject Hearts);

    private static SantaParts BuildSanta(Scene scene, SceneObject cameraObject)
    {
        // Carried along by the camera; the sleigh itself only ever moves up and down.
        var santa = scene.CreateObject("Santa", cameraObject);
        santa.Tag = "Player";
        santa.Transform.LocalPosition = new Vector3(SleighX, SleighStartY, 10f);
        // Children and the hit box shrink with this scale: the 4.9 wide box covers 3.43 world
        // units, and offsets below are in unscaled units.
        santa.Transform.LocalScale = new Vector2(SleighScale, SleighScale);
        // Zero gravity scale keeps the scene's pull of 30, meant for presents, from dragging the
        // sleigh down.
        santa.AddComponent(new Body { Kind = BodyKind.Dynamic, GravityScale = 0f });
        santa.AddComponent(new BoxCollider { Size = SleighHitSize, Offset = SleighHitOffset, Layer = SleighLayer });
        var audio = santa.AddComponent(new AudioSource { Volume = 0.8f });

        // The crash has a voice of its own at full level, clear of the music; the drops keep theirs.
        var crashVoice = santa.AddComponent(new AudioSource { Volume = 1f });
        santa.AddComponent(new CrashSound { Source = crashVoice, Hit = GameSounds.Hit });

        var deer = scene.CreateObject("Reindeer", santa);
        deer.Transform.LocalPosition = new Vector3(SleighArt.ReindeerOffset, 0f);
        deer.AddComponent(new SpriteRenderer { Sprite = SleighArt.Reindeer(0), SortingOrder = SleighOrder });
        var gallop = deer.AddComponent<Animator>();
        // The unnamed state holds the normal gallop and ZombieFlag the other set; SleighManeger
        // gets this animator as DeerAnm.
        gallop.AddState(null, 10f, Frames(SleighArt.ReindeerFrameCount, SleighArt.Reindeer));
        gallop.AddState(SleighManeger.ZombieFlag, 10f, Frames(SleighArt.ReindeerFrameCount, SleighArt.ZombieReindeer));

        var body = scene.CreateObject("Santa Body", santa);
        body.Transform.LocalPosition = new Vector3(SleighArt.SantaOffset, 0f);
        body.AddComponent(new SpriteRenderer { Sprite = SleighArt.Santa, SortingOrder = SleighOrder + 1 });

        var sleigh = scene.CreateObject("Sleigh", santa);
        // Draw orders stack the team: skin particles at 19, reindeer 20, Santa 21, sleigh 22, so
        // the sleigh's side covers Santa's lower part.
        sleigh.AddComponent(new SpriteRenderer { Sprite = SleighArt.Sleigh(0), SortingOrder = SleighOrder + 2 });

        // The selected skin dresses the sleigh; its trail streams behind the whole team.
        sleigh.AddComponent(new SleighManeger
        {
            Slighs = Frames(SleighArt.SkinCount, SleighArt.Sleigh),
            ZombieSanta = SleighArt.ZombieSanta,
            SantaBody = body,
            IceParticles = SkinParticles.Ice(scene, sleigh, SleighOrder - 1),
            FireParticles = SkinParticles.Fire(scene, sleigh, SleighOrder - 1),
            ZombieParticles = SkinParticles.Zombie(scene, sleigh, SleighOrder - 1),
            DeerAnm = gallop,
        });

        var plus = scene.CreateObject("Plus Present", santa);
        plus.Transform.LocalPosition = new Vector3(0.2f, 1.9f, 0f);
        plus.AddComponent(new SpriteRenderer { Sprite = UiArt.PlusPresent, SortingOrder = SleighOrder + 5 });
        // Starts hidden; SantaEngine is given the object itself below, so it needs no search to
        // find it.
        plus.SetActive(false);

        var netz = scene.CreateObject("Netz Particles", santa);
        netz.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var sparkle = netz.AddComponent(new ParticleEffect
        {
            Sprite = SkyArt.Twinkle,
            BurstCount = 16,
            Lifetime = 0.7f,
            SpeedMin = 1f,
            SpeedMax = 2.5f,
            StartSize = 0.35f,
            EndSize = 0.05f,
            SortingOrder = SleighOrder + 6,
        });

        var hearts = scene.CreateObject("Heart Particles", santa);
        // Build passes this object to ReviveEngine; the effect's upward gravity makes the hearts
        // rise instead of fall.
        hearts.Transform.LocalPosition = new Vector3(0.6f, 0.3f, 0f);
        hearts.AddComponent(new ParticleEffect
        {
            Sprite = ParticleArt.Heart,
            BurstCount = 26,
            EmitRate = 14f,
            Duration = 1.1f,
            Lifetime = 1.2f,
            SpeedMin = 0.8f,
            SpeedMax = 2.6f,
            Gravity = new Vector2(0f, 1.2f),
            StartSize = 0.5f,
            EndSize = 0.15f,
            StartColor = Rgba.White,
            EndColor = Rgba.White.WithAlpha(0),
            SortingOrder = SleighOrder + 6,
        });

        // Added after the children because it takes the sparkle and the plus sign. The first audio
        // source goes here, the second to CrashSound, so each is passed by reference rather than
        // looked up by type.
        var engine = santa.AddComponent(new SantaEngine
        {
            presents = PresentTemplates(),
            presentDropSounds = [.. GameSounds.PresentDrops],
            twinkle = GameSounds.Twinkle,
            audioSource = audio,
            NetzParitcles = sparkle,
            plusPresent = plus,

            // Nothing binds MoveUp/MoveDown to a control; the run start adds 20 to the speed all the same.
            speed = 0f,
            direction = 1f,
            touchEquilizer = 1f,
        });

        return new SantaParts(santa, engine, body, sleigh, deer, hearts);
    }

    private static SceneObject BuildSpawnPoint(Scene scene, SceneObject cameraObject, ScorePopups popups)
    {
        var spawnPoint = scene.CreateObject("SpawnPoint", cameraObject);
        // Parented to the camera, so the point keeps 19.4 units ahead of the view's centre however
        // far the run has gone.
        spawnPoint.Transform.LocalPosition = new Vector3(SpawnX, SpawnY, 10f);
        var audio = spawnPoint.AddComponent(new AudioSource { Volume = 0.7f });

        var chimneys = ChimneyTemplates(popups);
        // Templates are numbered from 2, so index 0 fills chimny2. With the present table, the
        // smoking ones are chimny3 and chimny5. The Chimneys table must keep at least five rows or
        // these reads go out of range; a sixth would not be used until wired here.
        spawnPoint.AddComponent(new ChimneySpawner
        {
            chimny2 = chimneys[0],
            chimny3 = chimneys[1],
            chimny4 = chimneys[2],
            chimny5 = chimneys[3],
            chimny6 = chimneys[4],
            minX = ChimneyMinX,
            maxX = ChimneyMaxX,
        });

        // The spawner receives its own object as the spawn point, and the warning template gets
        // the camera because its WarningEngine needs it.
        spawnPoint.AddComponent(new ObstacleSpawner
        {
            spawnPoint = spawnPoint,
            bird = BirdTemplate(),
            plane = PlaneTemplate(),
            superman = HeroTemplate(),
            superWarning = WarningTemplate(cameraObject),
            audioSource = audio,
            birdSounds = [.. GameSounds.BirdCalls],
            planeSound = GameSounds.Plane,
            superSound = GameSounds.HeroWhoosh,
        });

        return spawnPoint;
    }
}
