using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Hud;

/// <summary>The real open world after the tutorial, with the meat and upgrade levels a test seeds, and the way to the stall.</summary>
public sealed class StallWorld : IDisposable
{
    private readonly TempDir dir = new();
    private readonly GameFixture game;

    public StallWorld(int meat, int tutorial = 0, Action<GameHost>? seed = null)
    {
        using (var prefsHost = TestHost.Headless(dir.Path))
        {
            prefsHost.Prefs.SetInt(SaveKeys.tutorial, tutorial);
            prefsHost.Prefs.SetInt(SaveKeys.meat, meat);
            prefsHost.Prefs.SetInt(SaveKeys.hasFirstKill, 1);
            seed?.Invoke(prefsHost);
            prefsHost.Prefs.Save();
        }
        game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        // Past the fade-in, which takes the pointer while it covers the screen.
        Host.Run(0.6f);
    }

    public GameHost Host => game.Host;

    public GameplayManager2 Gm => GameplayManager2.Instance!;

    public PredatorAnimal Leader => Gm.predatorLeader!;

    public MerchantStall Stall => Host.FindObjectOfType<MerchantStall>()!;

    public UpgradesMenu Menu => Stall.upgradesMenu!;

    public UpgradeRow Row(Fangmere.Game.Hud.Type type) => Menu.upgradeRowsList.Single(r => r.upgradeSettings?.type == type);

    public void WalkIn()
    {
        // Walking out through the cave's mouth would have cleared this; a teleport skips the mouth.
        Gm.isInCave = false;
        Leader.Teleport(Stall.interactTriggerHandler!.Transform.Position);
        Host.Run(0.1f);
    }

    public void WalkAway()
    {
        Leader.Teleport(Stall.Transform.Position + Stall.Transform.Right * 12f);
        Host.Run(0.1f);
    }

    /// <summary>At the stall with the menu open.</summary>
    public void OpenMenu()
    {
        WalkIn();
        Assert.True(Stall.buyUpgradesButton!.GameObject.ActiveSelf, "the buy button did not pop up");
        Stall.OnPressedBuyUpgradesButton();
        Host.Step();
        Assert.True(Menu.IsOpen);
    }

    public void Dispose()
    {
        game.Dispose();
        dir.Dispose();
    }
}
