using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>Enter, Space or the gamepad's A take the meat-collection menu's plain collect, for players without a mouse.</summary>
public sealed class CollectMeatKeys : Behaviour
{
    public CanvasGroup? group;

    protected override void Update()
    {
        if (group is null || !group.Interactable || group.Alpha < 0.5f) return;
        if (Input.GetKeyDown(Key.Enter) || Input.ConfirmPressed) GameplayManager2.Instance?.OnPressedCollectMeatButton();
    }
}
