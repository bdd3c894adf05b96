using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>
/// A screen-space interface root laid out at a 1920 x 1080 reference and scaled to the window the way a
/// "scale with screen size" canvas matching width and height half-and-half does: the scale is the
/// geometric mean of the width and height ratios, so the layout neither crops nor stretches.
/// Its transform sits at the window's centre in window pixels (y up) with the scale as its own, so the
/// world positions of the elements below it are window pixels.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>
    /// The fewest canvas units an enlarged interface keeps across and down: the widest layout, the settings menu's two
    /// cards side by side, needs 1,500.
    /// </summary>
    public static readonly Vector2 SmallestEnlargedSize = new(1500f, 844f);

    private Vector2 appliedScreen = new(-1f, -1f);
    private float appliedInterfaceScale = 1f;
    private int sortingOrder;

    /// <summary>Higher draws on top and receives the pointer first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            if (IsAlive && GameObject.IsAlive) Host.Ui.MarkCanvasOrderDirty();
        }
    }

    public Vector2 ReferenceResolution { get; set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>0 follows the width ratio, 1 the height ratio; 0.5 weighs both equally.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units (reference pixels stretched to the window's aspect).</summary>
    public Vector2 Size { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>The window size this canvas was last fitted to, in pixels.</summary>
    public Vector2 ScreenSize => appliedScreen;

    public RectTransform RectTransform
    {
        get
        {
            var rt = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            rt.DrivingCanvas = this;
            return rt;
        }
    }

    internal long RegistrationOrder { get; set; }

    /// <summary>True when no canvas above this one in the hierarchy is active: it draws as its own root.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return false;
            }
            return true;
        }
    }

    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var logW = DetMath.Log2(screen.X / reference.X);
        var logH = DetMath.Log2(screen.Y / reference.Y);
        return DetMath.Pow(2f, MathX.LerpUnclamped(logW, logH, MathX.Clamp01(match)));
    }

    /// <summary>
    /// The fitted scale times the player's interface size; an enlargement stops where the canvas would shrink below
    /// <see cref="SmallestEnlargedSize"/> (never below the plain fit), a reduction always applies.
    /// </summary>
    public static float Scaled(float fit, Vector2 screen, float interfaceScale)
    {
        if (!(interfaceScale > 0f) || !float.IsFinite(interfaceScale)) return fit;
        var scaled = fit * interfaceScale;
        if (interfaceScale <= 1f) return scaled;
        var largest = MathF.Min(screen.X / SmallestEnlargedSize.X, screen.Y / SmallestEnlargedSize.Y);
        return MathF.Min(scaled, MathF.Max(fit, largest));
    }

    /// <summary>Converts a window position in pixels (origin top-left, y down) into world space (origin bottom-left, y up).</summary>
    public Vector2 WindowToWorld(Vector2 window) => new(window.X, appliedScreen.Y - window.Y);

    /// <summary>Fits the canvas to the host's current window size; cheap when nothing changed.</summary>
    public void ApplyScreen()
    {
        if (!IsAlive) return;
        var screen = Host.Input.ScreenSize;
        _ = RectTransform;
        var parentVersion = Transform.Parent?.Version ?? 0;
        var interfaceScale = Host.Ui.InterfaceScale;
        if (screen == appliedScreen && parentVersion == appliedParentVersion && interfaceScale == appliedInterfaceScale) return;
        appliedScreen = screen;
        appliedParentVersion = parentVersion;
        appliedInterfaceScale = interfaceScale;
        ScaleFactor = Scaled(ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight), screen, interfaceScale);
        Size = screen / ScaleFactor;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalRotation = Transform.Parent is null ? Quaternion.Identity : Quaternion.Inverse(Transform.Parent.Rotation);
        Transform.LocalScale = new Vector3(
            parentScale.X != 0 ? ScaleFactor / parentScale.X : ScaleFactor,
            parentScale.Y != 0 ? ScaleFactor / parentScale.Y : ScaleFactor,
            1f);
        Transform.Position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
    }

    private int appliedParentVersion = -1;

    internal override void EngineAwake() => _ = RectTransform;

    internal override void EngineEnabled() => Host.Ui.Register(this);

    internal override void EngineDisabled() => Host.Ui.Unregister(this);

    internal override void EngineDestroyed() => Host.Ui.Unregister(this);
}
