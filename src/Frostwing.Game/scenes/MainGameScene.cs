using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Physics;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.progression;
using Frostwing.Game.run;
using Frostwing.Game.services;
using Frostwing.Game.Sound;

namespace Frostwing.Game.scenes;

/// <summary>
/// The run scene "MainGame": camera, sleigh, spawners, every template the run copies, the HUD and the
/// panels. Every value the run's behaviours take from the scene is set here, with the reason beside it.
/// World units: y up; the camera frames 19.2 x 10.8 units, which is 100 virtual pixels per unit, the
/// scale the art is painted at.
/// </summary>
public static class MainGameScene
{
    public const string Name = "MainGame";

    // ---- Camera and framing ----------------------------------------------------------------------

    // Half of 10.8 units: the sleigh's steering range -3.05 to 4.3 (plus the sprite, about 0.6 either
    // way) sits inside -4.8 to 6.0 with room to spare, and the art lands at exactly 100 px per unit.
    private const float CameraHalfHeight = 5.4f;
    private const float CameraY = 0.6f;
    private const float ViewHalfWidth = CameraHalfHeight * Screen.Aspect;

    // Chimneys come every 2 s, so at 3 units/s they stand 6 units apart: three on screen, time to aim
    // for one and duck the next. Five speed-ups of +1.5 take it to 10.5 (3.5 times as fast): each felt.
    private const float CameraSpeed = 3f;

    // Texture widths per second; the sky is 20.48 units wide, so 0.02 drifts it at 0.4 units/s, far
    // behind the rooftops. Each speed-up adds 0.1 (2 units/s), so the sky itself rushes after one.
    private const float SkySpeed = 0.02f;

    // The roofs behind the chimneys pass at three quarters of the world's speed: a row further back.
    private const float RooftopDepth = 0.75f;

    // ---- The sleigh ------------------------------------------------------------------------------

    // The painted team is 5.6 units long; at 0.7 it takes a fifth of the screen's width.
    private const float SleighScale = 0.7f;

    // Far left, so birds and planes are in view for about a second before they reach the reindeer.
    private const float SleighX = -6.9f;

    // Starts above every chimney's drop zone floor: a player who does nothing still drops presents.
    private const float SleighStartY = 0.9f;

    // The hit box covers sleigh, Santa and the team, without antlers, hooves and the runners: a graze
    // of the picture's edge is forgiven. Unscaled units around the sleigh's centre.
    private static readonly Vector2 SleighHitSize = new(4.9f, 1.55f);
    private static readonly Vector2 SleighHitOffset = new(1.45f, 0.225f);

    // Matches the drop offset of the sleigh: the present appears 0.354 ahead of the sleigh's centre.
    private const float PresentDropX = 0.354f;
    private const float PresentDropY = -1f;

    // ---- Spawners --------------------------------------------------------------------------------

    // Off screen to the right. Obstacles start here; the hero's warning sits 11 units to the left of
    // it, at the right edge of the view; chimneys appear at 14 units to the left plus minX..maxX.
    private const float SpawnX = 19.4f;

    // Birds fly at spawn y -3 to +2, planes -2 to +1: from just above the roofs to just under the top
    // bound, so there is always a way round, and flying high or low is never safe for good.
    private const float SpawnY = 0.7f;

    // Chimneys land 11.4 to 13.4 units right of the camera's centre: just out of sight (half a chimney
    // is 1.6), so none pops up on screen. A 2-unit spread keeps the spacing from looking regular.
    private const float ChimneyMinX = 6f;
    private const float ChimneyMaxX = 8f;

    // ---- Presents and chimneys -------------------------------------------------------------------

    // Strong gravity: a present falls from the top of the sky in about 0.6 s, and a short fall keeps
    // the wind's drift small (drift = 3.6 x height / gravity at 60 frames per second), so the landing
    // spot hardly depends on the height it was dropped from.
    private const float Gravity = 30f;

    // The drop zone's floor above the mouth. A sleigh rising into the zone touches it with the top of
    // its hit box (0.7 above its centre) and the present appears 1 below the centre, so 2.1 still starts
    // every present above the rim. Below the floor the sleigh flies past a chimney it does not want to feed.
    private const float DropZoneLift = 2.1f;

    // Thin, so a drop happens within a step of the sleigh's nose reaching it at any speed.
    private const float DropZoneWidth = 0.3f;

    // The receiver sits just inside the rim; it is narrower than the mouth, so a present that clips
    // the brickwork does not count.
    private const float ReceiverDepth = 0.12f;
    private const float ReceiverHeight = 0.3f;
    private const float ReceiverMargin = 0.2f;

    // The five chimney templates, in the spawner's order, with their own heights: low enough that the
    // house wall runs off the bottom of the view, and varied so the mouths are not all in one line.
    // Two of them burn a fire: their smoke shuts the receiver, so the player learns to skip them.
    private static readonly (int Art, float Y, bool Smoke)[] Chimneys =
    [
        (0, -2.75f, false),
        (1, -2.6f, true),
        (2, -3.0f, false),
        (3, -2.7f, true),
        (4, -2.55f, false),
    ];

    // Borders take presents that missed, just under the line of the roofs, hidden behind the houses.
    private const float BorderY = -4.15f;

    // ---- Layers and draw order -------------------------------------------------------------------

    internal const int SleighLayer = 1;
    internal const int PresentLayer = 2;
    internal const int ObstacleLayer = 3;
    internal const int DropZoneLayer = 4;
    internal const int ReceiverLayer = 5;
    internal const int BorderLayer = 6;
    internal const int SmokeLayer = 7;

    // Presents fall behind the houses, so one that misses vanishes behind a roof and one that makes it
    // drops out of sight into the stack.
    private const int SkyOrder = -100;
    private const int PresentOrder = -40;
    private const int RooftopOrder = -30;
    private const int ChimneyOrder = -10;
    private const int SmokeOrder = -5;
    private const int ObstacleOrder = 10;
    private const int SleighOrder = 20;
    private const int WarningOrder = 40;

    // The run's panels sit above the pause menu, and each one's veil swallows presses, so the pause
    // control cannot be reached while the revive or an end panel is open.
    private const int HudOrder = 10;
    private const int InstructionsOrder = 50;
    private const int PanelOrder = PauseMenu.Order + 100;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        SetUpPhysics(scene);

        // The music object comes first: the sound toggles look for it.
        MusicObject.Build(scene);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, CameraY, -10f);
        cameraObject.AddComponent(new Camera { OrthographicSize = CameraHalfHeight, BackgroundColor = Palette.NightTop });

        var background = BuildBackground(scene, cameraObject);
        BuildRooftops(scene, cameraObject);
        BuildBorder(scene, cameraObject);

        var hud = BuildHud(scene);
        var panels = BuildPanels(scene);
        var santa = BuildSanta(scene, cameraObject);
        var spawnPoint = BuildSpawnPoint(scene, cameraObject);

        var ads = scene.CreateObject("ADS");
        ads.AddComponent<IneterManeger>();
        var rewarded = ads.AddComponent(new Rewarded { ReviveButton = panels.ReviveButton });

        var gameManeger = scene.CreateObject("GameManeger");
        gameManeger.AddComponent(new ReviveEngine
        {
            player = santa.Object,
            HeartParticles = santa.Hearts,
            SantaBody = santa.Body,
            SantaSleigh = santa.Sleigh,
            SantaDeers = santa.Deer,
            RevivePanel = panels.RevivePanel,
        });

        var engine = santa.Engine;
        engine.outOfPresents = panels.OutOfPresentsPanel;
        engine.GameOverPanel = panels.GameOverPanel;
        engine.SpawnPoint = spawnPoint;
        engine.GameManeger = gameManeger;
        engine.ADS = ads;
        engine.Pcount = hud.Presents;
        engine.Ncount = hud.Nets;

        cameraObject.AddComponent(new CameraMovement
        {
            cameraSpeed = CameraSpeed,
            Background = background,
            Instructions = InstructionsTemplate(),
            Santa = santa.Object,
            isMoving = false,
        });

        // Scene flow: banks the run from the end panels, and the pause control with its menu.
        var sceneLoader = scene.CreateObject("SceneLoader").AddComponent(new SceneLoader
        {
            gameOverPanel = panels.GameOverPanel,
            presentsDealtPanel = panels.OutOfPresentsPanel,
            theScore = hud.ScoreObject,
        });
        PauseMenu.Build(scene, sceneLoader);
        PauseMenu.BuildSoundToggles(scene);
        NoInternetPanel.BuildCheck(scene);

        // Controls bound to the run's operations.
        panels.GiveUp.OnClick = engine.GiveUpRevive;
        panels.Revive.OnClick = () => rewarded.ShowRewaredAdd("Revive");
        panels.GameOverPanel.AddComponent(new GameOverManeger
        {
            score = hud.ScoreObject,
            PlayAgain = panels.GameOverPlayAgain,
            MainMenu = panels.GameOverMenu,
            GOscore = panels.GameOverScore,
        });
        panels.OutOfPresentsPanel.AddComponent(new OutOfPresents
        {
            score = hud.ScoreObject,
            PlayAgain = panels.OutOfPresentsPlayAgain,
            Mainmenu = panels.OutOfPresentsMenu,
            presentsDealt = panels.OutOfPresentsScore,
        });
        foreach (var playAgain in new[] { panels.GameOverPlayAgain, panels.OutOfPresentsPlayAgain })
        {
            playAgain.RequireComponent<Button>().OnClick = sceneLoader.PlayAgain;
        }

        foreach (var menu in new[] { panels.GameOverMenu, panels.OutOfPresentsMenu })
        {
            menu.RequireComponent<Button>().OnClick = sceneLoader.LoadShop;
        }

        hud.ScoreObject.AddComponent(new ScoreManeger { santa = santa.Object, scoreText = hud.Score, score = 0f });
    }

    // Only the pairs that mean something meet; presents never push the sleigh or each other.
    private static void SetUpPhysics(Scene scene)
    {
        scene.Physics.Gravity = new Vector2(0f, -Gravity);
        for (int a = 0; a < PhysicsWorld.LayerCount; a++)
        {
            for (int b = a; b < PhysicsWorld.LayerCount; b++)
            {
                scene.Physics.SetLayerCollision(a, b, false);
            }
        }

        scene.Physics.SetLayerCollision(SleighLayer, DropZoneLayer, true);
        scene.Physics.SetLayerCollision(SleighLayer, ObstacleLayer, true);
        scene.Physics.SetLayerCollision(PresentLayer, ReceiverLayer, true);
        scene.Physics.SetLayerCollision(PresentLayer, BorderLayer, true);
        scene.Physics.SetLayerCollision(SmokeLayer, ReceiverLayer, true);
    }

    private static SceneObject BuildBackground(Scene scene, SceneObject cameraObject)
    {
        var background = scene.CreateObject("Backround", cameraObject);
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
        rooftops.Transform.LocalPosition = new Vector3(0f, -CameraHalfHeight + (sprite.WorldSize.Y / 2f), 15f);
        var strip = rooftops.AddComponent(new SpriteRenderer
        {
            Sprite = sprite,
            Tiled = true,
            Size = new Vector2((ViewHalfWidth * 2f) + 0.4f, sprite.WorldSize.Y),
            SortingOrder = RooftopOrder,
        });
        rooftops.AddComponent(new ParallaxStrip { camera = cameraObject.Transform, strip = strip, depth = RooftopDepth });
    }

    private static void BuildBorder(Scene scene, SceneObject cameraObject)
    {
        // Rides with the camera and is wider than the view, so nothing that falls can miss it.
        var border = scene.CreateObject("Border", cameraObject);
        border.Tag = "Border";
        border.Transform.LocalPosition = new Vector3(0f, BorderY - CameraY, 10f);
        border.AddComponent(new BoxCollider { Size = new Vector2((ViewHalfWidth * 2f) + 8f, 0.5f), Layer = BorderLayer });
    }

    private sealed record SantaParts(SceneObject Object, SantaEngine Engine, SceneObject Body, SceneObject Sleigh, SceneObject Deer, SceneObject Hearts);

    private static SantaParts BuildSanta(Scene scene, SceneObject cameraObject)
    {
        // Carried along by the camera; the sleigh itself only ever moves up and down.
        var santa = scene.CreateObject("Santa", cameraObject);
        santa.Tag = "Player";
        santa.Transform.LocalPosition = new Vector3(SleighX, SleighStartY, 10f);
        santa.Transform.LocalScale = new Vector2(SleighScale, SleighScale);
        santa.AddComponent(new Body { Kind = BodyKind.Dynamic, GravityScale = 0f });
        santa.AddComponent(new BoxCollider { Size = SleighHitSize, Offset = SleighHitOffset, Layer = SleighLayer });
        var audio = santa.AddComponent(new AudioSource { Volume = 0.8f });
        santa.AddComponent(new CrashSound { audioSource = audio, hit = GameSounds.Hit });

        var deer = scene.CreateObject("Reindeer", santa);
        deer.Transform.LocalPosition = new Vector3(SleighArt.ReindeerOffset, 0f);
        deer.AddComponent(new SpriteRenderer { Sprite = SleighArt.Reindeer(0), SortingOrder = SleighOrder });
        var gallop = deer.AddComponent<Animator>();
        gallop.AddState(null, 10f, Frames(SleighArt.ReindeerFrameCount, SleighArt.Reindeer));

        var body = scene.CreateObject("Santa Body", santa);
        body.Transform.LocalPosition = new Vector3(SleighArt.SantaOffset, 0f);
        body.AddComponent(new SpriteRenderer { Sprite = SleighArt.Santa, SortingOrder = SleighOrder + 1 });

        var sleigh = scene.CreateObject("Sleigh", santa);
        sleigh.AddComponent(new SpriteRenderer { Sprite = SleighArt.Sleigh(0), SortingOrder = SleighOrder + 2 });

        var plus = scene.CreateObject("Plus Present", santa);
        plus.Transform.LocalPosition = new Vector3(0.2f, 1.9f, 0f);
        plus.AddComponent(new SpriteRenderer { Sprite = UiArt.PlusPresent, SortingOrder = SleighOrder + 5 });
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

    private static SceneObject BuildSpawnPoint(Scene scene, SceneObject cameraObject)
    {
        var spawnPoint = scene.CreateObject("SpawnPoint", cameraObject);
        spawnPoint.Transform.LocalPosition = new Vector3(SpawnX, SpawnY, 10f);
        var audio = spawnPoint.AddComponent(new AudioSource { Volume = 0.7f });

        var chimneys = ChimneyTemplates();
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

    // ---- Templates -------------------------------------------------------------------------------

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

    private static ObjectTemplate[] ChimneyTemplates()
    {
        var templates = new ObjectTemplate[Chimneys.Length];
        for (int i = 0; i < Chimneys.Length; i++)
        {
            var (art, y, smoke) = Chimneys[i];
            templates[i] = new ObjectTemplate($"Chimny {i + 2}", root => BuildChimney(root, art, y, smoke))
            {
                Position = new Vector3(0f, y, 0f),
            };
        }

        return templates;
    }

    private static void BuildChimney(SceneObject root, int art, float y, bool smoke)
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
        receiver.AddComponent(new ReceiverChime { audioSource = receiver.AddComponent(new AudioSource { Volume = 0.6f }), chime = GameSounds.ScoreChime });

        // The zone stands to the right of the mouth by as much as the present will drift back: the
        // team's nose reaches it first, the present appears near the sleigh's centre, then drifts on
        // the wind while it falls. Placed for the middle of the heights that can drop here.
        float zoneFloor = mouth.Y + DropZoneLift;
        float lowestDrop = zoneFloor - SleighHitTop + PresentDropY - receiverY;
        float highestDrop = (SantaEngine.MaxY - y) + PresentDropY - receiverY;
        float drift = 3.6f * ((lowestDrop + highestDrop) / 2f) / Gravity;
        float zoneLeft = mouth.X + (SleighNoseX - PresentDropX) + drift;
        const float zoneHeight = 12f;
        var zone = scene.CreateObject("PresentRange", root);
        zone.Tag = "PresentRange";
        zone.Transform.LocalPosition = new Vector3(zoneLeft + (DropZoneWidth / 2f), zoneFloor + (zoneHeight / 2f), 0f);
        zone.AddComponent(new BoxCollider { Size = new Vector2(DropZoneWidth, zoneHeight), IsTrigger = true, Layer = DropZoneLayer });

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
    private static float SleighNoseX => (SleighHitOffset.X + (SleighHitSize.X / 2f)) * SleighScale;

    private static float SleighHitTop => (SleighHitOffset.Y + (SleighHitSize.Y / 2f)) * SleighScale;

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

    // ---- Interface -------------------------------------------------------------------------------

    private sealed record Hud(SceneObject ScoreObject, TextLabel Score, TextLabel Presents, TextLabel Nets);

    private static Hud BuildHud(Scene scene)
    {
        var hud = scene.CreateObject("HUD");

        Image(scene, hud, "Presents Chip", UiArt.PanelOfSize(330, 150), new ScreenRect(24, 10, 330, 150), HudOrder);
        Image(scene, hud, "Presents Icon", UiArt.Gift, new ScreenRect(52, 40, 96, 96), HudOrder + 1);
        var presents = Label(scene, hud, "Presents Count", new ScreenRect(150, 44, 180, 90), "5", 72f, HudOrder + 1, TextAlign.Left);

        Image(scene, hud, "Nets Chip", UiArt.PanelOfSize(300, 150), new ScreenRect(366, 10, 300, 150), HudOrder);
        Image(scene, hud, "Nets Icon", UiArt.Net, new ScreenRect(394, 40, 96, 96), HudOrder + 1);
        var nets = Label(scene, hud, "Nets Count", new ScreenRect(492, 44, 150, 90), "0", 72f, HudOrder + 1, TextAlign.Left);

        Image(scene, hud, "Score Chip", UiArt.PanelOfSize(420, 150), new ScreenRect(750, 10, 420, 150), HudOrder);
        Image(scene, hud, "Score Icon", UiArt.Coin, new ScreenRect(780, 40, 96, 96), HudOrder + 1);
        var scoreObject = scene.CreateObject("Score Text", hud);
        var score = scoreObject.AddComponent(new TextLabel
        {
            Rect = new ScreenRect(880, 44, 270, 90),
            Text = "0",
            FontSize = 76f,
            Align = TextAlign.Center,
            Bold = true,
            Color = Palette.GoldLight,
            SortingOrder = HudOrder + 1,
        });

        return new Hud(scoreObject, score, presents.Label, nets.Label);
    }

    // Shown for the first 2 s of the first run of a process; centred over the open sky ahead of the sleigh.
    private static ObjectTemplate InstructionsTemplate() => new("Instructions", root =>
    {
        var scene = root.Scene;
        const float cx = 1200f, cy = 560f;
        const float textX = cx - 240f, textWidth = 700f, lineSize = 42f;
        Image(scene, root, "Instructions Panel", UiArt.PanelOfSize(1000, 560), ScreenRect.Centered(cx, cy, 1000, 560), InstructionsOrder);
        Label(scene, root, "Instructions Title", ScreenRect.Centered(cx, cy - 185, 900, 90), "Deliver the presents!", 68f, InstructionsOrder + 1, bold: true, color: Palette.GoldLight);
        Image(scene, root, "Drag Hint", UiArt.DragHint, ScreenRect.Centered(cx - 355, cy + 50, 210, 210), InstructionsOrder + 1);
        string[] lines =
        [
            "Drag up and down to steer",
            "Fly over a chimney to drop a gift",
            "Smoke? Fly low and skip it",
            "Dodge birds, planes and heroes",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            Label(scene, root, $"Instructions Line {i + 1}", new ScreenRect(textX, cy - 110 + (i * 85), textWidth, 70), lines[i], lineSize, InstructionsOrder + 1, TextAlign.Left);
        }
    });

    private sealed record Panels(
        SceneObject RevivePanel,
        SceneObject ReviveButton,
        Button Revive,
        Button GiveUp,
        SceneObject GameOverPanel,
        SceneObject GameOverPlayAgain,
        SceneObject GameOverMenu,
        RichTextLabel GameOverScore,
        SceneObject OutOfPresentsPanel,
        SceneObject OutOfPresentsPlayAgain,
        SceneObject OutOfPresentsMenu,
        TextLabel OutOfPresentsScore);

    private static Panels BuildPanels(Scene scene)
    {
        const float cx = Screen.VirtualWidth / 2f, cy = Screen.VirtualHeight / 2f;

        // Revive: the world is frozen behind a veil; the revive button shows only while an advert is ready.
        var revive = scene.CreateObject("Revive Panel");
        Veil(scene, revive);
        Image(scene, revive, "Revive Card", UiArt.PanelOfSize(900, 640), ScreenRect.Centered(cx, cy, 900, 640), PanelOrder + 1);
        Label(scene, revive, "Revive Title", ScreenRect.Centered(cx, cy - 200, 800, 100), "Oh no, a crash!", 76f, PanelOrder + 2, bold: true, color: Palette.GoldLight);
        Image(scene, revive, "Revive Heart", UiArt.Heart, ScreenRect.Centered(cx, cy - 75, 130, 130), PanelOrder + 2);

        // Under the revive button: it reads when no advert is ready and the button is hidden, and the
        // button covers it when one is.
        Label(scene, revive, "Revive Line", ScreenRect.Centered(cx, cy + 70, UiArt.ButtonWidth, 80), "Santa took a tumble.", 38f, PanelOrder + 2);
        var reviveButton = WideButton(scene, revive, "Revive Button", ButtonColor.Green, ScreenRect.Centered(cx, cy + 70, UiArt.ButtonWidth, UiArt.ButtonHeight), "Revive");
        var giveUp = WideButton(scene, revive, "Give Up Button", ButtonColor.Red, ScreenRect.Centered(cx, cy + 210, UiArt.ButtonWidth, UiArt.ButtonHeight), "Give up");
        reviveButton.Object.SetActive(false);
        revive.SetActive(false);

        var (gameOver, gameOverScore, gameOverAgain, gameOverMenu) = EndPanel(scene, "Game Over Panel", "Game over", "Your score", rich: true);
        var (outOfPresents, presentsDealt, outAgain, outMenu) = EndPanel(scene, "Out Of Presents Panel", "Out of presents!", "Presents delivered for", rich: false);

        return new Panels(
            revive, reviveButton.Object, reviveButton, giveUp,
            gameOver, gameOverAgain, gameOverMenu, (RichTextLabel)gameOverScore,
            outOfPresents, outAgain, outMenu, presentsDealt);
    }

    private static (SceneObject Panel, TextLabel Score, SceneObject PlayAgain, SceneObject Menu) EndPanel(Scene scene, string name, string title, string caption, bool rich)
    {
        const float cx = Screen.VirtualWidth / 2f, cy = Screen.VirtualHeight / 2f;
        var panel = scene.CreateObject(name);
        Veil(scene, panel);
        Image(scene, panel, name + " Card", UiArt.PanelOfSize(1100, 680), ScreenRect.Centered(cx, cy, 1100, 680), PanelOrder + 1);
        Label(scene, panel, name + " Title", ScreenRect.Centered(cx, cy - 215, 1000, 110), title, 84f, PanelOrder + 2, bold: true, color: Palette.GoldLight);
        Label(scene, panel, name + " Caption", ScreenRect.Centered(cx, cy - 105, 1000, 70), caption, 46f, PanelOrder + 2);
        Image(scene, panel, name + " Coin", UiArt.Coin, ScreenRect.Centered(cx - 120, cy + 5, 110, 110), PanelOrder + 2);
        var scoreObject = scene.CreateObject(name + " Score", panel);
        TextLabel score = rich ? new RichTextLabel() : new TextLabel();
        score.Rect = new ScreenRect(cx - 45, cy - 60, 480, 130);
        score.Align = TextAlign.Left;
        score.FontSize = 110f;
        score.Bold = true;
        score.SortingOrder = PanelOrder + 2;
        scoreObject.AddComponent(score);
        var again = WideButton(scene, panel, name + " Play Again", ButtonColor.Green, ScreenRect.Centered(cx - 250, cy + 200, UiArt.ButtonWidth, UiArt.ButtonHeight), "Play again");
        var menu = WideButton(scene, panel, name + " Main Menu", ButtonColor.Blue, ScreenRect.Centered(cx + 250, cy + 200, UiArt.ButtonWidth, UiArt.ButtonHeight), "Main menu");
        again.Object.SetActive(false);
        menu.Object.SetActive(false);
        panel.SetActive(false);
        return (panel, score, again.Object, menu.Object);
    }

    private static void Veil(Scene scene, SceneObject parent)
    {
        var whole = new ScreenRect(0, 0, Screen.VirtualWidth, Screen.VirtualHeight);
        var veil = scene.CreateObject("Veil", parent);
        veil.AddComponent(new UIImage { Sprite = RunOverlayArt.Veil, PreserveAspect = false, Rect = whole, SortingOrder = PanelOrder });

        // An invisible control over everything beneath the panel: presses stop here.
        veil.AddComponent(new Button { Rect = whole, Color = Rgba.Transparent, SortingOrder = PanelOrder });
    }

    private static Button WideButton(Scene scene, SceneObject parent, string name, ButtonColor color, ScreenRect rect, string text)
    {
        var obj = scene.CreateObject(name, parent);
        var button = obj.AddComponent(new Button { Sprite = UiArt.Button(color), Rect = rect, SortingOrder = PanelOrder + 3 });

        // The face's label area sits a little above the picture's middle.
        var labelRect = new ScreenRect(rect.X, rect.Y + 8, rect.Width, rect.Height - 40);
        Label(scene, obj, name + " Label", labelRect, text, 52f, PanelOrder + 4, bold: true);
        return button;
    }

    private static SceneObject Image(Scene scene, SceneObject parent, string name, Sprite sprite, ScreenRect rect, int order)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UIImage { Sprite = sprite, Rect = rect, SortingOrder = order });
        return obj;
    }

    private static (SceneObject Object, TextLabel Label) Label(
        Scene scene, SceneObject parent, string name, ScreenRect rect, string text, float size, int order,
        TextAlign align = TextAlign.Center, bool bold = false, Rgba? color = null)
    {
        var obj = scene.CreateObject(name, parent);
        var label = obj.AddComponent(new TextLabel
        {
            Rect = rect,
            Text = text,
            FontSize = size,
            Align = align,
            Bold = bold,
            Color = color ?? Rgba.White,
            SortingOrder = order,
        });
        return (obj, label);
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
