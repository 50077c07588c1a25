using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Physics;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;
using Frostwing.Game.Services;

namespace Frostwing.Game.Scenes;

/// <summary>
/// The run scene "MainGame": camera, sleigh, spawners, every template the run copies, the HUD and the
/// panels. Every value the run's behaviours take from the scene is set here, with the reason beside it;
/// this file holds those values and the wiring, the partial files beside it build the world, the
/// templates, the HUD and the panels.
/// World units: y up; the camera frames 19.2 x 10.8 units, which is 100 virtual pixels per unit, the
/// scale the art is painted at.
/// </summary>
public static partial class MainGameScene
{
    // ---- Camera and framing ----------------------------------------------------------------------

    // Half of 10.8 units: the sleigh's steering range -3.05 to 4.3 (plus the sprite, about 0.6 either
    // way) sits inside -4.8 to 6.0 with room to spare, and the art lands at exactly 100 px per unit.
    private const float CameraHalfHeight = 5.4f;
    private const float CameraY = 0.6f;
    private const float ViewHalfWidth = CameraHalfHeight * GameScreen.Aspect;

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

    // The sleigh's hit box in world units: how far its nose reaches ahead of its centre, and its top above it.
    private static float SleighNoseX => (SleighHitOffset.X + (SleighHitSize.X / 2f)) * SleighScale;

    private static float SleighHitTop => (SleighHitOffset.Y + (SleighHitSize.Y / 2f)) * SleighScale;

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

    // The drop zone's mark: as tall as its picture, which fades out well below the top of the sky.
    private const float DropMarkHeight = DropZoneArt.Height / 100f;

    // The dots from a mark to its chimney stop a little above the rim, clear of the snow on the cap.
    private const float DropMarkLinkGap = 0.35f;
    private const int DropMarkDots = 4;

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
    private const int DropMarkOrder = -20;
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

    // Score pop-ups pass under the HUD's chips; the crash flash covers even the revive panel.
    private const int PopupOrder = HudOrder - 1;
    private const int CrashFlashOrder = PanelOrder + 50;

    // The run's lines are plain white, a shade brighter than the shop's snow.
    private static readonly Rgba RunText = Rgba.White;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.MainGame, Build);

    public static void Build(Scene scene)
    {
        SetUpPhysics(scene);

        // The music object comes first: the sound toggles look for it.
        MusicObject.Build(scene);
        SaveNoticeObject.Build(scene);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, CameraY, -10f);
        var camera = cameraObject.AddComponent(new Camera { OrthographicSize = CameraHalfHeight, BackgroundColor = Palette.NightTop });

        var background = BuildBackground(scene, cameraObject);
        BuildRooftops(scene, cameraObject);
        BuildBorder(scene, cameraObject);

        // The sleigh before the HUD: first-frame calls run in creation order, and the sleigh's loads the
        // save that the score keeper's (on "Score Text") takes the gift value from.
        var santa = BuildSanta(scene, cameraObject);
        var hud = BuildHud(scene, camera, santa);
        var panels = BuildPanels(scene);
        var popups = BuildPopups(scene, camera);
        var spawnPoint = BuildSpawnPoint(scene, cameraObject, popups);

        var rewarded = new Rewarded
        {
            ReviveButton = panels.ReviveButton,
            GoRvBlocker = panels.GameOverX3Blocker,
            AdRvBlocker = panels.OutOfPresentsX3Blocker,
        };
        var ads = AdsObject.Build(scene, rewarded);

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
        rewarded.GameManeger = gameManeger;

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
        var connectivity = NoInternetPanel.BuildCheck(scene);
        sceneLoader.Object.RequireComponent<PauseKey>().CoveringPanels =
            [panels.RevivePanel, panels.GameOverPanel, panels.OutOfPresentsPanel, connectivity.NoInternetPanel];

        // Controls bound to the run's operations.
        panels.GiveUp.OnClick = engine.GiveUpRevive;
        panels.Revive.OnClick = () => rewarded.ShowRewaredAdd(Rewarded.RevivePurpose);
        panels.GameOverX3.OnClick = () => rewarded.ShowRewaredAdd(Rewarded.TriplePurpose);
        panels.OutOfPresentsX3.OnClick = () => rewarded.ShowRewaredAdd(Rewarded.TriplePurpose);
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

        foreach (var (panel, menu) in new[] { (panels.GameOverPanel, panels.GameOverMenu), (panels.OutOfPresentsPanel, panels.OutOfPresentsMenu) })
        {
            var menuButton = menu.RequireComponent<Button>();
            menuButton.OnClick = sceneLoader.LoadShop;

            // Esc or B goes the panel's way back, to the shop, once its controls have come, never before:
            // a press of the control does nothing while it is hidden.
            panel.RequireComponent<FocusScope>().OnBack = menuButton.Click;
        }

        var scoreKeeper = hud.ScoreObject.AddComponent(new ScoreManeger { santa = santa.Object, scoreText = hud.Score, score = 0f });
        popups.Score = scoreKeeper;
        BuildCrashFeedback(scene, camera, panels.RevivePanel);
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
}
