using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>Holds the level display's text and bar for the pack's level-up flow.</summary>
public sealed class LevelProgressUI : Behaviour
{
    public Text? txt;
    public Image? bar;
}
