using System.Numerics;
using Fangmere.Bots.Autoplay;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Engine.Replays;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Frame;

/// <summary>A run of the whole game recorded, then played into a fresh host from the same start: the state checksums agree, or say where they part.</summary>
public sealed class ReplayScenarioTests
{
    private const int Frames = 1500;

    /// <summary>A player who runs in a slow circle, clicking now and then, with uneven frame times.</summary>
    private sealed class CirclingPlayer : IInputSource
    {
        private int frame;

        public void Sample(InputState state)
        {
            frame++;
            var a = frame * 0.01f;
            state.GamepadLeftStick = new Vector2(MathF.Sin(a), MathF.Cos(a));
            if (frame % 97 == 0) state.TapKey(Key.Space);
            if (frame % 131 == 0) state.ClickPointer(new Vector2(640, 500));
        }
    }

    private static GameHost Boot(string dir, int seed, IFrameTap tap, IInputSource? input)
    {
        var host = FangmereGame.CreateHost(new HostOptions { DataDir = dir, Seed = seed });
        host.FrameTap = tap;
        host.InputSource = input;
        host.Scenes.Load(FangmereGame.StartupScene);
        return host;
    }

    private static Replay Record(string recordDir, string file, Func<GameHost, IInputSource>? input = null, int frames = Frames, string prefs = "{\"tutorial\":0}")
    {
        File.WriteAllText(Path.Combine(recordDir, "prefs.json"), prefs);
        var start = new ReplayStart { Version = "test", Platform = "test", Seed = 1, Options = [], Files = [("prefs.json", File.ReadAllBytes(Path.Combine(recordDir, "prefs.json")))] };
        var frameTimes = new[] { 1f / 60f, 1f / 30f, 0.02f };
        using (var host = FangmereGame.CreateHost(new HostOptions { DataDir = recordDir, Seed = 1 }))
        {
            var recorder = ReplayRecorder.Start(file, start, host.Log)!;
            host.FrameTap = recorder;
            host.InputSource = input?.Invoke(host) ?? new CirclingPlayer();
            host.Scenes.Load(FangmereGame.StartupScene);
            for (var i = 0; i < frames; i++) host.Frame(frameTimes[i % 3]);
            host.Shutdown();
            recorder.Finish("prefs.json", File.ReadAllBytes(Path.Combine(recordDir, "prefs.json")));
        }
        GameStatics.Detach();
        return ReplayFormat.Read(file, out var error) ?? throw new InvalidOperationException(error);
    }

    private static ReplayPlayer Play(Replay replay, string dir, int seed)
    {
        foreach (var (name, bytes) in replay.Start.Files) File.WriteAllBytes(Path.Combine(dir, name), bytes);
        var player = ReplayPlayer.For(replay, out var error) ?? throw new InvalidOperationException(error);
        using (var host = Boot(dir, seed, player, null))
        {
            // The frame time given is thrown away: each frame takes the recorded one.
            while (!player.Finished) host.Frame(0.5f);
            host.Shutdown();
        }
        GameStatics.Detach();
        return player;
    }

    [Fact]
    public void AReplayOfARunMatchesItsChecksumsAndEndsWithItsProgress()
    {
        using var recorded = new TempDir();
        using var played = new TempDir();
        using var replays = new TempDir();
        var replay = Record(recorded.Path, Path.Combine(replays.Path, "run" + ReplayFormat.Extension));
        Assert.Equal(Frames, replay.End!.Frames);

        var player = Play(replay, played.Path, seed: 1);
        Assert.Null(player.PartedAt);
        Assert.Equal(Frames / ReplayRecorder.ChecksumEvery, player.ChecksumsMatched);
        Assert.Equal(replay.End.Progress, File.ReadAllBytes(Path.Combine(played.Path, "prefs.json")));
    }

    /// <summary>The autopilot decides with random numbers of its own: its run replays from the recorded input alone.</summary>
    [Fact]
    public void AnAutopilotRunReplaysWithoutTheAutopilot()
    {
        using var recorded = new TempDir();
        using var played = new TempDir();
        using var replays = new TempDir();
        // From a new save: the tutorial, the pup and the first hunts, where the autopilot bites and sidesteps.
        var replay = Record(recorded.Path, Path.Combine(replays.Path, "run" + ReplayFormat.Extension), host => new AutopilotInput(host, null), 6000, "{}");
        Assert.Contains("\"hasFirstKill\":1", System.Text.Encoding.UTF8.GetString(replay.End!.Progress), StringComparison.Ordinal);

        var player = Play(replay, played.Path, seed: 1);
        Assert.Null(player.PartedAt);
        Assert.Equal(6000 / ReplayRecorder.ChecksumEvery, player.ChecksumsMatched);
        Assert.Equal(replay.End.Progress, File.ReadAllBytes(Path.Combine(played.Path, "prefs.json")));
    }

    [Fact]
    public void AReplayThatPartsFromItsRecordingSaysAtWhichFrame()
    {
        using var recorded = new TempDir();
        using var played = new TempDir();
        using var replays = new TempDir();
        var replay = Record(recorded.Path, Path.Combine(replays.Path, "run" + ReplayFormat.Extension));

        // Another seed: the same inputs, other random numbers.
        var player = Play(replay, played.Path, seed: 2);
        Assert.NotNull(player.PartedAt);
        Assert.Equal(0, player.PartedAt!.Value % ReplayRecorder.ChecksumEvery);
    }
}
