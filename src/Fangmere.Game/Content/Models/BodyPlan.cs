using System.Numerics;

namespace Fangmere.Game.Content.Models;

/// <summary>
/// Proportions (in units, before <see cref="Scale"/>) and colours of one species. The model kit builds every
/// animal from one of these: torso, neck, head, jaw, tail and two or four legs, plus the species' features.
/// </summary>
public sealed record BodyPlan
{
    public float Scale { get; init; } = 1f;
    public float BodyLength { get; init; } = 1.2f;
    public float BodyHeight { get; init; } = 0.34f;
    public float BodyWidth { get; init; } = 0.3f;
    public float FrontLegLength { get; init; } = 0.55f;
    public float BackLegLength { get; init; } = 0.55f;
    public float LegRadius { get; init; } = 0.06f;
    public float NeckLength { get; init; } = 0.35f;
    /// <summary>Degrees above the horizontal.</summary>
    public float NeckAngle { get; init; } = 35f;
    public float NeckRadius { get; init; } = 0.13f;
    public float HeadSize { get; init; } = 0.2f;
    public float SnoutLength { get; init; } = 0.24f;
    public float TailLength { get; init; } = 0.5f;
    public float TailRadius { get; init; } = 0.07f;
    /// <summary>Degrees the tail hangs below the horizontal at rest.</summary>
    public float TailDroop { get; init; } = 40f;
    public float EarSize { get; init; } = 0.12f;
    /// <summary>
    /// Ears as parts of their own, that flick and lie back: for the animals seen close (the wolves, the bosses). A
    /// herd's keep theirs in the head, two parts fewer each for the renderer to walk every frame.
    /// </summary>
    public bool EarParts { get; init; }
    public EarShape Ears { get; init; } = EarShape.Pointed;
    public HeadGear Gear { get; init; }
    public float GearSize { get; init; } = 1f;
    /// <summary>A ridge along the neck, or with <see cref="ManeRing"/> a full ring around it.</summary>
    public bool Mane { get; init; }
    public bool ManeRing { get; init; }
    /// <summary>A tuft at the end of a thin tail.</summary>
    public bool TailTuft { get; init; }
    public bool Hump { get; init; }
    public bool Beard { get; init; }
    public bool Bell { get; init; }
    public bool Spots { get; init; }
    public bool BushyTail { get; init; }
    /// <summary>Silver saddle on the back (the gorilla).</summary>
    public bool Saddle { get; init; }
    /// <summary>Ears in their own colour (dark-tipped wolf ears); the main colour when unset.</summary>
    public Vector4? EarColor { get; init; }
    /// <summary>The bushy tail's tip; the belly colour when unset.</summary>
    public Vector4? TailTipColor { get; init; }
    public bool TwoLegs { get; init; }
    /// <summary>Degrees the torso leans back (nose up) at rest.</summary>
    public float TorsoLean { get; init; }
    /// <summary>Units covered by one gait cycle at full stride.</summary>
    public float Stride { get; init; } = 2.4f;
    /// <summary>How the legs and body move; the same for every plan unless a species sets its own.</summary>
    public GaitStyle Gait { get; init; } = GaitStyle.Default;

    /// <summary>Ground speed at which the gait is a full run.</summary>
    public float RunSpeed { get; init; } = 8f;

    public Vector4 MainColor { get; init; } = Palette.Rgb(128, 128, 136);
    public Vector4 BellyColor { get; init; } = Palette.Rgb(200, 200, 205);
    public Vector4 LegColor { get; init; } = Palette.Rgb(110, 110, 118);
    public Vector4 FootColor { get; init; } = Palette.Rgb(60, 58, 62);
    public Vector4 AccentColor { get; init; } = Palette.Rgb(70, 66, 70);
    public Vector4 GearColor { get; init; } = Palette.Rgb(230, 220, 195);
    public Vector4 NoseColor { get; init; } = Palette.Rgb(30, 28, 30);
}
