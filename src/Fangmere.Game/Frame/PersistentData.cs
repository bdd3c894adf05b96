namespace Fangmere.Game.Frame;

/// <summary>The two device settings kept in the settings file.</summary>
public sealed class PersistentData
{
    public bool soundOn;
    public bool hapticsOn;
}
