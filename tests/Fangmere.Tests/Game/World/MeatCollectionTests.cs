/*
 * Covers meat from the kill to the saved count, and the number of groups the reward video grants.
 * The first two tests use KillOneDeer, which returns once the bite key is tapped, so each caller
 * must wait for the deer to die before reading meatCount. The video test needs no kill: it sets up
 * the fake SDK's answers, presses the button and reads the group count when collecting is ready.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.World;

/// <summary>Meat from a kill: the units a group drops, the video's extra groups and a count that cannot wrap.</summary>
public sealed class MeatCollectionTests
{
    /// <summary>
    /// Drives one hunt up to the bite: places a deer ten units ahead of the camera, makes it flee,
    /// chases until lock-on and taps Space when the bite opens. W is still held on return, which is
    /// why the next call starts by releasing it and letting the pack settle.
    /// </summary>
    private static PreyAnimal KillOneDeer(PackWorld w, int meatDrop)
    {
        w.Host.Input.SetKey(Key.W, false);
        w.Host.Run(1.5f);
        var ahead = MathX.NormalizedOrZero(MathX.Horizontal(Camera.Main(w.Host)!.Transform.Forward));
        var deer = w.AddPrey(AnimalSpecies.Deer, w.Leader.Body.Position + ahead * 10f, MathX.LookRotation(ahead, Vector3.UnitY));
        var species = deer.animalSettings;
        // A new settings object carries the test's drop and a single hit point, leaving the
        // settings the deer came with unchanged.
        deer.animalSettings = new AnimalSettings { displayName = species.displayName, maxRunSpeed = species.maxRunSpeed, HP = 1, lockTime = species.lockTime, meatDrop = meatDrop, baseDamage = species.baseDamage };
        w.Host.Step();
        w.Gm.isInCave = false;
        deer.ChangeState(deer.Escaping());
        w.Gm.engagedPreys.Add(deer);
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 4f), "no lock-on");
        Assert.True(w.Host.RunUntil(() => w.Gm.biteGroup!.Interactable, 6f), "no bite window");
        w.Host.Input.TapKey(Key.Space);
        return deer;
    }

    [Fact]
    public void AMeatDropOfTenGivesEightToElevenUnitsAGroup()
    {
        using var w = new PackWorld(withMember: false);
        var seen = new HashSet<int>();
        for (var i = 0; i < 6; i++)
        {
            var before = w.Gm.meatCount;
            var deer = KillOneDeer(w, 10);
            Assert.True(w.Host.RunUntil(() => !deer.IsAlive, 12f), "the kill never turned into meat");
            // Waiting until the leader moves freely again lets the hunt finish before the gain is
            // measured and the next deer is placed.
            Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 10f));
            var gained = w.Gm.meatCount - before;
            Assert.InRange(gained, 8, 11);
            seen.Add(gained);
        }
        Assert.True(seen.Count > 1, "every group had the same size");
    }

    [Fact]
    public void MeatCreditedNearTheLargestCountStopsThereInsteadOfWrapping()
    {
        // Only 3 units fit below the limit, while a drop of ten gives at least 8, so a plain int
        // addition would wrap to a negative count.
        using var w = new PackWorld(withMember: false, seed: h => h.Prefs.SetInt(SaveKeys.meat, int.MaxValue - 3));
        Assert.Equal(int.MaxValue - 3, w.Gm.meatCount);
        var deer = KillOneDeer(w, 10);
        Assert.True(w.Host.RunUntil(() => !deer.IsAlive, 12f));
        Assert.Equal(int.MaxValue, w.Gm.meatCount);
        Assert.Equal(int.MaxValue, w.Host.Prefs.GetInt(SaveKeys.meat));
    }

    [Theory]
    [InlineData(true, true, 3)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 1)]
    public void TheVideoButtonGivesThreeGroupsOnlyForAWatchedVideo(bool available, bool succeeds, int groups)
    {
        using var w = new PackWorld(withMember: false);
        var gm = w.Gm;
        // The multiplier shows in the label as x5 but does not set the group count, which is 3
        // after a watched video.
        gm.collectMeatRewardVideoMultiplier = 5;
        gm.SetupCollectMeatMenu();
        Assert.Equal("x5", gm.collectMeatRewardVideoButtonText!.Value);
        var sdk = w.Host.Sdk;
        // With no overlay, the outcome comes from RewardedVideoSucceedsWithoutOverlay, so the test
        // decides whether the video counts as watched.
        sdk.Overlay = null;
        sdk.RewardedVideoAvailable = available;
        sdk.InterstitialAvailable = false;
        sdk.RewardedVideoSucceedsWithoutOverlay = succeeds;
        // Cleared first so that the wait below can end only on a value set after this point.
        gm.readyToCollectMeat = false;
        gm.ToggleCollectMeatMenu(true);
        gm.OnPressedCollectMeatRewardVideoButton();
        Assert.False(gm.collectMeatMenuFadeGroup!.Interactable);
        Assert.True(w.Host.RunUntil(() => gm.readyToCollectMeat, 2f));
        Assert.Equal(groups, gm.collectMeatGroupsAmount);
    }
}
