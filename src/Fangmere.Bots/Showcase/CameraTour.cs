/*
 * Start builds the wolves, herds and bosses as children of this object, places everything once and
 * sets up the minimap; after that only the wolves, the glow and the camera are updated. LateUpdate
 * calls Follow, which works out each wolf and camera pose afresh from Elapsed and TourRoute. No
 * position is carried over from the frame before, so a tour begun at a later StartSeconds joins
 * the route at that point. The pack list ties the steps together: it has to be filled before the
 * glow, the dust, Follow and the minimap use it.
 */
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;

namespace Fangmere.Bots.Showcase;

/// <summary>
/// Flies the main camera behind a running pack along the route through the four regions, past grazing herds
/// and the bosses' arenas. The tour counts frames as sixtieths of a second, so a run at any frame rate sees the
/// same pictures; it asks the host to quit at the end.
/// </summary>
public sealed class CameraTour : Behaviour
{
    /// <summary>
    /// The row index is the region number, and PlaceHerds sets out each row in the order written.
    /// </summary>
    private static readonly (AnimalSpecies Species, int Count)[][] Herds =
    [
        [(AnimalSpecies.Deer, 4), (AnimalSpecies.Boar, 2), (AnimalSpecies.Moose, 1)],
        [(AnimalSpecies.Bear, 1), (AnimalSpecies.Boar, 3), (AnimalSpecies.WhiteMoose, 1), (AnimalSpecies.Deer, 2)],
        [(AnimalSpecies.Goat, 4), (AnimalSpecies.Hippo, 2), (AnimalSpecies.Horse, 2)],
        [(AnimalSpecies.Buffalo, 3), (AnimalSpecies.Giraffe, 2), (AnimalSpecies.Ostrich, 3)],
    ];

    /// <summary>
    /// Offsets are in the pack's own frame: X runs to the side and Z along the direction of travel,
    /// so a negative Z trails the leader at index 0.
    /// </summary>
    private readonly List<(GameObject Body, Vector3 Offset)> pack = [];
    private long startFrame = -1;
    private Material? glow;
    private ParticleSystem? dust;

    public float StartSeconds { get; set; }

    public bool QuitAtEnd { get; set; } = true;

    /// <summary>
    /// Holds at StartSeconds until Start has run. With StartSeconds 10, 90 frames later it reads 10
    /// + 90 / 60 = 11.5.
    /// </summary>
    public float Elapsed => startFrame < 0 ? StartSeconds : StartSeconds + (Time.FrameCount - startFrame) / 60f;

    protected override void Start()
    {
        startFrame = Time.FrameCount;
        Vector3[] formation = [new(0, 0, 0), new(-2.2f, 0, -3f), new(2.4f, 0, -3.4f), new(0.3f, 0, -6f)];
        foreach (var offset in formation)
        {
            var wolf = AnimalModelBuilder.Build(Host, AnimalSpecies.Wolf, "Tour Wolf", Transform);
            var a = wolf.GetComponent<Animator>()!;
            a.SetBool(AnimalAnimations.Moving, true);
            // This only sets the pace of the gait; Follow does the moving.
            a.SetFloat(AnimalAnimations.FwdVel, TourRoute.Speed * 0.75f);
            pack.Add((wolf, offset));
        }
        glow = AnimalModelBuilder.GlowMaterialOf(pack[1].Body);
        dust = pack[0].Body.AddComponent<ParticleSystem>();
        dust.Loop = true;
        // No burst, just a steady stream: 24 a second living 0.8 s keeps about 19 particles in the
        // air.
        dust.BurstCount = 0;
        dust.RateOverTime = 24f;
        dust.StartSpeed = 1.5f;
        dust.StartLifetime = 0.8f;
        dust.Gravity = 1f;
        dust.Spread = 0.8f;
        dust.StartSize = 0.16f;
        dust.StartColor = new Vector4(0.55f, 0.47f, 0.36f, 0.8f);
        dust.EndColor = new Vector4(0.7f, 0.62f, 0.5f, 0f);
        dust.Play();
        PlaceHerds();
        Follow();
        ShowMinimap();
    }

    /// <summary>The tour has no pack leader: the map follows the leading wolf and points to the last arena.</summary>
    private void ShowMinimap()
    {
        if (Minimap.Instance is not { } minimap) return;
        minimap.Follow(pack[0].Body.Transform);
        var rhino = WorldMap.Landmarks["RhinoArena"];
        minimap.SetDestination(WorldMap.Instance.OnGround(rhino.X, rhino.Y));
        minimap.Show();
    }

    protected override void LateUpdate()
    {
        Follow();
        // Past the end with QuitAtEnd off, Follow keeps asking the route for ever later times.
        if (QuitAtEnd && Elapsed > TourRoute.Duration) Host.Quit();
    }

    private void Follow()
    {
        var t = Elapsed;
        var lead = TourRoute.At(t);
        var dir = TourRoute.Direction(t);
        var right = Vector3.Cross(Vector3.UnitY, dir);
        foreach (var (body, offset) in pack)
        {
            var p = lead + right * offset.X + dir * offset.Z;
            p.Y = WorldMap.Instance.SampleHeight(p);
            body.Transform.Position = p;
            body.Transform.Rotation = MathX.LookRotation(dir);
        }
        // The second wolf's bite window opens and closes, so the glow shows on the way.
        glow?.SetFloat(Material.BrightnessProperty, DetMath.Sin(t * 0.9f) > 0.3f ? 2f : 0f);
        // The sine exceeds 0.3 from about 0.34 s to 3.15 s of each 7 s cycle, so the glow is lit
        // for some 2.8 s at a time.
        glow?.SetFloat(Material.OffsetProperty, DetMath.Sin(t * 0.9f) > 0.3f ? 2f : 0f);

        var cam = Camera.Main(Host);
        if (cam is null) return;
        // The eye trails by time, not distance: it starts from where the leader was 0.9 s ago. In
        // a tour from 0 that time is negative for the first 54 frames.
        var back = TourRoute.At(t - 0.9f);
        var eye = back - dir * 2f + new Vector3(0, 7.5f, 0);
        // Keeps the eye at least 3 units above the terrain where a slope rises behind the pack.
        var ground = WorldMap.Instance.SampleHeight(eye) + 3f;
        if (eye.Y < ground) eye.Y = ground;
        cam.Transform.Position = eye;
        cam.Transform.Rotation = MathX.LookRotation(lead + dir * 4f + new Vector3(0, 1f, 0) - eye);
    }

    private void PlaceHerds()
    {
        var map = WorldMap.Instance;
        for (var region = 0; region < Herds.Length; region++)
        {
            // Runs on across the species of a region; restarting it for each would put their
            // animals at the same spots.
            var k = 0;
            foreach (var (species, count) in Herds[region])
            {
                for (var i = 0; i < count; i++, k++)
                {
                    var x = region * WorldShape.RegionSize + 40f + k * 21f + 6f * WorldNoise.Hash(k, region, 5);
                    // Even k stands on one side of the path and odd k on the other, at least 12
                    // units off to leave the pack a lane.
                    var side = k % 2 == 0 ? 1f : -1f;
                    var z = TourRoute.ZAt(x) + side * (12f + 14f * WorldNoise.Hash(k, region, 6));
                    var body = AnimalModelBuilder.Build(Host, species, species.ToString(), Transform);
                    body.Transform.Position = map.OnGround(x, z);
                    body.Transform.Rotation = MathX.Euler(0, 360f * WorldNoise.Hash(k, region, 7), 0);
                    body.GetComponent<Animator>()!.Play(AnimalAnimations.IdleState, 0, WorldNoise.Hash(k, region, 8));
                }
            }
        }
        (AnimalSpecies, string)[] bosses = [(AnimalSpecies.GiantMoose, "BossMooseArena"), (AnimalSpecies.Gorilla, "BossGorillaArena"), (AnimalSpecies.Lion, "BossLionArena"), (AnimalSpecies.Rhino, "RhinoArena")];
        foreach (var (species, place) in bosses)
        {
            var at = WorldMap.Landmarks[place];
            var body = AnimalModelBuilder.Build(Host, species, species.ToString(), Transform);
            body.Transform.Position = map.OnGround(at.X, at.Y);
            // Landmarks are 2D, their Y being the world Z. The boss faces the path point at its
            // own X; within 1 unit of the path that vector is too short to give a heading, so
            // UnitZ is used.
            var toPath = new Vector3(at.X, 0, TourRoute.ZAt(at.X)) - new Vector3(at.X, 0, at.Y);
            body.Transform.Rotation = MathX.LookRotation(toPath.LengthSquared() > 1 ? toPath : Vector3.UnitZ);
        }
    }
}
