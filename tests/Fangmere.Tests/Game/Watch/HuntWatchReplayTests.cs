/*
 * Records a hunt and two watches of it in one world, then plays the file back in a second world
 * built with the same config. The host's FrameTap is the link between the halves: first the
 * recorder writes through it, then the player feeds the recorded keys in. Each world is disposed
 * and the statics detached before the next step, and the player's frame and checksum counts are
 * compared last.
 */
using Fangmere.Engine.Input;
using Fangmere.Engine.Replays;
using Fangmere.Game.Frame;
using Fangmere.Game.Watch;

namespace Fangmere.Tests.Game.Watch;

/// <summary>A watched hunt is only input to a replay: a recorded run with a watch in it plays back with every checksum matched.</summary>
public sealed class HuntWatchReplayTests
{
    private static readonly Dictionary<string, string> MeatMenu = new() { ["meatRVEnabled"] = "1" };

    [Fact]
    public void ARunWithAWatchedHuntReplaysWithEveryChecksumMatched()
    {
        using var replays = new TempDir();
        var file = Path.Combine(replays.Path, "watch" + ReplayFormat.Extension);
        var start = new ReplayStart { Version = "test", Platform = "test", Seed = 1, Options = [], Files = [] };
        long recordedFrames;
        using (var w = new PackWorld(config: MeatMenu))
        {
            var host = w.Host;
            var recorder = ReplayRecorder.Start(file, start, host.Log)!;
            // Hooked in before the hunt is set up, so the setup's own frames count too. The
            // playback hooks its player in at the same point, or the two would be frames apart.
            host.FrameTap = recorder;
            HuntWatchTests.HuntToTheMeatMenu(w);
            var watch = HuntWatch.Instance!;
            host.Input.TapKey(Key.L);
            host.Step();
            Assert.True(watch.IsActive);
            host.Input.SetKey(Key.Right, true);
            host.Run(0.7f);
            host.Input.SetKey(Key.Right, false);
            host.Input.TapKey(Key.Space);
            host.Run(0.5f);
            host.Input.TapKey(Key.Tab);
            host.Run(0.5f);
            host.Input.TapKey(Key.Escape);
            host.Step();
            Assert.False(watch.IsActive);
            host.Input.TapKey(Key.Enter);
            host.Run(6f);
            // Once more after the deer is gone: drawn by stand-ins, which are objects of the run while they stand.
            host.Input.TapKey(Key.L);
            host.Step();
            Assert.True(watch.StandInsStanding);
            host.Run(1.2f);
            host.Input.TapKey(Key.Escape);
            host.Run(1f);
            recordedFrames = recorder.Frames;
            recorder.Finish("prefs.json", []);
        }
        GameStatics.Detach();
        var replay = ReplayFormat.Read(file, out var error) ?? throw new InvalidOperationException(error);
        var player = ReplayPlayer.For(replay, out error) ?? throw new InvalidOperationException(error);

        using (var w = new PackWorld(config: MeatMenu))
        {
            var host = w.Host;
            host.FrameTap = player;
            // The same world the recording's test set up; every key from here on is the recording's.
            var watched = false;
            // The deer must still be spawned and the same waits run, but tap and hold do nothing
            // here, because a key pressed by the helper would come on top of the recorded one.
            HuntWatchTests.HuntToTheMeatMenu(w, tap: _ => { }, hold: (_, _) => { });
            while (!player.Finished)
            {
                host.Step();
                // Gathered over the frames, since the recording ends with the watch closed and a
                // look at the end alone would find nothing.
                watched |= HuntWatch.Instance!.IsActive;
            }
            Assert.True(watched, "the replay never watched the hunt");
        }
        GameStatics.Detach();
        Assert.Equal(recordedFrames, player.FramesPlayed);
        Assert.Null(player.PartedAt);
        // A floor of two keeps the equality below from passing on a run too short to be checked.
        Assert.True(player.ChecksumsMatched >= 2, $"only {player.ChecksumsMatched} checksums taken");
        // One checksum falls due per ChecksumEvery frames. The integer division drops the
        // unfinished stretch at the end.
        Assert.Equal((int)(recordedFrames / ReplayRecorder.ChecksumEvery), player.ChecksumsMatched);
    }
}
