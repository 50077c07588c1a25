using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Audio;

namespace Frostwing.Game.Run;

/// <summary>
/// Sends one obstacle every 3 s after a random delay of 1 to 5 s: a bird, a plane, or a flying hero
/// announced by a warning marker. Also owns the process-wide sound-effects switch.
/// </summary>
public class ObstacleSpawner : Behaviour
{
    [Wired] public SceneObject spawnPoint = null!;
    private float chance;
    private bool canSpawn;
    public bool isGameOver;
    private Vector3 SupermanPos;
    [Wired] public ObjectTemplate bird = null!;
    [Wired] public ObjectTemplate plane = null!;
    [Wired] public ObjectTemplate superman = null!;
    [Wired] public ObjectTemplate superWarning = null!;
    private SceneObject? warning;
    private float supermanY;
    [Wired] public AudioSource audioSource = null!;
    [Wired] public AudioClip?[] birdSounds = new AudioClip?[2];
    [Wired] public AudioClip planeSound = null!;
    [Wired] public AudioClip superSound = null!;

    /// <summary>True while sound effects are switched off; every launch starts with them on.</summary>
    public static bool isDontPlaySounds;

    internal static void ResetProcessValues() => isDontPlaySounds = false;

    private bool PlaysSounds => !isDontPlaySounds && !isGameOver;

    // Warnings still waiting for their hero, oldest first. Every warning's hero and removal fall due
    // the same second after it, so they come in the order the warnings did, even when two overlap.
    private readonly Queue<Vector3> _heroesDue = new();
    private readonly Queue<SceneObject> _markersDue = new();

    protected override void Start()
    {
        isGameOver = false;
        InvokeRepeating(ReturnChance, 5f, 3f);
    }

    protected override void Update()
    {
        if (!isGameOver && canSpawn)
        {
            // The design picks the obstacle by its method's name; the name is kept for cancel-by-name.
            string enemy = WhatEnemy();
            Invoke(enemy switch { nameof(SpawnBird) => SpawnBird, nameof(SpawnPlane) => SpawnPlane, _ => SpawnSuperWarning }, chance, enemy);
            canSpawn = false;
        }
    }

    public void ReturnChance()
    {
        chance = Random.Range(1, 6);
        canSpawn = true;
    }

    public string WhatEnemy()
    {
        // 1 to 99: 50 birds, 40 planes and 9 heroes in 99.
        int r = Random.Range(1, 100);
        if (r <= 50)
        {
            return nameof(SpawnBird);
        }

        return r <= 90 ? nameof(SpawnPlane) : nameof(SpawnSuperWarning);
    }

    public void SpawnBird()
    {
        int sound = Random.Range(0, 2);
        if (PlaysSounds)
        {
            audioSource.PlayOneShot(birdSounds[sound]!);
        }

        int d = Random.Range(-3, 3);
        var p = spawnPoint.Position;
        Instantiate(bird, new Vector3(p.X, p.Y + d, p.Z), bird.Rotation);
    }

    public void SpawnPlane()
    {
        if (PlaysSounds)
        {
            audioSource.PlayOneShot(planeSound);
        }

        int d = Random.Range(-2, 2);
        var p = spawnPoint.Position;
        Instantiate(plane, new Vector3(p.X, p.Y + d, p.Z), plane.Rotation);
    }

    public void SpawnSuperWarning()
    {
        // The hero's height is a world y, not an offset from the spawn point.
        supermanY = Random.Range(-2, 2);
        var p = spawnPoint.Position;
        warning = Instantiate(superWarning, new Vector3(p.X - 11f, supermanY, p.Z), superWarning.Rotation);
        p = spawnPoint.Position;
        SupermanPos = new Vector3(p.X - 11f, supermanY, p.Z);
        _markersDue.Enqueue(warning);
        _heroesDue.Enqueue(SupermanPos);
        Invoke(SpawnSuperMan, 1f);
        Invoke(DestroyWarning, 1f);
    }

    public void SpawnSuperMan()
    {
        if (PlaysSounds)
        {
            audioSource.PlayOneShot(superSound);
        }

        var at = _heroesDue.TryDequeue(out var warned) ? warned : SupermanPos;
        Instantiate(superman, at, superman.Rotation);
    }

    public void DestroyWarning()
    {
        var marker = _markersDue.TryDequeue(out var oldest) ? oldest : warning;
        if (marker is not null)
        {
            Destroy(marker);
        }
    }
}
