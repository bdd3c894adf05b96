/*
 * Checks the game's sound catalogue and its ambience loop against a running game. The tests read
 * the audio manager's handler lists, compare the templates with the synthesised clips, and reload
 * the scene to see that the loop is replaced and not doubled. The sound check needs a launch flag,
 * so that test boots through CheckedGame instead of GameFixture.
 */
using Fangmere.Engine.Audio;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Audio;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Audio;

public sealed class OpenWorldAudioTests
{
    [Fact]
    public void TheOpenWorldLoopsItsAmbienceOnceAlsoAfterTheSceneIsLoadedAgain()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        var audio = GameManager.instance!.audioManager!;
        var first = Assert.Single(audio.ambienceSoundHandlersList);
        Assert.Equal("ambience", first.source!.Clip!.Name);
        Assert.True(first.source.Loop);
        Assert.Equal(2, first.source.Clip.Channels);

        GameManager.instance.scenesManager!.ResetCurrentScene(false, false);
        game.Host.Step();
        game.Host.Step();
        var second = Assert.Single(audio.ambienceSoundHandlersList);
        // The audio manager outlives the reload but its handler does not: the old one must be
        // gone, or two loops would sound together.
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        Assert.True(second.source!.IsPlaying);
        Assert.Single(audio.GameObject.GetComponents<AudioSource>(), s => s.IsPlaying);
    }

    [Fact]
    public void EveryTemplateOfTheManagerHasClipsAndEverySynthesisedClipIsPlayedBySomeTemplate()
    {
        using var game = new GameFixture(sdkInitDelay: 1000f);
        var audio = GameManager.instance!.audioManager!;
        var fields = typeof(AudioManager).GetFields().Where(f => f.FieldType == typeof(SoundTemplate)).ToList();
        // The count is pinned, so adding or removing a public SoundTemplate field means updating
        // this number; it also keeps the next check from passing on an empty list.
        Assert.Equal(17, fields.Count);
        Assert.All(fields, f => Assert.NotEmpty(((SoundTemplate)f.GetValue(audio)!).clipsList));

        var used = SoundTemplates.Catalogue().SelectMany(t => t.Template.clipsList).Select(c => c.Name).ToHashSet();
        // Comparing both sorted sets works in two directions: it fails on a clip no template uses
        // and on a template clip missing from SoundClips.
        Assert.Equal(SoundClips.All.Keys.Order(), used.Order());
    }

    [Fact]
    public void TheSoundCheckPlaysEveryClipOfEveryTemplateInTurnAloneAndThenLetsTheGameGoOn()
    {
        using var checkedGame = new CheckedGame();
        var host = checkedGame.Host;
        var check = host.FindObjectOfType<SoundCheck>()!;
        var audio = GameManager.instance!.audioManager!;
        var maxAtOnce = 0;
        Assert.True(host.RunUntil(() =>
        {
            // Counting starts only 0.1 seconds after the check's delay, so sounds from before its
            // first clip do not raise the maximum.
            if (host.Time.Realtime > check.startDelay + 0.1f)
            {
                maxAtOnce = Math.Max(maxAtOnce, host.Audio.Sources.Count(s => s.IsPlaying));
            }
            return check.finished;
        }, 200f));
        // Clips are counted per template, so one shared by two templates counts twice, matching a
        // check that goes template by template.
        var clips = SoundTemplates.Catalogue().Sum(t => t.Template.clipsList.Count);
        Assert.Equal(clips, host.Log.Lines.Count(l => l.StartsWith("Sound check ", StringComparison.Ordinal) && l.Contains('/')));
        Assert.Equal(1, maxAtOnce);
        Assert.Empty(audio.soundSoundHandlersList);
        Assert.True(Assert.Single(audio.ambienceSoundHandlersList).source!.IsPlaying);
    }

    /// <summary>The game booted with the sound-check flag, in a data folder of its own.</summary>
    private sealed class CheckedGame : IDisposable
    {
        private readonly TempDir dir = new();

        public CheckedGame() =>
            Host = FangmereGame.Boot(new HostOptions { DataDir = dir.Path, Settings = [new GameLaunch { SoundCheck = true }] });

        public GameHost Host { get; }

        public void Dispose()
        {
            // The host is shut down first and its data folder removed last, so the folder is there
            // for as long as the host runs.
            Host.Dispose();
            GameStatics.Detach();
            dir.Dispose();
        }
    }
}
