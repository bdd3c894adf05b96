/*
 * Builds a seeded world and 4,096 seeded queries, times them with the broadphase on and off, then
 * checks that both ways agree. Measure only calls the query it is given, so the mode comes from
 * physics.UseBroadphase, which is shared state and must be set before each group of queries. The
 * figures are printed even when the check fails; the failure shows in the exit code.
 */
using System.Diagnostics;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;

namespace Fangmere.Bench;

/// <summary>
/// Ray casts and sphere tests per second against a world of 5,000 trees on a 512 x 512 heightfield, once through
/// the grid and once by scanning every collider, with the same queries in the same run.
/// </summary>
public static class QueriesBenchmark
{
    private const int Trees = 5000;
    private const int Resolution = 512;
    private const float WorldSize = 1000f;
    private const int Rounds = 5;
    /// <summary>
    /// Run takes four measurements a round, so the timed part lasts at least 5 x 4 x 0.4 = 8
    /// seconds.
    /// </summary>
    private const double RoundSeconds = 0.4;

    public static int Run()
    {
        using var host = new GameHost(FangmereGame.WithGameTables(new HostOptions()));
        var terrain = BuildWorld(host);
        var random = new Random(42);
        const int count = 4096;
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        var centres = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            // The margin of 10 keeps the query points off the very edge of the heightfield.
            var p = new Vector3(Next(random, 10, WorldSize - 10), 0, Next(random, 10, WorldSize - 10));
            var ground = terrain.SampleHeight(p);
            if (i % 2 == 0)
            {
                // A prey looking ahead for obstacles.
                origins[i] = p with { Y = ground + 1f };
                // Any angle gives a horizontal direction of length 1, since the squares of cosine
                // and sine add up to 1.
                var a = Next(random, 0, MathF.Tau);
                directions[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            }
            else
            {
                // A ground probe from above the body.
                origins[i] = p with { Y = ground + 2f };
                directions[i] = -Vector3.UnitY;
            }
            centres[i] = p with { Y = ground + 1f };
        }
        var physics = host.Physics;
        // One buffer serves all the sphere tests; only the returned count is read, not the
        // colliders in it.
        var overlaps = new Collider[64];

        var figures = new Dictionary<string, List<double>>
        {
            ["raycast_grid"] = [],
            ["raycast_brute"] = [],
            ["sphere_grid"] = [],
            ["sphere_brute"] = [],
        };
        for (var round = 0; round < Rounds; round++)
        {
            // Both modes run within each round, so a slow spell of the machine is less likely to
            // fall on one of them alone.
            foreach (var grid in new[] { true, false })
            {
                physics.UseBroadphase = grid;
                var suffix = grid ? "grid" : "brute";
                figures["raycast_" + suffix].Add(Measure(i =>
                {
                    // Measure's index keeps growing, so it wraps round the prepared queries: 4,096
                    // starts again at 0.
                    var k = i % count;
                    return physics.Raycast(origins[k], directions[k], out var hit, 20f) ? hit.Collider.InstanceId : 0;
                }));
                figures["sphere_" + suffix].Add(Measure(i => physics.OverlapSphereNonAlloc(centres[i % count], 2f, overlaps)));
            }
        }
        physics.UseBroadphase = true;

        var agree = Verify(physics, origins, directions, centres, overlaps);
        foreach (var (name, samples) in figures)
        {
            samples.Sort();
            // With five rounds sorted, index 2 is the median, so one outlying round does not move
            // the figure.
            BenchRunner.Report("queries", name, samples[samples.Count / 2], "per_s");
        }
        if (!agree)
        {
            Console.Error.WriteLine("queries: the grid and the scan disagree");
            return 1;
        }
        return 0;
    }

    /// <summary>Queries per second over a round of about <see cref="RoundSeconds"/>, after a short warm-up.</summary>
    private static double Measure(Func<int, long> query)
    {
        long sink = 0;
        for (var i = 0; i < 256; i++) sink += query(i);
        var clock = Stopwatch.StartNew();
        var n = 0;
        // The clock is read once per 64 queries, which keeps its own cost small beside theirs. A
        // round can therefore overrun its time, and the rate divides by the time really elapsed.
        const int batch = 64;
        while (clock.Elapsed.TotalSeconds < RoundSeconds)
        {
            for (var i = 0; i < batch; i++) sink += query(n + i);
            n += batch;
        }
        var rate = n / clock.Elapsed.TotalSeconds;
        // Keeps the results observable so the loop cannot be dropped.
        GC.KeepAlive(sink);
        return rate;
    }

    /// <summary>
    /// Asks each query in both modes and stops at the first difference. Ray hits are compared by
    /// collider id plus tree index, with 0 for a miss, and sphere tests by count alone.
    /// </summary>
    private static bool Verify(PhysicsWorld physics, Vector3[] origins, Vector3[] directions, Vector3[] centres, Collider[] overlaps)
    {
        for (var i = 0; i < origins.Length; i++)
        {
            physics.UseBroadphase = true;
            var a = physics.Raycast(origins[i], directions[i], out var ha, 20f) ? ha.Collider.InstanceId + ha.TreeInstanceIndex : 0;
            var na = physics.OverlapSphereNonAlloc(centres[i], 2f, overlaps);
            physics.UseBroadphase = false;
            var b = physics.Raycast(origins[i], directions[i], out var hb, 20f) ? hb.Collider.InstanceId + hb.TreeInstanceIndex : 0;
            var nb = physics.OverlapSphereNonAlloc(centres[i], 2f, overlaps);
            if (a != b || na != nb) return false;
        }
        physics.UseBroadphase = true;
        return true;
    }

    private static TerrainCollider BuildWorld(GameHost host)
    {
        var data = new TerrainData(Resolution, new Vector3(WorldSize, 60f, WorldSize));
        data.SetHeights((x, z) =>
        {
            // The last index, 511, maps to a full turn, so the waves fit a whole number of times
            // across the terrain. The heights stay between 0.5 - 0.35 = 0.15 and 0.5 + 0.35 =
            // 0.85.
            var u = x / (float)(Resolution - 1) * MathF.Tau;
            var v = z / (float)(Resolution - 1) * MathF.Tau;
            return 0.5f + 0.25f * MathF.Sin(u * 3f) * MathF.Cos(v * 2f) + 0.1f * MathF.Sin(u * 11f + v * 7f);
        });
        var terrainObject = new GameObject(host, "Terrain") { Layer = GameLayers.Terrain };
        var terrain = terrainObject.AddComponent<TerrainCollider>();
        // The data must be in place before the loop below, which samples the terrain to find each
        // tree's foot.
        terrain.Data = data;
        // A generator of its own keeps the trees where they are when the queries in Run change.
        var random = new Random(7);
        for (var i = 0; i < Trees; i++)
        {
            var foot = new Vector3(Next(random, 0, WorldSize), 0, Next(random, 0, WorldSize));
            foot.Y = terrain.SampleHeight(foot);
            var tree = new GameObject(host, "Tree", terrainObject.Transform) { Layer = GameLayers.Tree };
            // Raised by half the trunk's height of 8, so that a capsule centred here stands on the
            // ground.
            tree.Transform.Position = foot + new Vector3(0, 4f, 0);
            var trunk = tree.AddComponent<CapsuleCollider>();
            trunk.Radius = Next(random, 0.3f, 0.8f);
            trunk.Height = 8f;
        }
        return terrain;
    }

    /// <summary>
    /// Scales a draw from 0 up to 1 into the range: with 10 and 990, a draw of 0.5 gives 500.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
