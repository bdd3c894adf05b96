using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Pack;

/// <summary>
/// The speech bubble; its text widget shows the line. Once the reading time is over a small cue appears in its
/// corner and gently bobs, so the player knows a click, tap or Space goes on.
/// </summary>
public sealed class DialogueBox : Behaviour
{
    public Text? text;
    public Text? continueCue;

    public bool CueShown { get; private set; }

    public void ShowContinueCue() => CueShown = true;

    protected override void Update()
    {
        if (!CueShown || continueCue is null) return;
        // Bobs on real time: story scenes may run with the game slowed.
        var t = Time.Realtime;
        continueCue.Color = continueCue.Color with { W = 0.65f + 0.35f * MathF.Sin(t * 5f) };
        continueCue.Transform.LocalPosition = continueCue.Transform.LocalPosition with { X = 4f * MathF.Sin(t * 5f) };
    }
}
