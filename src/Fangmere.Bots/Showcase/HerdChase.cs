using System.Collections;
using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Bots.Showcase;

/// <summary>
/// The pack chasing through a herd of deer in the glade ("--showcase herd"): the herd is set down ahead of the
/// pack and flees before it, so the camera behind the pack keeps most of it in view, the costliest thing a
/// player sees. The count is held steady: the spawner and the clean-up of unseen prey are stopped.
/// </summary>
public sealed class HerdChase : Behaviour
{
    public const int HerdSize = 500;

    /// <summary>Seconds of the chase before the scene is over.</summary>
    public const float ChaseSeconds = 14f;

    /// <summary>The glade's middle, with room ahead for the whole chase.</summary>
    private static readonly Vector2 PackStart = new(128f, 60f);

    /// <summary>Spiral spacing of the herd, about two deer lengths.</summary>
    private const float Spacing = 2.2f;

    /// <summary>Set once the chase is over; the launch may quit then.</summary>
    public bool Done { get; private set; }

    private BotPad pad = null!;

    protected override void Start()
    {
        pad = BotPad.For(Host);
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        yield return Wait.Seconds(0.6f);
        var gm = GameplayManager2.Instance!;
        if (PreyGenerator.Instance is { } generator) generator.Enabled = false;
        gm.PlacePack(WorldMap.Instance.OnGround(PackStart.X, PackStart.Y) + Vector3.UnitY * 0.2f, Quaternion.Identity);
        yield return null;
        var leader = gm.predatorLeader!;
        var center = leader.Body.Position + leader.Body.Forward * 40f;
        var template = AnimalContent.PreyTemplate(AnimalSpecies.Deer);
        var herd = new List<PreyAnimal>(HerdSize);
        for (var i = 0; i < HerdSize; i++)
        {
            var angle = i * 2.399963f;
            var radius = 4f + MathF.Sqrt(i) * Spacing;
            var p = center + new Vector3(DetMath.Cos(angle) * radius, 0f, DetMath.Sin(angle) * radius * 0.6f);
            p.Y = WorldMap.Instance.SampleHeight(p);
            herd.Add(Host.Instantiate(template, p, MathX.Euler(0f, angle * 57.3f, 0f)).GetComponent<PreyAnimal>()!);
        }
        yield return null;
        foreach (var prey in herd)
        {
            prey.StopAllRoutines();
            prey.ChangeState(prey.Escaping());
        }
        pad.Stick = new Vector2(0f, 1f);
        pad.Sprint = true;
        Host.Log.Info($"showcase herd: {HerdSize} deer fleeing at frame {Time.FrameCount}");
        yield return Wait.Seconds(ChaseSeconds);
        pad.Release();
        Host.Log.Info($"showcase herd: over at frame {Time.FrameCount}, {herd.Count(p => p.IsAlive)} deer alive");
        Done = true;
    }
}
