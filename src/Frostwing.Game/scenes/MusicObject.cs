using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Game.Audio;
using Frostwing.Game.Sound;

namespace Frostwing.Game.Scenes;

// The "Music" object every scene carries. Build it before any toggle buttons: the first one of a
// launch starts the theme on creation and is kept; later ones remove themselves at once.
public static class MusicObject
{
    public const float Volume = 0.55f;

    public static SceneObject Build(Scene scene)
    {
        var music = scene.CreateObject("Music");
        music.Tag = PlsDontStopTheMusic.MusicTag;
        music.AddComponent(new AudioSource { Clip = GameMusic.Theme, Loop = true, Volume = Volume });
        music.AddComponent(new PlsDontStopTheMusic
        {
            Bells = GameSounds.SleighBells,
            magicPing = GameSounds.MagicPing,
            retroCoin = GameSounds.RetroCoin,
        });
        music.AddComponent<PlayOnCreation>();
        return music;
    }
}
