using Fangmere.Game.Frame;

namespace Fangmere.Game.Audio;

/// <summary>Plays the game's sounds and music.</summary>
public sealed class AudioManager : Manager
{
    protected override void ConnectManager()
    {
        var gm = GameManager.instance;
        if (gm is not null && gm.audioManager is null) gm.audioManager = this;
    }

    public void PauseAllSounds()
    {
    }

    public void ResumePausedSounds()
    {
    }

    public void FadeOutMusic(float seconds)
    {
    }
}
