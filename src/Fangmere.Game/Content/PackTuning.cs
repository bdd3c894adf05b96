namespace Fangmere.Game.Content;

/// <summary>
/// How the wolves move and hunt: distances in units, speeds in units per second, angles in degrees, times in seconds.
/// The wolves read the standard record; a balance change is a change here, not in the behaviour.
/// </summary>
public sealed record PackTuning
{
    public static PackTuning Standard { get; } = new();

    /// <summary>The steepest ground a wolf walks up.</summary>
    public float WalkSlope { get; init; } = 45f;

    /// <summary>
    /// The steepest bank a wolf scrambles up out of water, while it swims and for <see cref="BankClimbSeconds"/>
    /// after: a pool's banks may be steeper than the ground it walks up, and it must never be trapped in one.
    /// </summary>
    public float BankClimbSlope { get; init; } = 70f;

    public float BankClimbSeconds { get; init; } = 1.5f;

    /// <summary>Leader speed inside a cave, where sprint and upgrades do not apply.</summary>
    public float CaveSpeed { get; init; } = 4f;

    /// <summary>How far off the leader may hold a prey in its sights.</summary>
    public float AimRange { get; init; } = 16f;

    public float BossAimRange { get; init; } = 20f;

    /// <summary>Half-angle of the sights around the leader's facing.</summary>
    public float AimAngle { get; init; } = 20f;

    /// <summary>
    /// Units within which the leader has its prey in its sights whichever way it faces: wolves pass through other
    /// bodies, and a player who runs right onto a big boss must not find the lock never filling.
    /// </summary>
    public float TouchAimRange { get; init; } = 3f;

    /// <summary>Aim progress lost per second while no prey is in the sights.</summary>
    public float AimDecayPerSecond { get; init; } = 0.5f;

    /// <summary>A chasing wolf's speed along its prey's heading, as a multiple of the level speed.</summary>
    public float ChaseAlongPrey { get; init; } = 1.2f;

    public float ChaseSteer { get; init; } = 0.7f;

    /// <summary>Within this distance of its prey a chasing wolf may bite.</summary>
    public float BiteWindowDistance { get; init; } = 7f;

    /// <summary>Beyond this distance a chase is lost.</summary>
    public float LostDistance { get; init; } = 20f;

    public float ClosestApproach { get; init; } = 3f;

    public float LeapSpeed { get; init; } = 6f;

    public float HangAfterLanding { get; init; } = 1.5f;

    /// <summary>Where the next wolf is put behind the prey when a bite leaves it alive.</summary>
    public float NextWolfBehindPrey { get; init; } = 10f;

    /// <summary>Members can close on their formation places up to this speed.</summary>
    public float MemberSpeedCap { get; init; } = 6f;

    public float MemberStopSpeed { get; init; } = 0.2f;

    /// <summary>A waiting wolf offers to join when the leader comes this close.</summary>
    public float OfferDistance { get; init; } = 2f;
}
