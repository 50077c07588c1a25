namespace Frostwing.Game.Progression;

/// <summary>
/// The shop's "no" to a press: a short sideways shake that dies away, in real time so it answers
/// whatever the game's time scale.
/// </summary>
public struct ButtonShake
{
    public const float Seconds = 0.45f;
    public const float Pixels = 14f;

    private float _elapsed;

    public ButtonShake() => _elapsed = float.PositiveInfinity;

    public void Start() => _elapsed = 0f;

    /// <summary>Moves the shake on and returns how far the button sits from its place now.</summary>
    public float Step(float seconds, float duration = Seconds, float pixels = Pixels)
    {
        if (_elapsed >= duration)
        {
            return 0f;
        }

        _elapsed += seconds;
        float left = MathF.Max(0f, 1f - (_elapsed / duration));
        return MathF.Sin(_elapsed * 60f) * pixels * left;
    }
}
