using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;

namespace Fangmere.Engine.Physics;

/// <summary>
/// Mouse events on colliders: each frame a ray from the main camera through the pointer finds the collider under
/// it (trigger volumes included). Enter and exit follow the collider under the pointer, over repeats while it stays;
/// a press sends down to it, later frames with the button held send drag, and the release sends up, plus
/// up-as-button when the pointer is still over the pressed collider. A press the interface has claimed is ignored.
/// </summary>
internal sealed class PointerTracker(GameHost host, PhysicsWorld world, PhysicsEvents events)
{
    private const int RescanFrames = 30;

    private Collider? hovered;
    private Collider? pressed;
    private Camera? camera;
    private long cameraFrame = -RescanFrames;

    public void Forget(Collider c)
    {
        if (hovered == c) hovered = null;
        if (pressed == c) pressed = null;
    }

    public void Process()
    {
        if (world.ColliderCount == 0 && hovered is null && pressed is null) return;
        var input = host.Input;
        Collider? hit = null;
        var cam = MainCamera();
        if (cam is not null)
        {
            var ray = cam.PointerToRay(input.PointerPosition);
            if (world.RaycastNearest(ray.Origin, ray.Direction, cam.FarClip, LayerMask.Everything, true, out var h)) hit = h.Collider;
        }
        if (hit != hovered)
        {
            var old = hovered;
            hovered = hit;
            if (old is not null) events.Mouse(old.GameObject, MouseEvent.Exit);
            if (hit is not null) events.Mouse(hit.GameObject, MouseEvent.Enter);
        }
        if (hovered is not null) events.Mouse(hovered.GameObject, MouseEvent.Over);
        if (input.PointerPressed && !input.PointerPressConsumed && hovered is not null)
        {
            pressed = hovered;
            events.Mouse(pressed.GameObject, MouseEvent.Down);
        }
        else if (pressed is not null && input.PointerHeld)
        {
            events.Mouse(pressed.GameObject, MouseEvent.Drag);
        }
        if (input.PointerReleased && pressed is not null)
        {
            var released = pressed;
            pressed = null;
            events.Mouse(released.GameObject, MouseEvent.Up);
            if (released == hovered) events.Mouse(released.GameObject, MouseEvent.UpAsButton);
        }
    }

    private Camera? MainCamera()
    {
        // Finding the camera scans every component: a usable main camera is kept, and without one the search
        // runs again only every few frames.
        var frame = host.Time.FrameCount;
        var usable = camera is not null && camera.IsActiveAndEnabled;
        if (usable && camera!.CompareTag(Camera.MainCameraTag)) return camera;
        if ((usable || camera is null) && frame - cameraFrame < RescanFrames) return camera;
        camera = Camera.Main(host);
        cameraFrame = frame;
        return camera;
    }
}
