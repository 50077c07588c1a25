/*
 * Runs the player's sleigh through one run. Start takes the counts of presents and nets from the
 * shop, and Update then steers, redraws both counters and watches for an empty bag. Trigger
 * contacts do the rest: a chimney's range spends a present, and an obstacle opens the revive
 * panel. A run ends through OutofPresents, one second after the count reaches zero, or through
 * GiveUpRevive; Revive sets the world moving again instead. The flags isOutOfpresentsActive and
 * isGameOver keep the empty-bag ending from being scheduled twice or after a give-up.
 */
using System.Globalization;
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Input;
using Frostwing.Engine.Physics;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;
using Frostwing.Game.Services;

namespace Frostwing.Game.Run;

/// <summary>
/// The sleigh: the bag of presents, steering by a relative drag (and the keyboard), the present drop over
/// chimneys, the obstacle contact and the three ways a run ends or goes on.
/// </summary>
public class SantaEngine : Behaviour
{
    /// <summary>
    /// Lowest and highest world y that both the drag and the keyboard may leave the sleigh at.
    /// </summary>
    public const float MinY = -3.05f;
    public const float MaxY = 4.3f;

    // Where a dropped present appears, from the sleigh's centre: just behind and below the bag.
    internal static readonly Vector3 DropOffset = new(0.354f, -1f, 0f);

    /// <summary>
    /// OnTriggerEnter picks an index with Random.Range(0, 19), so the length and that bound must
    /// change together.
    /// </summary>
    [Wired] public ObjectTemplate?[] presents = new ObjectTemplate?[19];
    public int presentCount;
    public int netzCount;
    public bool isPresentPastNetzRange;
    [Wired] public SceneObject outOfPresents = null!;
    [Wired] public SceneObject GameOverPanel = null!;
    [Wired] public SceneObject SpawnPoint = null!;
    [Wired] public SceneObject GameManeger = null!;
    [Wired] public TextLabel Pcount = null!;
    [Wired] public TextLabel Ncount = null!;
    public SceneObject? TripplePointButtonGO;
    public bool isOutOfpresentsActive;
    /// <summary>
    /// Set by GiveUpRevive alone; it stops Update from also scheduling the out-of-presents ending.
    /// </summary>
    private bool isGameOver;
    public float chimnysPassed;
    public float touchEquilizer;
    public float speed;
    public float direction;
#pragma warning disable IDE0051, IDE0052, CS0169, CS0414 // part of the sleigh's declared state; nothing reads them
    private float firstTouchY;
    private Vector2 StartTouchPosition;
    private Vector2 EndTouchPosition;
#pragma warning restore IDE0051, IDE0052, CS0169, CS0414
    /// <summary>
    /// Sleigh y minus finger y, taken when the touch begins and added to the finger's y while it
    /// moves.
    /// </summary>
    private float diffrence;
    public Vector3 targetPosition;
    [Wired] public AudioSource audioSource = null!;
    [Wired] public AudioClip?[] presentDropSounds = new AudioClip?[4];
    [Wired] public AudioClip twinkle = null!;
    [Wired] public ParticleEffect NetzParitcles = null!;
    [Wired] public SceneObject plusPresent = null!;
    private Body rb = null!;
    [Wired] public SceneObject ADS = null!;
    private BoxCollider santaCol = null!;

    /// <summary>The run has ended (out of presents or given up); nothing brings the sleigh back into play.</summary>
    public bool IsRunOver { get; private set; }

    // The counters are redrawn only when they change, so a quiet frame allocates no strings.
    // The counts' labels, their text made again only when a count changes.
    private readonly ShownText<int> _presentsShown = new();
    private readonly ShownText<int> _netzShown = new();

    private static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        santaCol = Object.RequireComponent<BoxCollider>();
        isPresentPastNetzRange = false;
        // Comes before the reads of Shop.bagSize and Shop.netzLevel below, so the run's counts are
        // taken after the load.
        SceneLoader.LoadGameSave(Runtime);
        rb = Object.RequireComponent<Body>();
        isOutOfpresentsActive = false;
        chimnysPassed = 0f;
        // Five presents come with any bag: a bagSize of 0 starts the run with 5, a bagSize of 3
        // with 8.
        presentCount = Shop.bagSize + 5;
        netzCount = Shop.netzLevel;
        Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        SteerByTouch();

        // Held to the drag's bounds too: above them no obstacle reaches the sleigh, and past y 9 it leaves the screen.
        float axis = Input.GetAxis("Vertical");
        if (axis != 0f)
        {
            // A full axis of 1 moves the sleigh 0.1 units in a frame, on top of any drag made just
            // before.
            Transform.Translate(new Vector3(0f, axis / 10f, 0f));
            var position = Transform.Position;
            float held = Math.Clamp(position.Y, MinY, MaxY);
            // Written back only when the clamp changed something: from 4.25 a full step up gives
            // 4.35, which is set back to 4.3.
            if (held != position.Y)
            {
                Transform.Position = position with { Y = held };
            }
        }

        _netzShown.Show(Ncount, netzCount, Count);
        _presentsShown.Show(Pcount, presentCount, Count);
        if (netzCount < 0)
        {
            netzCount = 0;
        }

        // Update runs every frame while the bag stays empty, so the flag is raised together with
        // the Invoke and the ending is scheduled once.
        if (presentCount <= 0 && !isOutOfpresentsActive && !isGameOver)
        {
            isOutOfpresentsActive = true;
            Invoke(OutofPresents, 1f);
        }

        // Needs developer mode as well as the key, since it wipes the player's progress.
        if (Input.GetKeyDown(Key.F) && Runtime.GameServices.Config.DeveloperMode)
        {
            Settings.SetInt("bagSize", 0);
            Settings.SetInt("netzLevel", 0);
            SceneLoader.ResetGame();
            CameraMovement.isInstructionsRead = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The count test keeps an empty bag from dropping anything or going below zero. The last
        // present takes the count from 1 to 0, and the next Update sees that and starts the
        // ending.
        if (other.Object.CompareTag("PresentRange") && presentCount >= 1)
        {
            int sound = Random.Range(0, 4);
            int present = Random.Range(0, 19);
            if (!ObstacleSpawner.isDontPlaySounds)
            {
                audioSource.PlayOneShot(presentDropSounds[sound]!);
            }

            var template = presents[present]!;
            Instantiate(template, Transform.Position + DropOffset, template.Rotation);
            presentCount -= 1;
            _presentsShown.Show(Pcount, presentCount, Count);
            // Counts drops: a chimney met with an empty bag does not add to it.
            chimnysPassed += 1f;
        }

        if (other.Object.CompareTag("Obstacle"))
        {
            // The contact itself ends nothing; the run's flags stay as they are until GiveUpRevive
            // or Revive is called.
            GameManeger.RequireComponent<ReviveEngine>().OpenRevivePanel();
        }
    }

    public void MoveUp()
    {
        // Steering writes the Transform directly, so physics is brought level with it before the
        // body is asked to move.
        Scene.Physics.SyncTransforms();
        var p = Transform.Position;
        // With direction 1, speed 10 and a 0.02 s frame the step is 0.2 units up. MoveDown
        // subtracts the same product, so a negative direction swaps the two.
        rb.MovePosition(new Vector2(p.X, p.Y + (direction * speed * Time.DeltaTime)));
    }

    public void MoveDown()
    {
        Scene.Physics.SyncTransforms();
        var p = Transform.Position;
        rb.MovePosition(new Vector2(p.X, p.Y - (speed * direction * Time.DeltaTime)));
    }

    public void StopMoving()
    {
        var p = Transform.Position;
        rb.Velocity = new Vector2(p.X + rb.Velocity.X, p.Y);
    }

    public void PlayParticles()
    {
        NetzParitcles.Play();
        plusPresent.SetActive(true);
        if (!ObstacleSpawner.isDontPlaySounds)
        {
            audioSource.PlayOneShot(twinkle);
        }

        // The plus sign is hidden again by DeactivePlusPresent after 0.6 s.
        Invoke(DeactivePlusPresent, 0.6f);
    }

    public void DeactivePlusPresent() => plusPresent.SetActive(false);

    public void DestroySelf() => Destroy(Object);

    /// <summary>The bag ran empty a second ago: the run is over.</summary>
    public void OutofPresents()
    {
        IsRunOver = true;
        // With its collider off the sleigh meets no more chimneys or obstacles, so the revive
        // panel cannot open over the end panel.
        santaCol.Enabled = false;
        outOfPresents.SetActive(true);
        SpawnPoint.RequireComponent<ObstacleSpawner>().isGameOver = true;
        // Objects are found by these exact names, spelling included; renaming one in the scene
        // makes this line fail on null.
        Scene.Find("Main Camera")!.RequireComponent<CameraMovement>().isMoving = false;
        Scene.Find("Backround")!.RequireComponent<LoopingBackround>().isLooping = false;
        SceneLoader.interstialCounter += 1;
        ADS.RequireComponent<IneterManeger>().PlayInter();
        // Spawning is cancelled before the standing chimneys are destroyed.
        SpawnPoint.RequireComponent<ChimneySpawner>().cancelChimnySpawn();
        foreach (var chimney in Scene.FindAllWithTag("Chimny"))
        {
            Destroy(chimney);
        }
    }

    /// <summary>The give-up control of the revive panel.</summary>
    public void GiveUpRevive()
    {
        // Raised so that a player who gives up with an empty bag does not get the out-of-presents
        // panel too.
        isGameOver = true;
        IsRunOver = true;
        santaCol.Enabled = false;
        Rv_maneger.isScoreset = true;
        GameOverPanel.SetActive(true);
        Scene.Find("Main Camera")!.RequireComponent<CameraMovement>().isMoving = false;
        Scene.Find("Backround")!.RequireComponent<LoopingBackround>().isLooping = false;
        SpawnPoint.RequireComponent<ObstacleSpawner>().isGameOver = true;
        SceneLoader.interstialCounter += 1;
        ADS.RequireComponent<IneterManeger>().PlayInter();
        SpawnPoint.RequireComponent<ChimneySpawner>().cancelChimnySpawn();
        GameManeger.RequireComponent<ReviveEngine>().CloseRevivePanel();
    }

    /// <summary>Flies on after a revive advert was started.</summary>
    public void Revive()
    {
        // Reverses the stops that GiveUpRevive and OutofPresents make to camera, background and
        // obstacles, but leaves IsRunOver and the collider alone, so it suits only a run that has
        // not ended.
        Scene.Find("Main Camera")!.RequireComponent<CameraMovement>().isMoving = true;
        Scene.Find("Backround")!.RequireComponent<LoopingBackround>().isLooping = true;
        Object.SetActive(true);
        SpawnPoint.RequireComponent<ObstacleSpawner>().isGameOver = false;
        StartRoutine(GameManeger.RequireComponent<ReviveEngine>().PlayReviveEffect());
        foreach (var chimney in Scene.FindAllWithTag("Chimny"))
        {
            Destroy(chimney);
        }
    }

    /// <summary>
    /// Drags relative to where the finger landed, so the sleigh does not jump to it. With the
    /// sleigh at 1 and a touch at -0.5 the offset is 1.5; moving the finger to 0.2 puts the sleigh
    /// at 1.7. Only the first touch steers.
    /// </summary>
    private void SteerByTouch()
    {
        if (Input.TouchCount == 0)
        {
            return;
        }

        var touch = Input.GetTouch(0);
        var camera = Scene.MainCamera!;
        float fingerY = camera.ScreenToWorld(touch.Position).Y;
        var position = Transform.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                firstTouchY = fingerY;
                if (position.Y > fingerY || position.Y < fingerY)
                {
                    diffrence = position.Y - fingerY;
                }

                break;
            case TouchPhase.Moved:
                // The offset is kept while the clamp holds: at offset 1.5 a finger at 4 asks for
                // 5.5 and gets 4.3, and the sleigh comes down only once the finger is below 2.8.
                float target = Math.Clamp(fingerY + diffrence, MinY, MaxY);
                Transform.Position = new Vector3(position.X, target, position.Z);
                break;
            case TouchPhase.Ended:
                diffrence = 0f;
                firstTouchY = 0f;
                break;
        }
    }
}
