using System.Numerics;

namespace Fangmere.Game.Content.Models;

/// <summary>
/// One pose of a body as offsets from its rest pose, in degrees (positive pitch tips forward/down, positive
/// leg pitch swings the foot back). States compute poses and blend them; the rig applies them.
/// </summary>
public struct BodyPose
{
    public Vector3 ModelOffset;
    public float ModelPitch;
    public float ModelRoll;
    public float TorsoPitch;
    public float TorsoRoll;
    public float TorsoStretch;
    public float NeckPitch;
    public float HeadPitch;
    public float HeadYaw;
    public float HeadRoll;
    public float Jaw;
    public float TailPitch;
    public float TailYaw;
    /// <summary>Each ear laid back by this many degrees (a flick, a run).</summary>
    public float EarL;
    public float EarR;
    public float Leg0;
    public float Leg1;
    public float Leg2;
    public float Leg3;
    /// <summary>Extra bend of each leg's joint, positive toward the back (the lower segment swings back).</summary>
    public float Knee0;
    public float Knee1;
    public float Knee2;
    public float Knee3;
    /// <summary>Extra turn of each foot, positive toward the back (the sole turns up behind in a swing).</summary>
    public float Foot0;
    public float Foot1;
    public float Foot2;
    public float Foot3;
    /// <summary>Spine stretch as a share of the body's length: the shoulders go forward and the hips back (negative curls them in).</summary>
    public float Flex;
    /// <summary>0..1: legs folded under the body (lying down).</summary>
    public float Fold;
    /// <summary>Sideways spread of the legs in degrees (lying on the side, paddling).</summary>
    public float Splay;

    public static BodyPose Lerp(in BodyPose a, in BodyPose b, float t)
    {
        static float L(float x, float y, float k) => x + (y - x) * k;
        return new BodyPose
        {
            ModelOffset = Vector3.Lerp(a.ModelOffset, b.ModelOffset, t),
            ModelPitch = L(a.ModelPitch, b.ModelPitch, t),
            ModelRoll = L(a.ModelRoll, b.ModelRoll, t),
            TorsoPitch = L(a.TorsoPitch, b.TorsoPitch, t),
            TorsoRoll = L(a.TorsoRoll, b.TorsoRoll, t),
            TorsoStretch = L(a.TorsoStretch, b.TorsoStretch, t),
            NeckPitch = L(a.NeckPitch, b.NeckPitch, t),
            HeadPitch = L(a.HeadPitch, b.HeadPitch, t),
            HeadYaw = L(a.HeadYaw, b.HeadYaw, t),
            HeadRoll = L(a.HeadRoll, b.HeadRoll, t),
            Jaw = L(a.Jaw, b.Jaw, t),
            TailPitch = L(a.TailPitch, b.TailPitch, t),
            TailYaw = L(a.TailYaw, b.TailYaw, t),
            EarL = L(a.EarL, b.EarL, t),
            EarR = L(a.EarR, b.EarR, t),
            Leg0 = L(a.Leg0, b.Leg0, t),
            Leg1 = L(a.Leg1, b.Leg1, t),
            Leg2 = L(a.Leg2, b.Leg2, t),
            Leg3 = L(a.Leg3, b.Leg3, t),
            Knee0 = L(a.Knee0, b.Knee0, t),
            Knee1 = L(a.Knee1, b.Knee1, t),
            Knee2 = L(a.Knee2, b.Knee2, t),
            Knee3 = L(a.Knee3, b.Knee3, t),
            Foot0 = L(a.Foot0, b.Foot0, t),
            Foot1 = L(a.Foot1, b.Foot1, t),
            Foot2 = L(a.Foot2, b.Foot2, t),
            Foot3 = L(a.Foot3, b.Foot3, t),
            Flex = L(a.Flex, b.Flex, t),
            Fold = L(a.Fold, b.Fold, t),
            Splay = L(a.Splay, b.Splay, t),
        };
    }
}
