using System.Collections;
using System.Numerics;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Prey;

namespace Fangmere.Game.World;

/// <summary>
/// The entry points for setting a scene up from outside the game's own flow: demos, screenshots and tests start the
/// pack somewhere or loose a prey, and then play with a player's inputs like anyone else.
/// </summary>
public sealed partial class GameplayManager2
{
    /// <summary>How far over the ground the pack is set down, so no wolf starts inside a slope.</summary>
    public const float PlacementLift = 0.3f;

    /// <summary>
    /// Puts the pack down out in the world: every wolf at its place in the formation around <paramref name="at"/>,
    /// facing <paramref name="facing"/>, out of any cave, and the camera settled at <paramref name="at"/> plus
    /// <paramref name="cameraOffset"/> (a world offset; by default the pack camera's own place behind the leader).
    /// </summary>
    public void PlacePack(Vector3 at, Quaternion facing, Vector3? cameraOffset = null)
    {
        var leader = predatorLeader;
        foreach (var wolf in predators)
        {
            var offset = leader is null ? Vector3.Zero : Vector3.Transform(leader.FormationOffset(getIdx(wolf)), facing);
            wolf.Teleport(at + offset + Vector3.UnitY * PlacementLift, facing);
        }
        isInCave = false;
        if (CameraBehaviour.Instance is not { } cam) return;
        var behind = cameraOffset ?? Vector3.Transform(cam.startDiff == Vector3.Zero ? PackContent.CameraOffset : cam.startDiff, facing);
        cam.Transform.Position = at + behind;
        cam.Transform.LookAt(at);
        cam.diff = behind;
        cam.curVel = Vector3.Zero;
    }

    /// <summary>Turns the camera and the chase with the ground's tilt, or back to level, as a cliff zone does.</summary>
    public void FollowGroundTilt(bool on) => rotateWithSlope = on;

    /// <summary>
    /// Looses a prey of <paramref name="species"/> at a spot; from its first frame it flees from the pack, as a prey
    /// does once a chase begins.
    /// </summary>
    public PreyAnimal LoosePrey(AnimalSpecies species, Vector3 at, Quaternion facing)
    {
        var prey = Host.Instantiate(AnimalContent.PreyTemplate(species), at, facing).GetComponent<PreyAnimal>()!;
        StartRoutine(FleeOnceStarted(prey));
        return prey;
    }

    private IEnumerator FleeOnceStarted(PreyAnimal prey)
    {
        // Its own start sets it grazing: the flight begins after that.
        yield return null;
        if (!prey.IsAlive) yield break;
        prey.ChangeState(prey.Escaping());
        engagedPreys.Add(prey);
    }
}
