/*
 * Moves its own object along x each frame by cameraSpeed per scaled second, once isMoving is set.
 * Start books two timed calls: StartGame, which sets the camera, background and sleigh going
 * together, and CSspeedup, which raises the camera and background speeds in steps.
 * isInstructionsRead is static, so it outlives the scene and a later run skips the instructions.
 */
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Run;

/// <summary>Carries the camera (and all that rides on it) along the world, starting 2 s in and speeding up five times.</summary>
public class CameraMovement : Behaviour
{
    public float cameraSpeed;
    [Wired] public SceneObject Background = null!;
    [Wired] public ObjectTemplate Instructions = null!;
    private SceneObject? localInstrtuctions;
    [Wired] public SceneObject Santa = null!;
    public bool isMoving;
    public static bool isInstructionsRead;
    private int StopSpeedAt4;

    internal static void ResetProcessValues() => isInstructionsRead = false;

    protected override void Start()
    {
        StopSpeedAt4 = 0;
        Invoke(StartGame, 2f);
        // Calls fall at 30, 90, 150, 210 and 270 s and together add 7.5 to cameraSpeed and 0.5 to
        // backgroundSpeed; later ones return early.
        InvokeRepeating(CSspeedup, 30f, 60f);
        if (!isInstructionsRead)
        {
            localInstrtuctions = Instantiate(Instructions, Vector3.Zero, Instructions.Rotation);
        }
    }

    protected override void Update()
    {
        if (isMoving)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + (cameraSpeed * Time.DeltaTime), p.Y, p.Z);
        }
    }

    public void CSspeedup()
    {
        // The counter is tested before it is raised, so five speed-ups pass (0 to 4), not four.
        if (StopSpeedAt4 > 4)
        {
            return;
        }

        Log.Info("Speed UP");
        Background.RequireComponent<LoopingBackround>().backgroundSpeed += 0.1f;
        cameraSpeed += 1.5f;
        StopSpeedAt4 += 1;
    }

    public void StartGame()
    {
        if (localInstrtuctions is { IsRemoved: false })
        {
            localInstrtuctions.SetActive(false);
        }

        isMoving = true;
        Background.RequireComponent<LoopingBackround>().isLooping = true;
        // Added, not assigned, so a second StartGame would raise the sleigh's speed by another 20.
        Santa.RequireComponent<SantaEngine>().speed += 20f;
        isInstructionsRead = true;
    }
}
