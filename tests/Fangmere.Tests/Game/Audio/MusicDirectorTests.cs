/*
 * Runs the whole game frame by frame and checks which music layers sound, how loud they are and
 * which cue changes get logged. All but the boss motif test begin with OutsideTheCave, and the
 * tests that need sounding music reach it through Audible, which switches the director on by hand.
 * A test then changes the world, advances the host, and reads gains from the director's Players or
 * source volumes from the audio manager's musicLayerHandlersList. The managers are reached through
 * static instances, so the fixture must exist before they are read.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Game.Audio;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Content.Sounds.Music;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Audio;

public sealed class MusicDirectorTests
{
    /// <summary>The game in the open world with the pack set down outside its cave, in the glade.</summary>
    private static GameFixture OutsideTheCave()
    {
        var game = GameFixture.InOpenWorld();
        // The cave's triggers see the pack on the first physics steps; only then is it set down outside.
        game.Host.Run(0.5f);
        var gm = GameplayManager2.Instance!;
        // The pack goes 12 units past the mouth on the horizontal line from the cave's centre,
        // facing away from it. With the mouth 5 units from the centre, the pack lands 17 units
        // out.
        var cave = gm.homeCaves[0];
        var mouth = cave.outsideCaveTriggerHandler!.Transform.Position;
        var outward = MathX.NormalizedOrZero(MathX.Horizontal(mouth - cave.Transform.Position));
        gm.PlacePack(mouth + (12f * outward), MathX.LookRotation(outward));
        return game;
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it. Both flags are set before another
    /// frame runs, so the next Step is the first audible one and a test can catch a fade at its
    /// start.
    /// </summary>
    private static (GameFixture Game, MusicDirector Music) Audible()
    {
        var game = OutsideTheCave();
        var music = GameManager.instance!.audioManager!.GetComponent<MusicDirector>()!;
        music.audible = true;
        music.renderInline = true;
        return (game, music);
    }

    [Fact]
    public void HeadlessTheScoreOnlyFollowsAndLogsAndRendersNothing()
    {
        using var game = OutsideTheCave();
        var music = GameManager.instance!.audioManager!.GetComponent<MusicDirector>()!;
        game.Host.Run(1f);
        Assert.False(music.IsAudible);
        Assert.Equal("glade", music.CurrentCue);
        Assert.Empty(music.Players);
        Assert.Empty(GameManager.instance.audioManager!.musicLayerHandlersList);
        // Both changes are logged although nothing sounds: the cave cue comes from the fixture's
        // first half second, the glade cue from the move outside. Only the prefix is matched, as
        // what follows "at" varies.
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("Music: silence -> cave at ", StringComparison.Ordinal));
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("Music: cave -> glade at ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRegionsThemeFadesInPhraseAfterPhraseAndCrossFadesIntoTheNextRegionsWithoutACut()
    {
        var (game, music) = Audible();
        using var _ = game;
        var host = game.Host;
        host.Step();
        var glade = Assert.Single(music.Players);
        Assert.Equal(MusicLayer.Glade, glade.Layer);
        // After one frame the gain has left zero but is still close to it. A two-second fade at 60
        // frames a second, for example, would give 1/120, about 0.008.
        Assert.InRange(glade.Gain, 0.001f, 0.05f);
        host.Run(MusicLayerPlayer.FadeSeconds + 0.2f);
        Assert.Equal(1f, glade.Gain);

        // Phrase after phrase, the next starting as the one before ends, never more than it and a tail at once.
        var phraseSeconds = (float)MusicStyles.Of(MusicLayer.Glade).PhraseSeconds;
        var most = 0;
        host.RunUntil(() =>
        {
            // The condition also does the measuring: each evaluation records the highest source
            // count so far, before deciding whether to stop.
            most = Math.Max(most, glade.LiveSources);
            return glade.NextPhrase >= 3;
        }, phraseSeconds * 3f);
        // The result of RunUntil is not checked above, so this is what catches a timeout: too few
        // phrases would leave the number below 3.
        Assert.Equal(3, glade.NextPhrase);
        // Exactly 2 is asked for, not at most 2: a peak of 1 would mean that phrases never
        // overlapped and a tail was cut.
        Assert.Equal(2, most);

        // Giving every wolf the forest's world id changes region in a single frame, without a walk
        // whose length would blur the timing.
        foreach (var wolf in GameplayManager2.Instance!.predators) wolf.curWorldId = 1;
        host.Step();
        var forest = music.Players.Single(p => p.Layer == MusicLayer.Forest);
        // Each sample is later paired with the one after it, so glade gains of 1, 0.9 and 0.7
        // would give changes of 0.1 and 0.2, and the largest counts.
        var gains = new List<(float Glade, float Forest)>();
        for (var f = 0; f < 60 * 3; f++)
        {
            host.Step();
            gains.Add((glade.Gain, forest.Gain));
        }
        // Each frame moves a gain by at most a frame's share of the fade: the layers cross, neither jumps.
        var most1 = gains.Zip(gains.Skip(1), (a, b) => MathF.Max(MathF.Abs(a.Glade - b.Glade), MathF.Abs(a.Forest - b.Forest))).Max();
        Assert.True(most1 <= (1f / 60f / MusicLayerPlayer.FadeSeconds) + 1e-4f, $"a step of {most1}");
        Assert.Equal(0f, glade.Gain);
        Assert.Equal(1f, forest.Gain);
        host.Step();
        Assert.True(glade.Silent);
        Assert.Equal("forest", music.CurrentCue);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Music: glade -> forest at ", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePauseHoldsTheScoreAndTheMenusResumeBringsItBack()
    {
        var (game, music) = Audible();
        using var _ = game;
        game.Host.Run(1f);
        var gm = GameManager.instance!;
        // The handler is kept across the pause, so the checks below concern the same source: it
        // must pause and then play on, not be replaced by a new one.
        var phrase = Assert.Single(gm.audioManager!.musicLayerHandlersList);
        gm.TogglePause(true);
        game.Host.Run(0.5f);
        Assert.True(phrase.source!.IsPaused);
        // Both gain readings fall inside the pause, half a second apart, so a fade that kept
        // running would show as a difference.
        var gain = music.Players[0].Gain;
        game.Host.Run(0.5f);
        Assert.Equal(gain, music.Players[0].Gain);
        gm.TogglePause(false);
        game.Host.Step();
        Assert.True(phrase.source.IsPlaying);
    }

    [Fact]
    public void AStingPlaysOverTheScoreAndTheLayersDuckUnderIt()
    {
        var (game, music) = Audible();
        using var _ = game;
        // Waits until the fade is over, so the volume read next is the layer's full level and a
        // later drop can only come from ducking.
        game.Host.Run(MusicLayerPlayer.FadeSeconds + 0.5f);
        var audio = GameManager.instance!.audioManager!;
        var layerVolume = audio.musicLayerHandlersList[0].source!.Volume;
        audio.PlaySound(audio.levelUpSoundTemplate);
        game.Host.Run(1f);
        Assert.Contains(audio.musicLayerHandlersList, h => h.source!.Clip!.Name == "musicStingLevelUp");
        // The sting now shares the list with the score, so the layer is found by clip name and not
        // by position.
        var ducked = audio.musicLayerHandlersList.First(h => h.source!.Clip!.Name.StartsWith("musicGlade", StringComparison.Ordinal)).source!.Volume;
        Assert.InRange(ducked, layerVolume * MusicDirector.DuckGain * 0.9f, layerVolume * MusicDirector.DuckGain * 1.1f);
    }

    [Fact]
    public void ABossKillPlaysItsFanfareAloneThoughItIsAKillToo()
    {
        var (game, _) = Audible();
        using var __ = game;
        var audio = GameManager.instance!.audioManager!;
        audio.PlaySound(audio.killedBossSoundTemplate);
        audio.PlaySound(audio.preyExplodeSoundTemplate);
        game.Host.Run(0.5f);
        // Glade phrases are in the same list, so it is narrowed to stings before the exact
        // comparison, which fails on a second sting as well as on a missing one.
        var stings = audio.musicLayerHandlersList.Select(h => h.source!.Clip!.Name).Where(n => n.StartsWith("musicSting", StringComparison.Ordinal)).ToList();
        Assert.Equal(["musicStingVictory"], stings);
    }

    [Fact]
    public void TheScoreDucksWhileASpeechBubbleIsUpAndComesBackAfter()
    {
        var (game, music) = Audible();
        using var _ = game;
        var host = game.Host;
        host.Run(MusicLayerPlayer.FadeSeconds + 0.5f);
        var audio = GameManager.instance!.audioManager!;
        // Takes the loudest source at the moment of each call, since two phrases may overlap. Max
        // throws on an empty list, so some music must be present.
        float Playing() => audio.musicLayerHandlersList.Max(h => h.source!.Volume);
        var full = Playing();
        // The bubble is created straight from its template, with no story behind it, so its mere
        // presence has to cause the duck.
        var bubble = host.Instantiate(Fangmere.Game.Content.GameHudContent.DialogueBoxTemplate, GameplayManager2.Instance!.canvas!.Transform);
        host.Run(1f);
        Assert.InRange(Playing(), full * MusicDirector.DuckGain * 0.95f, full * MusicDirector.DuckGain * 1.05f);
        host.Destroy(bubble);
        host.Run(1f);
        Assert.InRange(Playing(), full * 0.95f, full * 1.05f);
    }

    [Fact]
    public void ABossesMotifPlaysFromItsChallengeThroughTheYesIntoTheFight()
    {
        using var w = new PackWorld();
        // The moose stands 24 units ahead along Z and faces back towards the origin, so holding W
        // brings the pack to it.
        w.AddPrey(AnimalSpecies.GiantMoose, new Vector3(0f, 0f, 24f), MathX.LookRotation(-Vector3.UnitZ));
        w.Host.Step();
        w.Gm.isInCave = false;
        var music = GameManager.instance!.audioManager!.GetComponent<MusicDirector>()!;
        w.Host.Step();
        // The boss is already in the world here, yet the glade cue holds: being present is not
        // enough, the motif waits for the challenge.
        Assert.Equal("glade", music.CurrentCue);
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => StoryDriver.Bubble(w.Host) is not null, 8f), "the boss never spoke");
        w.Host.Input.SetKey(Key.W, false);
        w.Host.Step();
        Assert.Equal("moose", music.CurrentCue);
        StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        StoryDriver.Tap(w.Host, Key.Enter);
        // The break between the yes and the escape, and the escape itself, keep the motif: one change in, none out yet.
        w.Host.Run(3f);
        Assert.Equal("moose", music.CurrentCue);
        Assert.Single(w.Host.Log.Lines, l => l.StartsWith("Music: glade -> moose", StringComparison.Ordinal));
        Assert.DoesNotContain(w.Host.Log.Lines, l => l.StartsWith("Music: moose ->", StringComparison.Ordinal));
    }
}
