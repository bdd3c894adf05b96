/*
 * Follows the four volumes from the settings file to the audio groups and back. One test exercises
 * the codec alone, one drives the volume card by slider, key and stick and then reads the saved
 * file, and one starts the game from a file written beforehand. Volumes are stored as percentages
 * from 0 to 100, while the audio side holds gains from 0 to 1.
 */
using Fangmere.Engine.Input;
using Fangmere.Game.Audio;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;

namespace Fangmere.Tests.Game.Audio;

public sealed class VolumeSettingsTests
{
    [Fact]
    public void TheVolumesRoundTripInTheSettingsFileAndOlderFilesReadAtFullVolume()
    {
        // Four different values, both limits among them, so two volumes swapped in the encoding
        // would show.
        var data = new PersistentData { soundOn = true, masterVolume = 0, musicVolume = 35, effectsVolume = 100, ambienceVolume = 7 };
        var read = PersistentDataCodec.Decode(PersistentDataCodec.Encode(data))!;
        Assert.Equal((0, 35, 100, 7), (read.masterVolume, read.musicVolume, read.effectsVolume, read.ambienceVolume));

        // This version 3 file ends where version 4 goes on with four volume bytes, so each volume
        // has to come out as 100.
        var older = PersistentDataCodec.Decode([.. "FMPD"u8, 3, 1, 1, 0, 1, 0, 1, 2])!;
        Assert.Equal((100, 100, 100, 100), (older.masterVolume, older.musicVolume, older.effectsVolume, older.ambienceVolume));
        Assert.Equal(BreakChoice.Off, older.breaks);
        // A volume past 100, or a version-4 file cut short, is no settings file this game wrote.
        Assert.Null(PersistentDataCodec.Decode([.. "FMPD"u8, 4, 1, 1, 0, 1, 0, 1, 0, 100, 101, 100, 100]));
        // The values are all in range here, but only three of the four volume bytes are present,
        // so the length alone must cause the refusal.
        Assert.Null(PersistentDataCodec.Decode([.. "FMPD"u8, 4, 1, 1, 0, 1, 0, 1, 0, 100, 100, 100]));
    }

    [Fact]
    public void EachSliderSetsItsGroupAndTheSoundSwitchStillMutesAll()
    {
        using var game = GameFixture.InOpenWorld();
        game.Host.Run(1.2f);
        var host = game.Host;
        var menu = Assert.Single(host.FindObjectsOfType<SettingsMenu>(includeInactive: true));
        var panel = menu.GetComponent<VolumePanel>()!;
        menu.OnPressedSettingsButton();
        panel.OnPressedVolumeButton();
        Assert.True(panel.IsOpen);

        panel.sliders[1]!.Value = 50f;
        panel.sliders[3]!.Value = 0f;
        // The gain is the square of the slider's fraction: 50% gives 0.5 × 0.5 = 0.25, while the
        // label still reads 50%.
        Assert.Equal(0.25f, host.Audio.GroupVolume(SoundVolumes.MusicGroup), 3);
        Assert.Equal(0f, host.Audio.GroupVolume(SoundVolumes.AmbienceGroup));
        Assert.Equal(1f, host.Audio.GroupVolume(SoundVolumes.EffectsGroup));
        Assert.Equal("50%", panel.values[1]!.Value);

        // The keys: down to effects, one step left.
        host.Input.TapKey(Key.Down);
        host.Step();
        host.Input.TapKey(Key.Down);
        host.Step();
        host.Input.TapKey(Key.Left);
        host.Step();
        // One step is 10 points, so effects go from 100 to 90.
        Assert.Equal(90, GameManager.instance!.persistentDataManager!.persistentData.effectsVolume);
        // The stick: down to ambience and right, one step each however long it leans; B closes the card.
        host.Input.GamepadLeftStick = new System.Numerics.Vector2(0f, -1f);
        host.Run(0.3f);
        // The stick is centred for a frame between the two leans, so the push to the right counts
        // as a new move. Ambience then rises from 0 to 10.
        host.Input.GamepadLeftStick = System.Numerics.Vector2.Zero;
        host.Step();
        host.Input.GamepadLeftStick = new System.Numerics.Vector2(1f, 0f);
        host.Run(0.3f);
        host.Input.GamepadLeftStick = System.Numerics.Vector2.Zero;
        host.Step();
        Assert.Equal(10, GameManager.instance.persistentDataManager.persistentData.ambienceVolume);
        host.Input.TapButton(GamepadButton.B);
        host.Step();
        Assert.False(panel.IsOpen);

        // The ambience loop plays in the ambience group, so the slider silences it; the switch mutes all over the master.
        var ambience = Assert.Single(GameManager.instance.audioManager!.ambienceSoundHandlersList);
        Assert.Equal(SoundVolumes.AmbienceGroup, ambience.source!.Group);
        menu.OnPressedSoundButton();
        Assert.Equal(0f, host.Audio.ListenerVolume);
        menu.OnPressedSoundButton();
        Assert.Equal(1f, host.Audio.ListenerVolume);

        menu.OnPressedCloseButton();
        Assert.False(panel.IsOpen);
        // Reading the file itself, not the data in memory, proves that the changes were written by
        // the time the menu closed.
        var saved = PersistentDataCodec.Decode(File.ReadAllBytes(GameManager.instance.persistentDataManager.persistentDataPath!))!;
        Assert.Equal((100, 50, 90, 10), (saved.masterVolume, saved.musicVolume, saved.effectsVolume, saved.ambienceVolume));
    }

    [Fact]
    public void SavedVolumesApplyAtStartUp()
    {
        using var dir = new TempDir();
        // The file has to be in place before the fixture starts the game. Disposal runs in reverse
        // order, so the game ends before its folder goes.
        File.WriteAllBytes(Path.Combine(dir.Path, "PersistentData.data"),
            PersistentDataCodec.Encode(new PersistentData { soundOn = true, hapticsOn = true, masterVolume = 50, musicVolume = 0 }));
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        // The master volume acts on the listener with the same squared curve, so 50 becomes 0.25.
        Assert.Equal(0.25f, game.Host.Audio.ListenerVolume, 3);
        Assert.Equal(0f, game.Host.Audio.GroupVolume(SoundVolumes.MusicGroup));
    }
}
