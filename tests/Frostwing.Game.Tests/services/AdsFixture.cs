/*
 * Builds a headless game around a scripted ad network and gives tests short names for the parts
 * they drive and check. The constructor resets static game state, registers the game with the fake
 * network and starts the first scene, so objects can be looked up without running a frame. Started
 * then plays consent, the network's answer and one frame. Lookups go through the current scene
 * each time, so they keep working after a scene change.
 */
using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Game.Services;

namespace Frostwing.Game.Tests.Services;

/// <summary>
/// The smallest scene the ads behaviours need: an "ADS" object with all of them, two blockers and a
/// revive button, on the scripted network. Loading "Ads" again is a new scene with a new ads object.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string SceneName = "Ads";

    private readonly TempDataFolder _data = new();

    public AdsFixture(int seed = 1)
    {
        // Values such as Shop.bagSize are static and outlive a fixture, so they are reset before
        // the scene is built and again on disposal.
        ProcessValues.ResetAll();
        Runner = new HeadlessRunner(_data.Path, seed);
        Config = new GameConfig();
        // The clock is read at each load call, not here, so recorded load times follow the running
        // game.
        Network.Clock = () => Runner.Runtime.Time.Time;
        FrostwingGame.Register(Runner.Runtime, TestServices.Create(_data.Path, Config, ads: Network));
        Runner.Runtime.Scenes.Register(SceneName, Build);
        // Both names share one builder, so going to "Elsewhere" gives the same objects afresh.
        Runner.Runtime.Scenes.Register("Elsewhere", Build);
        Runner.Runtime.Start(SceneName);
    }

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public Scene Scene => Runner.Scene;
    public GameConfig Config { get; }
    public FakeAdNetwork Network { get; } = new();

    public string InterUnit => Config.InterstitialAdUnitId;
    public string RewardedUnit => Config.RewardedAdUnitId;

    public SceneObject Ads => Named("ADS");
    public ApplovinInitialize Starter => Ads.RequireComponent<ApplovinInitialize>();
    public IneterManeger Pacing => Ads.RequireComponent<IneterManeger>();
    public Rewarded Rewarded => Ads.RequireComponent<Rewarded>();
    public bool GoBlockerShown => Named("GoRvBlocker").ActiveSelf;
    public bool AdBlockerShown => Named("AdRvBlocker").ActiveSelf;
    public bool ReviveButtonShown => Named("ReviveButton").ActiveSelf;

    /// <summary>Consent reported, the network started: the three formats are set up and loading.</summary>
    public AdsFixture Started()
    {
        Starter.InitializeApplovin();
        Network.ReportInitialized();
        Runner.Step();
        return this;
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>
    /// Skips removed objects and throws when nothing matches, so a missing object fails the test by
    /// name.
    /// </summary>
    public SceneObject Named(string name) =>
        Scene.Objects.FirstOrDefault(o => o.Name == name && !o.IsRemoved) ?? throw new InvalidOperationException($"no object named {name}");

    public void Dispose()
    {
        ProcessValues.ResetAll();
        _data.Dispose();
    }

    private static void Build(Scene scene)
    {
        // The blockers and button are created first because Rewarded is handed them when it is
        // constructed.
        var go = scene.CreateObject("GoRvBlocker");
        var ad = scene.CreateObject("AdRvBlocker");
        var revive = scene.CreateObject("ReviveButton");
        var ads = scene.CreateObject("ADS");
        ads.AddComponent<ApplovinInitialize>();
        ads.AddComponent<ADS>();
        ads.AddComponent<Interstitial>();
        ads.AddComponent(new IneterManeger { ADS = ads });
        ads.AddComponent(new Rewarded { GoRvBlocker = go, AdRvBlocker = ad, ReviveButton = revive });
        ads.AddComponent<Rv_maneger>();
    }
}
