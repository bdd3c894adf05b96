/*
 * Copies the state of a PackJoystick onto three interface rectangles once a frame, after the
 * Update calls. Positions go from window pixels to canvas world points, and sizes from pixels to
 * canvas units, both in Place.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Pack;

namespace Fangmere.Game.Hud;

/// <summary>Draws the floating stick where it is held: the pad ring, the extended sprint ring and the knob.</summary>
[ExecutionOrder(800)]
public sealed class JoystickView : Behaviour
{
    public PackJoystick? joystick;
    public Canvas? canvas;
    public RectTransform? pad;
    public RectTransform? sprintRing;
    public RectTransform? knob;

    protected override void LateUpdate()
    {
        if (joystick is null || canvas is null) return;
        // Brings the canvas up to the current screen before its scale and conversions are used.
        canvas.ApplyScreen();
        // The floor keeps the division in Place from hitting zero.
        var scale = MathF.Max(1e-4f, canvas.ScaleFactor);
        var center = canvas.WindowToWorld(joystick.PadCenter);
        var radius = joystick.PadRadius;
        Place(pad, center, radius * 2f, scale);
        Place(sprintRing, center, radius * 2f * joystick.RangeMultiple, scale);
        var knobWorld = canvas.WindowToWorld(joystick.PadCenter + joystick.KnobOffset);
        Place(knob, knobWorld, radius * 0.9f, scale);
        sprintRing?.GameObject.SetActive(joystick.RangeMultiple >= 2f);
    }

    private static void Place(RectTransform? rect, Vector2 world, float diameterPixels, float scale)
    {
        if (rect is null) return;
        rect.Transform.Position = new Vector3(world, 0f);
        // A pad radius of 100 pixels at scale 2 gives a size of 200 / 2 = 100 units.
        rect.SizeDelta = new Vector2(diameterPixels / scale);
    }
}
