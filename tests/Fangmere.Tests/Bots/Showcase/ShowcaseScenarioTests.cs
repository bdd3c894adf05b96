/*
 * Runs scripted showcase scenes in a booted game and waits for the log line that names their last
 * moment. A case is a scene, the kind of save it starts from, and the text expected at the end;
 * the same scene may end differently on a late save, as the gate does. The save has to be in the
 * data folder before the boot, and the showcase is attached after it. Scenes report through log
 * lines that start with "showcase", their name and a colon, and the test reads all progress from
 * those.
 */
using Fangmere.Bots.Showcase;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;
using Fangmere.Game.World;
using Fangmere.Tests.Game;
using Xunit.Abstractions;

namespace Fangmere.Tests.Bots.Showcase;

/// <summary>
/// Each scripted scene from a new data folder (the tutorial still ahead) and from a save at the story's end (the pack
/// living in the fourth cave, every boss beaten): it sets up what it needs and reaches its last moment.
/// </summary>
public sealed class ShowcaseScenarioTests(ITestOutputHelper output)
{
    /// <summary>
    /// Stored preferences of a finished story, in the form the game reads from prefs.json. The cave
    /// index counts from zero, so 3 is the fourth cave. Flags are written as 0 or 1, and the
    /// tutorial stands at 0 here.
    /// </summary>
    private const string LateSave = """
        {"tutorial":0,"hasFirstKill":1,"meat":7247,"level":16,"exp":50,"expGoal":85,"homeEnabled":1,"minimap":1,"WiseWolf_bought":1,
        "isBossMooseCleared":1,"UnlockedSprint":1,"hasVisitedCave2":1,"homeCaveIndex":3,"BlackWolf_bought":1,"isBossGorillaCleared":1,
        "hasVisitedCave3":1,"isBossLionCleared":1,"hasVisitedCave4":1,"isRhinoCleared":1}
        """;

    /// <summary>
    /// A boss or wolf scene on the late save ends with nothing waiting, since the save has that
    /// boss beaten or that wolf bought. Scenes with only one row are checked from that one save
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("run", false, "stopped")]
    [InlineData("run", true, "stopped")]
    [InlineData("hunt", false, "feast over")]
    [InlineData("hunt", true, "feast over")]
    [InlineData("fail", false, "leader recovered")]
    [InlineData("fail", true, "leader recovered")]
    [InlineData("stall", false, "bought a level")]
    [InlineData("stall", true, "bought a level")]
    [InlineData("gate", false, "turned back")]
    [InlineData("gate", true, "region banner")]
    [InlineData("story-moose", false, "the boss got away")]
    [InlineData("story-moose", true, "no boss waits here")]
    [InlineData("swim", false, "swimming")]
    [InlineData("slope", true, "on the slope")]
    [InlineData("forest", true, "feast over")]
    [InlineData("edge", false, "along the edge")]
    [InlineData("medal", false, "medal spinning")]
    [InlineData("goats", true, "habitat in view")]
    [InlineData("hippos", true, "habitat in view")]
    [InlineData("wise", false, "at wise")]
    [InlineData("story-wise", true, "no wolf waits here")]
    public void AShowcasePlaysToItsLastMomentFromANewSaveAndFromALateOne(string scene, bool late, string last)
    {
        using var dir = new TempDir();
        // Without this file the folder is empty and the game starts as new.
        if (late) File.WriteAllText(dir.File("prefs.json"), LateSave);
        var host = FangmereGame.Boot(new HostOptions { DataDir = dir.Path, Settings = [new GameLaunch { SkipTutorial = true }] });
        using var game = new GameFixture(host, dir.Path);
        new ShowcaseLaunch { Scene = scene }.Attach(host);
        var prefix = $"showcase {scene}: ";
        // The match is on the start of the line, so the moment must come from this very scene,
        // while text may follow it. The limit is 90 seconds.
        var done = host.RunUntil(() => host.Log.Lines.Any(l => l.StartsWith(prefix + last, StringComparison.Ordinal)), 90f);
        var moments = host.Log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        // Written out before the assertions, so a scene that stalls shows how far it came.
        foreach (var m in moments) output.WriteLine(m);
        Assert.True(done, $"{scene} never reached \"{last}\"");
        // Looks through the whole log and not just the scene's moments, because an exception
        // caught and logged elsewhere would not stop the scene from reaching its end.
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("failed: System.", StringComparison.Ordinal));
        // The failing hunt must fail for real: a bite that landed on the way would still let the
        // leader recover at the end.
        if (scene == "fail") Assert.DoesNotContain(moments, m => m.Contains("landed", StringComparison.Ordinal));
        if (scene == "run")
        {
            // Out in the glade, clear of its walls on every side.
            var at = GameplayManager2.Instance!.predatorLeader!.Body.Position;
            Assert.InRange(at.X, 40f, 216f);
            Assert.InRange(at.Z, 40f, 216f);
        }
    }
}
