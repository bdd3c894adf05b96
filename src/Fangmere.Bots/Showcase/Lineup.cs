using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Effects;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;

namespace Fangmere.Bots.Showcase;

/// <summary>
/// Stands animals in a row on a flat clearing, side on to the camera, to look at them together:
/// "prey" (every species), "bosses" (the four bosses beside a wolf for scale) or "wolves" (idle, running,
/// asleep and glowing), "gaits" (the paces to look at frame by frame, each animal stepping on the spot at its
/// speed: a wolf trotting and running, the pup, the deer, moose, goat, hippo, gorilla, the lion stalking and
/// charging, the rhino) or "pack" (four wolves waiting: standing, then sitting and lying down, one asleep and one
/// that falls asleep and wakes again and again).
/// </summary>
public sealed class Lineup : Behaviour
{
    public string Kind { get; set; } = "prey";

    private static readonly AnimalSpecies[] Prey =
    [
        AnimalSpecies.Deer, AnimalSpecies.Moose, AnimalSpecies.WhiteMoose, AnimalSpecies.Boar, AnimalSpecies.Bear, AnimalSpecies.Horse,
        AnimalSpecies.Goat, AnimalSpecies.Hippo, AnimalSpecies.Buffalo, AnimalSpecies.Giraffe, AnimalSpecies.Ostrich,
    ];

    private static readonly AnimalSpecies[] Bosses = [AnimalSpecies.Wolf, AnimalSpecies.GiantMoose, AnimalSpecies.Gorilla, AnimalSpecies.Lion, AnimalSpecies.Rhino];

    /// <summary>The "gaits" row: each animal with the ground speed it steps at (units per second).</summary>
    private static readonly (AnimalSpecies Species, float Speed)[] Gaits =
    [
        (AnimalSpecies.Wolf, 3.5f), (AnimalSpecies.Wolf, Species.WolfSpeed), (AnimalSpecies.Wolf, Species.WolfSpeed), (AnimalSpecies.Deer, 5f),
        (AnimalSpecies.Moose, 4.8f), (AnimalSpecies.Goat, 5f), (AnimalSpecies.Hippo, 4.2f), (AnimalSpecies.Gorilla, 5.3f),
        (AnimalSpecies.Lion, 1.6f), (AnimalSpecies.Lion, 6.2f), (AnimalSpecies.Rhino, 5.8f),
    ];

    protected override void Start()
    {
        var species = Kind switch
        {
            "bosses" => Bosses,
            "wolves" or "pack" => [AnimalSpecies.Wolf, AnimalSpecies.Wolf, AnimalSpecies.Wolf, AnimalSpecies.Wolf],
            "gaits" => Gaits.Select(g => g.Species).ToArray(),
            _ => Prey,
        };
        var map = WorldMap.Instance;
        var center = WorldMap.Landmarks["BossMooseArena"];
        var widths = species.Select(s => BodyPlans.For(s).BodyLength * BodyPlans.For(s).Scale * 0.9f + 1.4f).ToArray();
        var total = widths.Sum();
        var x = center.X - total / 2f;
        var baseY = map.SampleHeight(new Vector3(center.X, 0, center.Y));
        var tallest = 0f;
        for (var i = 0; i < species.Length; i++)
        {
            var plan = BodyPlans.For(species[i]);
            var at = new Vector3(x + widths[i] / 2f, 0, center.Y);
            at.Y = map.SampleHeight(at);
            x += widths[i];
            var pup = Kind is "wolves" or "pack" ? i == 1 : Kind == "gaits" && i == 2;
            var coat = Kind is "wolves" or "pack" ? BodyPlans.WolfCoats[i % BodyPlans.WolfCoats.Count] : pup ? BodyPlans.WolfPup : null;
            var body = AnimalModelBuilder.Build(Host, species[i], species[i].ToString(), Transform, coat);
            if (pup) body.Transform.LocalScale = new Vector3(0.75f);
            body.Transform.Position = at;
            // Side on: the head points right and a little toward the camera.
            body.Transform.Rotation = MathX.Euler(0, 105f, 0);
            tallest = MathF.Max(tallest, (plan.FrontLegLength + plan.NeckLength + plan.BodyHeight) * plan.Scale);
            if (Kind == "wolves") PoseWolf(body, i);
            if (Kind == "pack") body.AddComponent<LineupNapper>().Index = i;
            if (Kind == "gaits") Step(body, Gaits[i].Speed);
        }
        var cam = Camera.Main(Host);
        if (cam is null) return;
        var distance = MathF.Max(total * 0.56f, 6f);
        var look = new Vector3(center.X, baseY + tallest * 0.45f, center.Y);
        cam.Transform.Position = look + new Vector3(0, tallest * 0.35f + 1.5f, -distance);
        cam.Transform.Rotation = MathX.LookRotation(look - cam.Transform.Position);
    }

    /// <summary>Steps on the spot as though running at <paramref name="speed"/>.</summary>
    private static void Step(GameObject body, float speed)
    {
        var a = body.GetComponent<Animator>()!;
        a.SetBool(AnimalAnimations.Moving, true);
        a.SetFloat(AnimalAnimations.FwdVel, speed);
        body.GetComponent<ProceduralRig>()!.TreadmillSpeed = speed;
    }

    private static void PoseWolf(GameObject body, int index)
    {
        var a = body.GetComponent<Animator>()!;
        switch (index)
        {
            case 1:
                Step(body, Species.WolfSpeed);
                break;
            case 2:
                a.SetTrigger(AnimalAnimations.SleepTrigger);
                break;
            case 3:
                var glow = AnimalModelBuilder.GlowMaterialOf(body)!;
                glow.SetFloat(Material.BrightnessProperty, 2f);
                glow.SetFloat(Material.OffsetProperty, 2f);
                // A bite burst at its mouth, again and again, to show the particles.
                var mouth = body.GetComponentsInChildren<Transform>().First(t => t.GameObject.Name == AnimalModelBuilder.MouthPoint);
                var burst = body.Host.Instantiate(EffectTemplates.BiteBurst, mouth);
                burst.Transform.LocalPosition = Vector3.Zero;
                var ps = burst.GetComponent<ParticleSystem>()!;
                ps.Loop = true;
                ps.Duration = 0.8f;
                break;
        }
    }
}
