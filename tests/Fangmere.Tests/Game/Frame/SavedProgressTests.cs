/*
 * Checks how SavedProgress maps typed properties onto the integer keys in host.Prefs. Some tests
 * put a raw number in the store first and then read it through a new SavedProgress, which pins
 * what odd values mean. The last test goes the other way, writing through the properties and
 * reading the store's keys. Key names and value rules are what existing saves depend on, so a
 * failure here means old progress would be read differently.
 */
using Fangmere.Game.Content;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Frame;

public sealed class SavedProgressTests
{
    [Fact]
    public void FirstRunReadsEveryDefault()
    {
        // A null folder gives a host whose store starts empty, so the reads below fall back to
        // their defaults.
        using var host = TestHost.Headless(null);
        var p = new SavedProgress(host.Prefs);
        Assert.Equal((0, 0, 5, 0, 0), (p.Level, p.Exp, p.ExpGoal, p.Meat, p.HomeCaveIndex));
        // An absent key must read as 1 here, because a stored 0 means the tutorial is over.
        Assert.True(p.TutorialPending);
        Assert.False(p.MinimapAllowed);
        Assert.Equal(0, p.UnlockedSprint);
        Assert.False(p.HomeEnabled || p.HasFirstKill || p.IsBossMooseCleared || p.IsBossGorillaCleared || p.IsBossLionCleared || p.IsRhinoCleared);
        Assert.False(p.HasVisitedCave(1) || p.HasVisitedCave(2) || p.HasVisitedCave(3));
        Assert.False(p.IsWolfBought("Wolf_Deepwood"));
        Assert.Equal(0, p.UpgradeLevel("Speed"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyTheValueOneKeepsTheTutorialPending(int stored, bool pending)
    {
        using var host = TestHost.Headless(null);
        host.Prefs.SetInt("tutorial", stored);
        Assert.Equal(pending, new SavedProgress(host.Prefs).TutorialPending);
    }

    /// <summary>
    /// Unlike the tutorial, this flag is tested by sign and is off when the key is absent.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void MinimapShowsOnlyForPositiveValues(int stored, bool allowed)
    {
        using var host = TestHost.Headless(null);
        host.Prefs.SetInt("minimap", stored);
        Assert.Equal(allowed, new SavedProgress(host.Prefs).MinimapAllowed);
    }

    /// <summary>
    /// The rules differ by key: sprint and map rotation need exactly 1, a cleared boss accepts even
    /// -1, and a bought wolf needs a positive number, so -1 fails and 2 passes.
    /// </summary>
    [Theory]
    [InlineData("UnlockedSprint", 1, true)]
    [InlineData("UnlockedSprint", 2, false)]
    [InlineData("rotateMinimap", 1, true)]
    [InlineData("rotateMinimap", 3, false)]
    [InlineData("isBossLionCleared", -1, true)]
    [InlineData("isBossLionCleared", 0, false)]
    [InlineData("Wolf_Deepwood_bought", -1, false)]
    [InlineData("Wolf_Deepwood_bought", 2, true)]
    public void EachKeyHasOneRuleForWhatItsValueMeans(string key, int stored, bool means)
    {
        using var host = TestHost.Headless(null);
        host.Prefs.SetInt(key, stored);
        var p = new SavedProgress(host.Prefs);
        // The wolf rows fall through to the last arm, so a row with a new key needs its own arm or
        // it would test the wolf instead.
        var read = key switch
        {
            "UnlockedSprint" => p.SprintUnlocked,
            "rotateMinimap" => p.RotateMinimapOn,
            "isBossLionCleared" => p.IsBossCleared(BossTable.Lion),
            _ => p.IsWolfBought("Wolf_Deepwood"),
        };
        Assert.Equal(means, read);
    }

    [Fact]
    public void EveryKeyIsWrittenUnderItsOwnName()
    {
        using var host = TestHost.Headless(null);
        var p = new SavedProgress(host.Prefs)
        {
            Level = 2,
            Exp = 3,
            ExpGoal = 9,
            Meat = 40,
            HomeCaveIndex = 1,
            HomeEnabled = true,
            HasFirstKill = true,
            IsBossMooseCleared = true,
            IsBossGorillaCleared = true,
            IsBossLionCleared = true,
            IsRhinoCleared = true,
            Tutorial = 0,
            Minimap = 1,
            UnlockedSprint = 1,
            RotateMinimap = 1,
        };
        // Cave indexes count from zero but key names count from one, so caves 1 and 3 are stored
        // as hasVisitedCave2 and hasVisitedCave4.
        p.SetVisitedCave(1);
        p.SetVisitedCave(3);
        p.MarkBitten();
        p.SetWolfBought("Wolf_Deepwood");
        p.SetUpgradeLevel("Accuracy", 4);
        string[] keys =
        [
            "level", "exp", "expGoal", "meat", "homeCaveIndex", "hasVisitedCave2", "hasVisitedCave4", "homeEnabled", "hasFirstKill",
            "isBossMooseCleared", "isBossGorillaCleared", "isBossLionCleared", "isRhinoCleared", "tutorial", "minimap",
            "UnlockedSprint", "rotateMinimap", "bitten", "Wolf_Deepwood_bought", "Accuracy",
        ];
        // Both sides are sorted because the store's order does not matter. Equality catches a
        // missing key, a misspelt one and an extra one.
        Assert.Equal(keys.Order(), host.Prefs.Values.Keys.Order());
        Assert.Equal(4, host.Prefs.GetInt("Accuracy"));
        Assert.Equal(40, host.Prefs.GetInt("meat"));
    }
}
