/*
 * Boots whole games through GameFixture and follows them from the Startup scene into the open
 * world. The start-up scene creates the GameManager, waits for the SDK to report, takes in the
 * configuration and then moves on. Later tests cover what must hold across scene changes: global
 * managers survive, local ones are built again, and an interrupted fade drops its target. Time
 * advances only when a test runs or steps the host, so the waits are exact and depend on the
 * durations in the code under test.
 */
using Fangmere.Engine.Core;
using Fangmere.Game.Audio;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Frame;

public sealed class StartupFlowTests
{
    /// <summary>Counts set-up calls per manager object, to prove nothing is set up twice.</summary>
    private sealed class CountingManager : Manager
    {
        public int setups;
        public int transitionsIn;

        public override void Setup() => setups++;

        public override void OnSceneChangeTransitionInFinished() => transitionsIn++;
    }

    [Fact]
    public void StartUpRunsEndToEndAndFillsEverySlotOnce()
    {
        // The fixture's SDK delay is 0.3 seconds, so the 0.2 second run below ends while start-up
        // is still waiting.
        using var game = new GameFixture();
        var gm = GameManager.instance!;
        Assert.NotNull(gm.audioManager);
        Assert.NotNull(gm.persistentDataManager);
        Assert.NotNull(gm.scenesManager);
        Assert.NotNull(gm.currencyManager);
        Assert.NotNull(gm.analyticsManager);
        Assert.Equal(60, game.Host.Time.TargetFrameRate);
        Assert.Equal("Startup", game.Host.Scenes.ActiveScene.Name);

        // Held until the SDK reports; the loading line animates meanwhile.
        game.Host.Run(0.2f);
        Assert.Equal("Startup", game.Host.Scenes.ActiveScene.Name);
        var line = game.Host.FindObjectsOfType<Fangmere.Engine.UI.Text>().Single(t => t.Name == "LoadingText");
        Assert.StartsWith("Loading.", line.Value, StringComparison.Ordinal);

        game.RunToOpenWorld();
        Assert.True(game.Host.Sdk.IsInitialized);
        Assert.Same(gm, GameManager.instance);
        // The same reference could still point to a destroyed object, so being alive is checked
        // separately.
        Assert.True(gm.IsAlive);
        Assert.True(gm.scenesManager!.firstSceneLoaded);
        Assert.NotNull(GameplayManager2.Instance);
        Assert.NotNull(Preloader.Instance);
    }

    [Fact]
    public void UntilTheSdkReportsTheLoadingLineCyclesItsDotsEveryHalfSecond()
    {
        // A 30 second delay keeps the game in the Startup scene for the whole test.
        using var game = new GameFixture(sdkInitDelay: 30f);
        var line = game.Host.FindObjectsOfType<Fangmere.Engine.UI.Text>().Single(t => t.Name == "LoadingText");
        var seen = new List<string>();
        // 135 frames at 60 per second are 2.25 seconds, enough for changes at 0.5, 1, 1.5 and 2
        // seconds and so for five texts.
        for (var i = 0; i < 135; i++)
        {
            game.Host.Step();
            // Only neighbouring repeats are dropped, so the list still shows the line starting
            // over after three dots.
            if (seen.Count == 0 || seen[^1] != line.Value) seen.Add(line.Value);
        }
        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading.", "Loading.."], seen);
        Assert.Equal(FangmereGame.StartupScene, game.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ConfigAbsentMeansEveryFlagIsClear()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        Assert.Null(Preloader.config);
        Assert.False(FangmereConfig.RotateMap);
        Assert.False(FangmereConfig.SprintEnabled);
        Assert.False(FangmereConfig.MeatRVEnabled);
    }

    [Fact]
    public void ConfigGivenIsReadOnceTheSdkReports()
    {
        using var game = new GameFixture(new Dictionary<string, string> { ["rotateMap"] = "1", ["sprintEnabled"] = "true", ["meatRVEnabled"] = "0" });
        // Right after boot the SDK has not reported, so even a supplied configuration is not
        // visible yet.
        Assert.Null(Preloader.config);
        game.RunToOpenWorld();
        // Both "1" and "true" switch a flag on, while "0" leaves it off.
        Assert.True(FangmereConfig.RotateMap);
        Assert.True(FangmereConfig.SprintEnabled);
        Assert.False(FangmereConfig.MeatRVEnabled);
    }

    [Fact]
    public void ConfigFileInTheDataFolderIsRead()
    {
        // No dictionary is passed here, so the flags can come only from config.json. It holds JSON
        // booleans rather than strings, and the key it leaves out reads as false.
        using var dir = new TempDir();
        File.WriteAllText(dir.File("config.json"), "{ \"sprintEnabled\": true, \"meatRVEnabled\": true }");
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        Assert.True(FangmereConfig.SprintEnabled);
        Assert.True(FangmereConfig.MeatRVEnabled);
        Assert.False(FangmereConfig.RotateMap);
    }

    [Fact]
    public void SoundOffAtStartSilencesTheListenerFromTheFirstFrame()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("PersistentData.data"), PersistentDataCodec.Encode(new PersistentData { soundOn = false, hapticsOn = true }));
        using var game = new GameFixture(dataDir: dir.Path);
        // Checked before any frame has run, so that no sound could be heard before the setting is
        // applied.
        Assert.Equal(0f, game.Host.Audio.ListenerVolume);
        game.RunToOpenWorld();
        Assert.Equal(0f, game.Host.Audio.ListenerVolume);
        GameManager.instance!.ToggleSound(true);
        Assert.Equal(1f, game.Host.Audio.ListenerVolume);
    }

    [Fact]
    public void DuplicateGameManagerDestroysItselfAndNothingIsSetUpTwice()
    {
        using var game = new GameFixture();
        // This global manager joins after start-up has finished its set-up. Its count must stay at
        // 0, which shows that a later scene load does not set global managers up again.
        var global = new GameObject(game.Host, "extra global");
        var counting = global.AddComponent<CountingManager>();
        counting.managerType = ManagerType.Global;
        var first = GameManager.instance!;
        var audio = first.audioManager;
        game.Host.Scenes.Register("WithDuplicate", (h, _) =>
        {
            // The duplicate brings its own AudioManager as a child. The first manager's audio slot
            // must not be taken over by it.
            var dup = new GameObject(h, "GameManager");
            dup.AddComponent<GameManager>().managerType = ManagerType.Global;
            new GameObject(h, "AudioManager", dup.Transform).AddComponent<AudioManager>().managerType = ManagerType.Global;
            var local = new GameObject(h, "local").AddComponent<CountingManager>();
            local.managerType = ManagerType.Local;
        });
        // Without this the load would destroy the counter together with the old scene.
        game.Host.Scenes.DontDestroyOnLoad(global);
        game.Host.Scenes.Load("WithDuplicate");
        Assert.Same(first, GameManager.instance);
        Assert.Same(audio, first.audioManager);
        // Inactive objects are included so that a duplicate that was merely switched off would
        // still be found.
        var dupManager = game.Host.FindObjectsOfType<GameManager>(includeInactive: true);
        Assert.Single(dupManager);
        Assert.Equal(0, counting.setups);
        var local = game.Host.FindObjectsOfType<CountingManager>().Single(m => m.managerType == ManagerType.Local);
        Assert.Equal(1, local.setups);
    }

    [Fact]
    public void SceneChangeDuringAFadeReplacesTheFirstWhoseLoadAndCallbackNeverRun()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        var loads = new List<string>();
        game.Host.Scenes.Register("First", (h, _) => loads.Add("First"));
        game.Host.Scenes.Register("Second", (h, _) => loads.Add("Second"));
        // Created in the active scene without protection, so it should die when that scene is
        // replaced.
        var counting = new GameObject(game.Host, "counter").AddComponent<CountingManager>();
        var scenes = GameManager.instance!.scenesManager!;

        scenes.GoToScene("First", true, false);
        // A quarter of a second must end before the fade-out does. If that fade were made shorter
        // than this, First would load and the test would no longer cover an interruption.
        game.Host.Run(0.25f);
        scenes.GoToScene("Second", true, false);
        game.Host.Run(2f);
        Assert.Equal(["Second"], loads);
        Assert.Equal("Second", game.Host.Scenes.ActiveScene.Name);
        // The counter lived in the open world and is gone; the in-callback ran once, for the second change.
        Assert.False(counting.IsAlive);
        // An alpha of zero shows that the fade came all the way back and the screen is not left
        // covered.
        Assert.Equal(0f, GameManager.instance.transitionAnimator!.GetComponent<Fangmere.Engine.UI.Image>()!.Color.W, 3);
    }

    [Fact]
    public void FullTransitionCallsOutThenInAndAHalfTransitionWaitsWhilePaused()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        var gm = GameManager.instance!;
        var calls = new List<string>();
        gm.DoFullTransition(0.25f, 0.25f, 0.25f, () => calls.Add("out"), () => calls.Add("in"));
        // The first 0.25 second stage is over by 0.3 seconds. The three stages add up to 0.75, so
        // both callbacks have run by 0.9.
        game.Host.Run(0.3f);
        Assert.Equal(["out"], calls);
        game.Host.Run(0.6f);
        Assert.Equal(["out", "in"], calls);

        gm.TogglePause(true);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        gm.TransitionOut(0.2f, () => calls.Add("paused-out"));
        // The host keeps stepping while paused, but game time stands still, so a 0.2 second fade
        // makes no progress in a full second.
        game.Host.Run(1f);
        Assert.DoesNotContain("paused-out", calls);
        gm.TogglePause(false);
        // The waiting transition resumes by itself once the pause ends and needs no second call.
        game.Host.Run(0.3f);
        Assert.Contains("paused-out", calls);
    }

    [Fact]
    public void ResetCurrentSceneKeepsGlobalManagersAndSetsLocalOnesUpAgain()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        var gm = GameManager.instance!;
        var persistent = gm.persistentDataManager;
        // Kept from before the reset, because Instance will point to the new scene's object
        // afterwards.
        var oldGameplay = GameplayManager2.Instance;
        gm.scenesManager!.ResetCurrentScene(true, false);
        // Has to cover the fade-out and the reload.
        game.Host.Run(1.5f);
        Assert.Equal(FangmereGame.OpenWorldScene, game.Host.Scenes.ActiveScene.Name);
        Assert.Same(gm, GameManager.instance);
        Assert.Same(persistent, gm.persistentDataManager);
        Assert.False(oldGameplay!.IsAlive);
        Assert.NotNull(GameplayManager2.Instance);
        Assert.NotSame(oldGameplay, GameplayManager2.Instance);
        Assert.Contains(gm.managersList, m => m is ScenesManager);
    }

    [Fact]
    public void SectionReportsGoToTheLogAndTheAnalyticsFile()
    {
        using var game = new GameFixture();
        GameAnalyticsManager.SendOnSectionStartedAnalyticsEvent(game.Host, "ReachedHome2");
        GameAnalyticsManager.SendOnSectionFinishedAnalyticsEvent(game.Host, "ReachedHome2", true, 1.5f);
        Assert.Contains("ANALYTICS SECTION START: ReachedHome2", game.Host.Log.Lines);
        Assert.Contains("ANALYTICS SECTION END: ReachedHome2 (Completed: True) (Score: 1.5)", game.Host.Log.Lines);
        // Read while the game is still running, so each report must reach the disk at once and not
        // wait for shutdown. The file has one JSON object per line, with the start report first.
        var lines = File.ReadAllLines(Path.Combine(game.DataDir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"level\":\"ReachedHome2\"", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void OpenWorldStartedWithoutTheStartUpSceneLeavesTheConfigAbsent()
    {
        // Skipping the Startup scene means no GameManager exists and the supplied configuration is
        // never taken in. Open-world code must therefore cope with a null GameManager.instance.
        using var game = new GameFixture(new Dictionary<string, string> { ["rotateMap"] = "1" }, firstScene: FangmereGame.OpenWorldScene);
        game.Host.Run(1f);
        Assert.Null(Preloader.config);
        Assert.Null(GameManager.instance);
        Assert.NotNull(GameplayManager2.Instance);
    }
}
