using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Game.Art;
using Frostwing.Game.Run;

namespace Frostwing.Game.Scenes;

// The three skins' trails, children of the sleigh, hidden until the sleigh manager shows one. Each
// streams from the back of the runners for the whole run; particles stay where they were made, so the
// moving world draws them out into a trail. At most about 30 are alive at once.
internal static class SkinParticles
{
    // Under the sleigh's tail, in the sleigh's unscaled units.
    private static readonly Vector3 TrailOrigin = new(-0.9f, -0.45f, 0f);

    public static SceneObject Ice(Scene scene, SceneObject sleigh, int order) => Trail(scene, sleigh, "Ice Particles", new ParticleEffect
    {
        // Ice shards that tumble down and melt away.
        Sprite = ParticleArt.Ice,
        EmitRate = 28f,
        Lifetime = 1f,
        SpeedMin = 0.3f,
        SpeedMax = 1.1f,
        Direction = 200f,
        Spread = 70f,
        Gravity = new Vector2(0f, -1.6f),
        StartSize = 0.46f,
        EndSize = 0.16f,
        StartColor = Rgba.White,
        EndColor = Palette.Ice.WithAlpha(0),
        SortingOrder = order,
    });

    public static SceneObject Fire(Scene scene, SceneObject sleigh, int order) => Trail(scene, sleigh, "Fire Particles", new ParticleEffect
    {
        // Quick embers that rise as they burn out.
        Sprite = ParticleArt.Ember,
        EmitRate = 42f,
        Lifetime = 0.65f,
        SpeedMin = 0.6f,
        SpeedMax = 1.6f,
        Direction = 170f,
        Spread = 40f,
        Gravity = new Vector2(0f, 2f),
        StartSize = 0.56f,
        EndSize = 0.14f,
        StartColor = Rgba.White,
        EndColor = Colors.Hex(0xff5a1a).WithAlpha(0),
        SortingOrder = order,
    });

    public static SceneObject Zombie(Scene scene, SceneObject sleigh, int order) => Trail(scene, sleigh, "Zombie Particles", new ParticleEffect
    {
        // Slow green wisps that swell and drift up like marsh light.
        Sprite = ParticleArt.ZombieWisp,
        EmitRate = 22f,
        Lifetime = 1.2f,
        SpeedMin = 0.2f,
        SpeedMax = 0.8f,
        Direction = 150f,
        Spread = 90f,
        Gravity = new Vector2(0f, 0.9f),
        StartSize = 0.34f,
        EndSize = 0.8f,
        StartColor = Rgba.White,
        EndColor = Colors.Hex(0x8aff4a).WithAlpha(0),
        SortingOrder = order,
    });

    private static SceneObject Trail(Scene scene, SceneObject sleigh, string name, ParticleEffect effect)
    {
        var trail = scene.CreateObject(name, sleigh);
        trail.Transform.LocalPosition = TrailOrigin;

        // Streams for as long as the run lasts.
        effect.Duration = float.PositiveInfinity;
        trail.AddComponent(effect);
        trail.AddComponent<ParticleAutoPlay>();
        trail.SetActive(false);
        return trail;
    }
}
