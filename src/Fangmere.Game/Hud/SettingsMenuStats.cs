using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>Shows the pack's meat at the foot of the settings menu each time it opens.</summary>
public sealed class SettingsMenuStats : Behaviour
{
    public Text? text;

    protected override void OnEnable()
    {
        if (text is not null) text.Value = Format(new SavedProgress(Host.Prefs).Meat);
    }

    /// <summary>The line itself; "&lt;sprite=0&gt;" is the meat picture.</summary>
    public static string Format(int meat) => "Your pack's meat: <sprite=0> " + Utils.ToStringWithLetter(meat);
}
