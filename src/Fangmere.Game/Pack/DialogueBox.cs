using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Pack;

/// <summary>The speech bubble; its text widget shows the line.</summary>
public sealed class DialogueBox : Behaviour
{
    public Text? text;
}
