using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Audio;

namespace Frostwing.Game.Scenes;

// The music and sound buttons with their toggle behaviour. Each button carries the icon it shows,
// tagged so the toggles find it. Build after the scene's "Music" object.
public static class SoundToggles
{
    public const float ButtonSize = 112f;
    public const float Gap = 24f;

    /// <summary>Two round buttons side by side, the first centred on <paramref name="firstCentre"/>.</summary>
    public static SceneObject Build(Scene scene, Vector2 firstCentre, int order, SceneObject? parent = null)
    {
        var root = scene.CreateObject("Sound Toggles", parent);
        var toggles = new PauseManeger
        {
            musicIcon = UiArt.Icon(IconButton.MusicOn),
            mutedMusicIcon = UiArt.Icon(IconButton.MusicOff),
            soundIcon = UiArt.Icon(IconButton.SoundOn),
            mutedSoundIcon = UiArt.Icon(IconButton.SoundOff),
        };

        var music = UiParts.IconButton(scene, "Music Button", ScreenRect.Centered(firstCentre.X, firstCentre.Y, ButtonSize, ButtonSize),
            toggles.musicIcon, toggles.MusicButton, order, root);
        music.Object.Tag = PauseManeger.MusicIconTag;
        var sound = UiParts.IconButton(scene, "Sound Button", ScreenRect.Centered(firstCentre.X + ButtonSize + Gap, firstCentre.Y, ButtonSize, ButtonSize),
            toggles.soundIcon, toggles.SoundButton, order, root);
        sound.Object.Tag = PauseManeger.SoundIconTag;

        // Added last, so its creation call finds both icons and the music already playing.
        root.AddComponent(toggles);
        return root;
    }
}
