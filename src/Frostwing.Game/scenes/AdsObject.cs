using Frostwing.Engine;
using Frostwing.Game.Services;

namespace Frostwing.Game.Scenes;

// The ads object, "ADS", in every scene: whichever scene the network reports in, the formats are set up
// there, and each later scene's object takes their notifications over.
internal static class AdsObject
{
    public const string Name = "ADS";

    public static SceneObject Build(Scene scene, Rewarded? rewarded = null)
    {
        var ads = scene.CreateObject(Name);
        ads.AddComponent<ApplovinInitialize>();
        ads.AddComponent<ADS>();
        ads.AddComponent<Interstitial>();
        ads.AddComponent(new IneterManeger { ADS = ads });
        ads.AddComponent(rewarded ?? new Rewarded());
        ads.AddComponent<Rv_maneger>();
        return ads;
    }
}
