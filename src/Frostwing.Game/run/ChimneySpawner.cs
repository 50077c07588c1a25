/*
 * Start fills the template table and books SpawnChimny as a repeating call, which copies a random
 * template at an x offset from this object. cancelChimnySpawn stops that series by method name.
 * InvokeSpawning removes the chimneys already standing and books a new series; it does not cancel
 * a running one, so cancelling has to come first.
 */
using System.Numerics;
using Frostwing.Engine;

namespace Frostwing.Game.Run;

/// <summary>Places a random chimney every 2 s ahead of the camera, each at its own template's height.</summary>
public class ChimneySpawner : Behaviour
{
    private ObjectTemplate?[] chimnys = new ObjectTemplate?[5];
    [Wired] public ObjectTemplate chimny2 = null!;
    [Wired] public ObjectTemplate chimny3 = null!;
    [Wired] public ObjectTemplate chimny4 = null!;
    [Wired] public ObjectTemplate chimny5 = null!;
    [Wired] public ObjectTemplate chimny6 = null!;
    public float minX;
    public float maxX;
    private float spawnTime;
#pragma warning disable IDE0051, IDE0052, CS0169, CS0414, CS0649 // declared by the spawner; nothing sets them
    private float randomfire;
    private float spawnDelay;
#pragma warning restore IDE0051, IDE0052, CS0169, CS0414, CS0649

    protected override void Start()
    {
        spawnTime = 2f;
        chimnys = [chimny2, chimny3, chimny4, chimny5, chimny6];
        InvokeRepeating(SpawnChimny, 2f, spawnTime);
    }

    public void SpawnChimny()
    {
        float r = Random.Range(minX, maxX);
        // The upper bound is excluded, so k runs from 0 to 4, matching the five templates.
        int k = Random.Range(0, 5);
        var template = chimnys[k]!;
        var p = Transform.Position;
        var copy = Instantiate(template, new Vector3(p.X + r - 14f, p.Y, p.Z + 10f), Transform.Rotation);

        // Only x is random: each chimney keeps the height its template was made at.
        var at = copy.Transform.Position;
        copy.Transform.Position = new Vector3(at.X, template.Position.Y, at.Z);
    }

    public void cancelChimnySpawn() => CancelInvoke(nameof(SpawnChimny));

    public void InvokeSpawning()
    {
        foreach (var chimney in Scene.FindAllWithTag("Chimny"))
        {
            Destroy(chimney);
        }

        // spawnDelay stays 0, so the first chimney comes after 1 s; the 2 s interval relies on
        // Start having set spawnTime.
        InvokeRepeating(SpawnChimny, spawnDelay + 1f, spawnTime);
    }
}
