using Fangmere.Engine.Core;
using Fangmere.Game.Audio;
using Fangmere.Game.Frame;

namespace Fangmere.Game.World;

/// <summary>The open world's central coordinator; it runs before everything else of the open world.</summary>
[ExecutionOrder(-1000)]
public sealed class GameplayManager2 : SingletonMB<GameplayManager2>
{
    public SoundTemplate? ambienceSoundTemplate;

    /// <summary>The wolf the joystick steers; its body is the object below it that carries its animation state machine.</summary>
    public Behaviour? curPredator;

    protected override void Awake()
    {
        GameManager.instance?.audioManager?.PlaySound(ambienceSoundTemplate, true);
    }
}
