/*
 * Flies the whole CameraTour in a headless host, one step at a time, until it asks to quit. Every
 * frame records the region below the camera and checks its height above the ground, and the totals
 * are judged after the loop.
 */
using Fangmere.Bots.Showcase;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Landscape;
using Fangmere.Tests.Game;

namespace Fangmere.Tests.Bots.Showcase;

public sealed class CameraTourTests
{
    [Fact]
    public void TourFliesTheCameraThroughEveryRegionBehindThePackAndQuits()
    {
        using var host = TestHost.Headless(null);
        var cam = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var tour = new GameObject(host, "Tour").AddComponent<CameraTour>();
        var regions = new HashSet<int>();
        var frames = 0;
        // The cap of 6000 frames, 100 seconds at sixty a second, ends the loop if the tour never
        // quits; the assertion after it then fails instead of the test hanging.
        while (!host.QuitRequested && frames < 6000)
        {
            host.Step();
            frames++;
            var p = cam.Transform.Position;
            regions.Add(WorldShape.RegionAt(p.X));
            Assert.True(p.Y > WorldMap.Instance.SampleHeight(p) + 2f);
        }
        Assert.True(host.QuitRequested);
        // A HashSet has no order of its own, hence the sorting before the comparison.
        Assert.Equal([0, 1, 2, 3], regions.Order());
        // Counted in sixtieths of a second, whatever the frame rate: the same frames every run.
        Assert.InRange(frames, (int)(TourRoute.Duration * 60) - 2, (int)(TourRoute.Duration * 60) + 2);
        Assert.Equal(4, tour.Transform.Children.Count(c => c.GameObject.Name == "Tour Wolf"));
    }
}
