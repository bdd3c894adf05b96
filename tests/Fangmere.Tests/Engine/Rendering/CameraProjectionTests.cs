/*
 * Checks the camera's mapping between world points, screen pixels and rays on a headless host with
 * a 1280 by 720 screen. MakeCamera sets up each camera, and the tests project points whose pixels
 * can be worked out by hand or go to the screen and back. They cover perspective and orthographic
 * views, a camera drawing into a texture, and the culling mask. An unrotated camera looks along
 * +Z, and the Z of a screen point is its depth in world units.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Tests.Engine.Physics;

namespace Fangmere.Tests.Engine.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gives each camera the main camera tag, so a test that makes two leaves Camera.Main a real
    /// choice.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Quaternion rotation, float fov = 60f)
    {
        host.Input.ScreenSize = new Vector2(1280, 720);
        var obj = new GameObject(host, "Cam") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Camera position, camera angles in degrees, and a world point that must lie in front of that
    /// camera, or the depth check fails.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Points => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(3, -2, 10) },
        { new Vector3(10, 5, -20), new Vector3(20, 35, 0), new Vector3(14, 2, -3) },
        { new Vector3(-4, 12, 7), new Vector3(60, -120, 10), new Vector3(-6, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void WorldToScreenAndBackIsTheSamePoint(Vector3 camPos, Vector3 camEuler, Vector3 world)
    {
        var cam = MakeCamera(camPos, MathX.Euler(camEuler));
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
        var ray = cam.ScreenPointToRay(screen);
        // The ray does not start at the camera's position, so the point is first projected onto
        // the ray; the distance left over is how far the ray misses it.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Fact]
    public void ScreenOriginIsBottomLeftAndDepthIsAlongTheView()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, 90f);
        Assert.Equal(1280, cam.PixelWidth);
        Assert.Equal(720, cam.PixelHeight);
        var center = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(new Vector3(640, 360, 5), center);
        // With a 90 degree vertical view, a point as high as it is far sits on the top edge.
        var top = cam.WorldToScreenPoint(new Vector3(0, 5, 5));
        Assert.Equal(720f, top.Y, 3);
        // At depth 5 the half width is 5 times the aspect ratio, about 8.89, so this point lands
        // on the right edge.
        var right = cam.WorldToScreenPoint(new Vector3(5 * 1280f / 720f, 0, 5));
        Assert.Equal(1280f, right.X, 2);
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        // Rays start on the near plane, so from a camera at zero the origin's Z equals the near
        // distance.
        Assert.Equal(cam.NearClip, ray.Origin.Z, 4);
        // The pointer counts from the top-left corner: its top edge is the screen's top edge.
        var pointer = cam.PointerToRay(new Vector2(640, 0));
        // The top edge of a 90 degree view is 45 degrees up, which makes Y about 0.7071.
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, 1)).Y, pointer.Direction.Y, 4);
        // Depth here would be about 2.83; setting Z to 0 leaves only the pixels to compare.
        Assert.Equal(new Vector3(640, 720, 0), cam.WorldToScreenPoint(cam.Transform.Position + pointer.Direction * 4f) with { Z = 0 });
    }

    [Fact]
    public void AnOrthographicTopDownCameraIntoATextureMapsTheGroundLinearly()
    {
        var main = MakeCamera(new Vector3(0, 5, -10), Quaternion.Identity);
        var map = MakeCamera(new Vector3(10, 150, 20), MathX.Euler(90, 0, 0));
        map.Orthographic = true;
        // This is half the view's height: 200 units over 320 pixels gives 1.6 pixels per unit.
        map.OrthographicSize = 100f;
        map.TargetTexture = new RenderTexture("map", 320, 320);
        Assert.Equal(320, map.PixelWidth);
        // Drawing into a texture, it is never the screen's camera, although it was enabled last and carries the tag.
        Assert.Same(main, Camera.Main(host));

        // Looking down with north up: east is right, north is up, a hundred units from the centre reach the edges.
        Assert.Equal(new Vector3(160, 160, 150), map.WorldToScreenPoint(new Vector3(10, 0, 20)));
        // 100 units east is 160 + 100 * 1.6 = 320. The height of 10 only shortens the depth, 150 -
        // 10 = 140.
        Assert.Equal(new Vector3(320, 160, 140), map.WorldToScreenPoint(new Vector3(110, 10, 20)));
        Assert.Equal(new Vector3(160, 0, 150), map.WorldToScreenPoint(new Vector3(10, 0, -80)));
        // The pixel is 80 right of and 80 below the centre, 50 units each way: X is 10 + 50 and Z
        // is 20 - 50.
        var back = map.ScreenToWorldPoint(new Vector3(240, 80, 150));
        Assert.Equal(60f, back.X, 3);
        Assert.Equal(-30f, back.Z, 3);
        // Rays are parallel, straight down.
        Assert.Equal(-Vector3.UnitY, Vector3.Round(map.ScreenPointToRay(new Vector2(10, 300)).Direction));
    }

    [Fact]
    public void TheCullingMaskSaysWhichLayersACameraDraws()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.True(cam.DrawsLayer(TestLayers.Minimap));
        // Setting the mask replaces the old one, so layers it does not name are no longer drawn.
        cam.CullingMask = TestLayers.Table.Mask("terrain", "minimap");
        Assert.True(cam.DrawsLayer(TestLayers.Terrain));
        Assert.True(cam.DrawsLayer(TestLayers.Minimap));
        Assert.False(cam.DrawsLayer(TestLayers.Default));
    }
}
