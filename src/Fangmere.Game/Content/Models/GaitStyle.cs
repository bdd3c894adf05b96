namespace Fangmere.Game.Content.Models;

/// <summary>
/// How a species moves its legs and body. Speeds are ground speeds in units per second; heights and lifts are
/// shares of the leg's length; angles are degrees.
/// </summary>
public sealed record GaitStyle
{
    public static readonly GaitStyle Default = new();

    /// <summary>Around this speed the walk becomes a trot.</summary>
    public float TrotSpeed { get; init; } = 2.4f;

    /// <summary>Around this speed the trot opens into the fast pattern.</summary>
    public float RunSpeed { get; init; } = 4.6f;

    public GaitPattern Fast { get; init; } = GaitPattern.Gallop;

    /// <summary>Same-side legs move together in the walk (the giraffe's pace).</summary>
    public bool Pace { get; init; }

    /// <summary>Share of each stride a foot stands on the ground: walk, trot and fast pattern.</summary>
    public float WalkDuty { get; init; } = 0.62f;
    public float TrotDuty { get; init; } = 0.42f;
    public float FastDuty { get; init; } = 0.24f;

    /// <summary>Hip drop at the fast pattern, so the legs reach further.</summary>
    public float Crouch { get; init; } = 0.12f;

    /// <summary>Hip drop while walking slowly (the lion's stalk).</summary>
    public float WalkCrouch { get; init; }

    /// <summary>Bob of the body per footfall.</summary>
    public float Bob { get; init; } = 0.05f;

    /// <summary>Fore-and-aft rock of the body at the fast pattern.</summary>
    public float Rock { get; init; } = 6f;

    /// <summary>Side-to-side roll with each step (the hippo's waddle).</summary>
    public float Waddle { get; init; } = 2f;

    /// <summary>Spine stretch and curl at the fast pattern, as a share of the body's length.</summary>
    public float Flex { get; init; } = 0.06f;

    /// <summary>Foot lift in the swing at a walk and at the fast pattern.</summary>
    public float WalkLift { get; init; } = 0.16f;
    public float FastLift { get; init; } = 0.3f;

    /// <summary>How much of the leg's reach a stride uses at full pace (1 = as far as it can reach).</summary>
    public float ReachUse { get; init; } = 0.95f;

    /// <summary>Strides a second at the slowest walk, so a slow walk still steps instead of gliding.</summary>
    public float MinCadence { get; init; } = 1.2f;

    /// <summary>Strides a second added per leg length a second of speed.</summary>
    public float CadenceRise { get; init; } = 0.18f;

    /// <summary>The tail lifts by this at the fast pattern.</summary>
    public float TailLift { get; init; }

    /// <summary>The head is carried this much lower at a slow walk (the lion's stalk, a sniffing wolf).</summary>
    public float WalkHeadDrop { get; init; }

    /// <summary>The mouth opens by this at full pace (panting).</summary>
    public float Pant { get; init; }
}
