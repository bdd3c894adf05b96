/*
 * Checks that the banners at the three borders follow the boss flags, both from a save and when a
 * flag changes in a running world. A frame is stepped after each change before the markers are
 * read.
 */
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.World;

/// <summary>The banners at the borders tell a closed gate from an open one, following the boss flags.</summary>
public sealed class GateMarkerTests
{
    [Fact]
    public void EachBorderShowsOpenOnlyOnceItsBossIsBeaten()
    {
        using var world = new RegionsWorld(new Dictionary<string, int> { [SaveKeys.isBossMooseCleared] = 1 });
        world.Host.Step();
        // Sorted by id, so that a marker's index is its border's number in the checks below.
        var markers = world.Host.FindObjectsOfType<GateMarker>().OrderBy(m => m.id).ToList();
        Assert.Equal([0, 1, 2], markers.Select(m => m.id));
        Assert.Equal([true, false, false], markers.Select(m => m.IsShownOpen));
        Assert.True(markers[0].openBanner!.ActiveSelf && !markers[0].closedBanner!.ActiveSelf);
        Assert.True(markers[1].closedBanner!.ActiveSelf && !markers[1].openBanner!.ActiveSelf);

        // Beating the second boss must open its own border and leave the third closed.
        world.Gm.isBossGorillaCleared = true;
        world.Host.Step();
        Assert.True(markers[1].IsShownOpen);
        Assert.False(markers[2].IsShownOpen);
    }
}
