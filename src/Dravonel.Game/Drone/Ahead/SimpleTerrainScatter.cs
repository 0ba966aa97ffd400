/*
 * Checks the authored settings once at start and, if they can be used, places the copies by
 * drawing an angle and a radius for each and rejecting points off the terrain. Validate must
 * succeed before Scatter runs, because Scatter relies on the object, terrain and terrain data
 * being present. Validate also writes its corrections back to the public fields.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Drone;

/// <summary>At start, scatters copies of an object at random points of a ring around itself on a terrain.</summary>
public sealed class SimpleTerrainScatter : Component
{
    private const int TriesPerObject = 10;

    public GameObject? objectToScatter;
    public Terrain? targetTerrain;
    public int numberOfObjects = 50;
    public float exclusionRadius = 5f;
    public float spawnRadius = 25f;
    public float yOffset = 0.1f;
    public bool randomRotationY = true;

    /// <summary>Where the random points come from; the shared source unless set.</summary>
    [NotCopied]
    public IRandomSource? Random;

    protected override void Start()
    {
        if (Validate(out var terrain))
        {
            Scatter(terrain);
        }
    }

    private bool Validate(out Terrain terrain)
    {
        terrain = null!;
        if (objectToScatter is null)
        {
            Log.Error("SimpleTerrainScatter: no objectToScatter assigned.", this);
            return false;
        }

        if (targetTerrain is null)
        {
            targetTerrain = Terrain.Active;
            if (targetTerrain is null)
            {
                Log.Error("SimpleTerrainScatter: no targetTerrain assigned and no active terrain.", this);
                return false;
            }

            Log.Warning("SimpleTerrainScatter: targetTerrain was not assigned; took the active terrain.", this);
        }

        if (exclusionRadius < 0f)
        {
            Log.Warning("SimpleTerrainScatter: exclusionRadius below 0; using 0.", this);
            // Clamped before the comparison with spawnRadius below, so that check sees the value
            // Scatter will use.
            exclusionRadius = 0f;
        }

        if (spawnRadius <= 0f)
        {
            Log.Error("SimpleTerrainScatter: spawnRadius must be above 0.", this);
            return false;
        }

        if (exclusionRadius >= spawnRadius)
        {
            Log.Error("SimpleTerrainScatter: exclusionRadius must be below spawnRadius.", this);
            return false;
        }

        // This only warns: validation still succeeds, the placing loop runs zero times and the
        // closing log reports 0 placed.
        if (numberOfObjects <= 0)
        {
            Log.Warning("SimpleTerrainScatter: numberOfObjects is 0 or less; nothing to place.", this);
        }

        if (targetTerrain.Data is null)
        {
            Log.Error("SimpleTerrainScatter: the target terrain has no data.", this);
            return false;
        }

        terrain = targetTerrain;
        return true;
    }

    private void Scatter(Terrain terrain)
    {
        var source = Random ?? RandomSource.Shared;
        var centre = Transform.Position;
        var origin = terrain.Position;
        var size = terrain.Data!.Size;
        var placed = 0;
        for (var k = 1; k <= numberOfObjects; k++)
        {
            var done = false;
            for (var attempt = 0; attempt < TriesPerObject && !done; attempt++)
            {
                var angle = source.Range(0f, MathF.PI * 2f);
                // Drawing the radius directly, not by area, packs copies towards the inner edge.
                // With evenly spread radii from 5 to 25, half fall below 15, though that part
                // holds only a third of the ring's area (200 of 600, times pi).
                var r = source.Range(exclusionRadius, spawnRadius);
                var x = centre.X + (MathF.Cos(angle) * r);
                var z = centre.Z + (MathF.Sin(angle) * r);
                // The terrain's position is taken as its lowest x and z corner. With origin 0 and
                // size 100, a centre at x 95 and an offset of 10 gives 105, which uses up one try.
                if (x < origin.X || x > origin.X + size.X || z < origin.Z || z > origin.Z + size.Z)
                {
                    continue;
                }

                var height = terrain.SampleHeight(new Vector3(x, 0f, z));
                // The rotation is drawn only for an accepted point, so the number of random values
                // used per object varies with the rejected tries.
                var rotation = randomRotationY ? Rotations.Euler(0f, source.Range(0f, 360f), 0f) : Quaternion.Identity;
                // The sampled height is added to the terrain's own y: origin 10, height 3 and
                // offset 0.1 place the copy at 13.1.
                GameObject.Instantiate(objectToScatter!, new Vector3(x, origin.Y + height + yOffset, z), rotation, Transform);
                placed++;
                done = true;
            }

            if (!done)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "SimpleTerrainScatter: object {0} could not be placed in {1} tries.", k, TriesPerObject), this);
            }
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "SimpleTerrainScatter: placed {0} of {1} objects.", placed, numberOfObjects), this);
    }
}
