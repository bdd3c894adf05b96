/*
 * Checks that boss data is keyed by kind: a BossKind finds the row carrying that same kind, and
 * values outside the table throw. The second test runs in the open world and shows the manager's
 * boss flags and SavedProgress sharing one store, then looks up each boss's location and camera
 * position in the scene.
 */
using Fangmere.Game.Content;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Content;

public sealed class BossTableTests
{
    [Fact]
    public void EveryKindHasItsOwnRowAndAKindBeyondTheTableIsRefused()
    {
        foreach (var kind in Enum.GetValues<BossKind>()) Assert.Equal(kind, BossTable.Of(kind).Kind);
        // Casting the row count gives the first value past the table's last index; the -1 below
        // covers the other end.
        var unknown = (BossKind)BossTable.All.Count;
        Assert.Throws<ArgumentOutOfRangeException>(() => BossTable.Of(unknown));
        var slots = new BossSlots<int>();
        Assert.Throws<ArgumentOutOfRangeException>(() => slots[unknown] = 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => slots[(BossKind)(-1)]);
    }

    [Fact]
    public void TheHubsFlagsAndSceneSlotsAreTheSavedProgressAndTheBossesOwn()
    {
        using var game = GameFixture.InOpenWorld();
        var gm = GameplayManager2.Instance!;
        var progress = new SavedProgress(game.Host.Prefs);

        game.Host.Prefs.SetInt(SaveKeys.isBossGorillaCleared, 1);
        // The pref was written after the manager existed, so a flag cached at start-up would fail
        // here.
        Assert.True(gm.isBossGorillaCleared);
        Assert.True(gm.IsWorldOpen(WorldName.Cliffhanger_Ridge));
        gm.isBossLionCleared = true;
        Assert.True(progress.IsBossLionCleared);
        Assert.False(gm.isBossMooseCleared || gm.isRhinoCleared);

        foreach (var boss in BossTable.All)
        {
            Assert.NotNull(gm.bossLocations[boss.Kind]);
            Assert.Equal(boss.Kind + "CamPos", gm.bossCamPositions[boss.Kind]?.Name);
        }
        Assert.Same(gm.bossCamPositions[BossKind.Rhino], gm.rhinoCamPos);
        Assert.NotSame(gm.rhinoCamPos, gm.bossLionCamPos);
    }
}
