using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Physics;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;
using Frostwing.Game.Scenes;

namespace Frostwing.Game.Tests.Run;

/// <summary>
/// The real "MainGame", built by the game's own scene file, headless, with handles on what the tests
/// look at. Every harness starts from a fresh launch's process values.
/// </summary>
internal sealed class RunHarness : IDisposable
{
    private readonly TempDataFolder _data = new();
    private bool _obstaclesIgnored;

    /// <param name="freshProcess">The save file holds the values and memory holds a fresh launch's, as when
    /// the game is started straight into the run.</param>
    public RunHarness(int seed = 1, int bagSize = 0, int giftValueLevel = 0, bool developerMode = true, int skin = 0, bool freshProcess = false, Platform.IAdNetwork? ads = null)
    {
        ProcessValues.ResetAll();
        Runner = new HeadlessRunner(_data.Path, seed);
        FrostwingGame.Register(Runner.Runtime, TestServices.Create(_data.Path, new GameConfig { DeveloperMode = developerMode }, ads: ads));

        // A returning player: the run loads these from the save file. A load mirrors the gift value
        // from the saved nets level, so both carry the level.
        Shop.bagSize = bagSize;
        Shop.netzLevel = giftValueLevel;
        Shop.GiftValueLevel = giftValueLevel;
        SleighSelection.slighSelector = skin;
        SceneLoader.SaveGame(Runner.Runtime);
        if (freshProcess)
        {
            ProcessValues.ResetAll();
        }

        Runner.Runtime.Start("MainGame");
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public Runtime Runtime => Runner.Runtime;
    public ScriptedInput Input => Runner.Input;

    public SceneObject SantaObject => Named("Santa");
    public SantaEngine Santa => SantaObject.RequireComponent<SantaEngine>();
    public BoxCollider SantaCollider => SantaObject.RequireComponent<BoxCollider>();
    public SceneObject CameraObject => Named("Main Camera");
    public CameraMovement CameraMovement => CameraObject.RequireComponent<CameraMovement>();
    public Camera Camera => CameraObject.RequireComponent<Camera>();
    public LoopingBackround Background => Named("Backround").RequireComponent<LoopingBackround>();
    public SceneObject SpawnPoint => Named("SpawnPoint");
    public ChimneySpawner ChimneySpawner => SpawnPoint.RequireComponent<ChimneySpawner>();
    public ObstacleSpawner ObstacleSpawner => SpawnPoint.RequireComponent<ObstacleSpawner>();
    public ScoreManeger ScoreKeeper => Named("Score Text").RequireComponent<ScoreManeger>();
    public string ScoreLabel => Named("Score Text").RequireComponent<TextLabel>().Text;
    public ReviveEngine Revive => Named("GameManeger").RequireComponent<ReviveEngine>();

    public SceneObject RevivePanel => Named("Revive Panel");
    public SceneObject GameOverPanel => Named("Game Over Panel");
    public SceneObject OutOfPresentsPanel => Named("Out Of Presents Panel");

    public float SantaY => SantaObject.Transform.Position.Y;

    /// <summary>The sleigh's pictures (Santa, sleigh, team), which the revive hides and shows.</summary>
    public bool SleighVisible => SleighParts.All(p => p.ActiveSelf);

    /// <summary>None of the three pictures shows: the crash hides the rider, the sleigh and the team each.</summary>
    public bool SleighHidden => SleighParts.All(p => !p.ActiveSelf);

    private SceneObject[] SleighParts => [Child(SantaObject, "Santa Body"), Child(SantaObject, "Sleigh"), Child(SantaObject, "Reindeer")];

    public IEnumerable<SceneObject> Chimneys => Live(o => o.CompareTag("Chimny"));
    public IEnumerable<SceneObject> Presents => Live(o => o.GetComponent<PresentEngine>() is not null);
    public IEnumerable<SceneObject> Obstacles => Live(o => o.CompareTag("Obstacle"));
    public IEnumerable<SceneObject> Warnings => Live(o => o.GetComponent<WarningEngine>() is not null);

    public void Step(int frames = 1) => Runner.Step(frames);

    public void StepSeconds(double seconds) => Runner.StepSeconds(seconds);

    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 60) => Runner.StepUntil(condition, maxFrames);

    /// <summary>The screen point whose world y (through the run's camera) is <paramref name="worldY"/>.</summary>
    public Vector2 ScreenAtWorldY(float worldY, float screenX = 900f) =>
        new(screenX, Camera.WorldToScreen(new Vector3(0f, worldY, 0f)).Y);

    /// <summary>Keeps obstacles from reaching the sleigh, for tests about something else.</summary>
    public void IgnoreObstacles()
    {
        Scene.Physics.SetLayerCollision(MainGameScene.SleighLayer, MainGameScene.ObstacleLayer, false);
        _obstaclesIgnored = true;
    }

    /// <summary>
    /// Lets the run start, then stops the chimney schedule and keeps obstacles off the sleigh, so a test
    /// decides every contact itself.
    /// </summary>
    public RunHarness Quiet()
    {
        Step();
        ChimneySpawner.cancelChimnySpawn();
        IgnoreObstacles();
        return this;
    }

    /// <summary>One entry into a drop zone: a zone appears on the sleigh for a frame, then goes.</summary>
    public void FlyThroughDropZone()
    {
        var zone = Scene.CreateObject("Test Drop Zone");
        zone.Tag = "PresentRange";
        zone.Transform.Position = SantaObject.Position;
        zone.AddComponent(new BoxCollider { Size = new Vector2(0.3f, 0.3f), IsTrigger = true, Layer = MainGameScene.DropZoneLayer });

        // A new collider makes its first contacts a physics step after it appears; it stays a little
        // longer, which is still one entry.
        Step(3);
        Scene.Destroy(zone);
        Step();
    }

    /// <summary>
    /// A bird right on the sleigh: it touches it in the next physics step. Only a test that kept obstacles
    /// off the sleigh has the collision turned back on; every other crash goes by the scene's own set-up.
    /// </summary>
    public SceneObject HitByBird()
    {
        if (_obstaclesIgnored)
        {
            Scene.Physics.SetLayerCollision(MainGameScene.SleighLayer, MainGameScene.ObstacleLayer, true);
            _obstaclesIgnored = false;
        }

        var bird = Place(ObstacleSpawner.bird, SantaObject.Position);
        Step(2);
        return bird;
    }

    /// <summary>A copy of a template at a world position, made the way the run makes them.</summary>
    public SceneObject Place(ObjectTemplate template, Vector3 at) => Scene.Instantiate(template, at, template.Rotation);

    public SceneObject Named(string name) =>
        Scene.Objects.FirstOrDefault(o => o.Name == name && !o.IsRemoved) ?? throw new InvalidOperationException($"no object named {name}");

    public void Dispose()
    {
        ProcessValues.ResetAll();
        _data.Dispose();
    }

    private IEnumerable<SceneObject> Live(Func<SceneObject, bool> match) =>
        Scene.Objects.Where(o => !o.IsRemoved && !o.IsRemovalPending && match(o)).ToList();

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.FindChild(name) ?? throw new InvalidOperationException($"{parent.Name} has no child {name}");
}
