using System.Collections;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Frame;

/// <summary>Animates the dots of the loading line on its text for as long as it lives.</summary>
public sealed class LoadingText : Behaviour
{
    public const float DotInterval = 0.5f;

    protected override void Start() => StartRoutine(Animate());

    private IEnumerator Animate()
    {
        var text = GetComponent<Text>();
        while (true)
        {
            for (var dots = 1; dots <= 3; dots++)
            {
                if (text is not null) text.Value = "Loading" + new string('.', dots);
                yield return Wait.Seconds(DotInterval);
            }
        }
    }
}
