/*
 * Applies the selected skin once, when the run's sleigh starts. Start loads the save, takes the
 * picture from the slot that the skin panel's static selector names, copies that number to
 * selectedSleigh, and then adds the extras of skins 2, 3 and 4. Skins 0 and 1 match no branch and
 * get only the picture.
 */
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Progression;

/// <summary>Dresses the run's sleigh in the selected skin: picture, particles, and the zombie crew.</summary>
public class SleighManeger : Behaviour
{
    public static int selectedSleigh;

    // Where the zombie rider sits; the negative x scale mirrors him (his picture is painted to suit).
    public static readonly Vector3 ZombieSantaPosition = new(1.355f, 0.293f, 1f);
    public static readonly Vector3 ZombieSantaScale = new(-1.234089f, 1.234089f, 1.234089f);

    public const string ZombieFlag = "isZombie";

    /// <summary>
    /// These numbers are positions in Slighs and in the skin panel's price table, so reordering
    /// either one means changing them too.
    /// </summary>
    private const int Snow = 2;
    private const int FireCraker = 3;
    private const int Zombie = 4;

    public Sprite?[] Slighs = new Sprite?[5];
    public Sprite ZombieSanta = null!;
    public SceneObject SantaBody = null!;
    public SceneObject IceParticles = null!;
    public SceneObject FireParticles = null!;
    public SceneObject ZombieParticles = null!;
    public Animator DeerAnm = null!;

    protected override void Start()
    {
        DeerAnm.SetBool(ZombieFlag, false);
        // Must come before the selector is read below, or the sleigh would be dressed from
        // whatever the process held before the load.
        SceneLoader.LoadGameSave(Runtime);
        Object.RequireComponent<SpriteRenderer>().Sprite = Slighs[SleighSelection.slighSelector];
        selectedSleigh = SleighSelection.slighSelector;
        if (selectedSleigh == Zombie)
        {
            SantaBody.RequireComponent<SpriteRenderer>().Sprite = ZombieSanta;
            SantaBody.Transform.LocalPosition = ZombieSantaPosition;
            // Only X and Y are used; the negative X does the mirroring.
            SantaBody.Transform.LocalScale = new Vector2(ZombieSantaScale.X, ZombieSantaScale.Y);
            DeerAnm.SetBool(ZombieFlag, true);
            ZombieParticles.SetActive(true);
        }

        if (selectedSleigh == Snow)
        {
            DeerAnm.SetBool(ZombieFlag, false);
            IceParticles.SetActive(true);
        }

        if (selectedSleigh == FireCraker)
        {
            DeerAnm.SetBool(ZombieFlag, false);
            FireParticles.SetActive(true);
        }
    }

    internal static void ResetProcessValues() => selectedSleigh = 0;
}
