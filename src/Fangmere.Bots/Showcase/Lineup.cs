using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Effects;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Content.World;

namespace Fangmere.Bots.Showcase;

/// <summary>
/// Stands animals in a row on a flat clearing, side on to the camera, to look at them together:
/// "prey" (every species), "bosses" (the four bosses beside a wolf for scale) or "wolves" (idle, running,
/// asleep and glowing).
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

    protected override void Start()
    {
        var species = Kind switch
        {
            "bosses" => Bosses,
            "wolves" => [AnimalSpecies.Wolf, AnimalSpecies.Wolf, AnimalSpecies.Wolf, AnimalSpecies.Wolf],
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
            var coat = Kind == "wolves" ? BodyPlans.WolfCoats[i % BodyPlans.WolfCoats.Count] : null;
            var body = AnimalModelBuilder.Build(Host, species[i], species[i].ToString(), Transform, coat);
            if (Kind == "wolves" && i == 1) body.Transform.LocalScale = new Vector3(0.75f);
            body.Transform.Position = at;
            // Side on: the head points right and a little toward the camera.
            body.Transform.Rotation = MathX.Euler(0, 105f, 0);
            tallest = MathF.Max(tallest, (plan.FrontLegLength + plan.NeckLength + plan.BodyHeight) * plan.Scale);
            if (Kind == "wolves") PoseWolf(body, i);
        }
        var cam = Camera.Main(Host);
        if (cam is null) return;
        var distance = MathF.Max(total * 0.56f, 6f);
        var look = new Vector3(center.X, baseY + tallest * 0.45f, center.Y);
        cam.Transform.Position = look + new Vector3(0, tallest * 0.35f + 1.5f, -distance);
        cam.Transform.Rotation = MathX.LookRotation(look - cam.Transform.Position);
    }

    private static void PoseWolf(GameObject body, int index)
    {
        var a = body.GetComponent<Animator>()!;
        switch (index)
        {
            case 1:
                a.SetBool(AnimalAnimations.Moving, true);
                a.SetFloat(AnimalAnimations.FwdVel, 9f);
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
