using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Game.Frame;

namespace Fangmere.Game.Util;

/// <summary>A development aid (placed only when the game runs with --dev): R restarts the current scene.</summary>
public sealed class DeveloperInputListener : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.R)) return;
        Time.TimeScale = 1f;
        var gm = GameManager.instance;
        if (gm is null) return;
        gm.StopAllRoutines();
        gm.scenesManager?.ResetCurrentScene(true, false);
    }
}
