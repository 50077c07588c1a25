using Frostwing.Engine;

namespace Frostwing.Game.Progression;

/// <summary>
/// Tells the player, once per run of failed saves, that progress is not being saved: the line shows for
/// a few seconds in whichever scene runs when the first save fails, and not again until a save has
/// succeeded and another fails.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const float ShowSeconds = 6f;

    public SceneObject? Card { get; set; }

    private float _left;

    protected override void Update()
    {
        if (SaveManeger.TakeNotice())
        {
            _left = ShowSeconds;
            Card?.SetActive(true);
        }

        if (_left > 0f)
        {
            // Real seconds: a paused run still shows the line for its time.
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0f)
            {
                Card?.SetActive(false);
            }
        }
    }
}
