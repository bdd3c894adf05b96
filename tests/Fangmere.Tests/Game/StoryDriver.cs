using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Game.Pack;

namespace Fangmere.Tests.Game;

/// <summary>Reads the story's speech bubbles and answers them as a player does: one Space press each, once it can close.</summary>
public static class StoryDriver
{
    public static DialogueBox? Bubble(GameHost host) => host.FindObjectsOfType<DialogueBox>().FirstOrDefault();

    /// <summary>Waits for the next bubble, reads it, and closes it with Space after its reading time.</summary>
    public static string ReadAndClose(GameHost host, float timeout = 12f)
    {
        Assert.True(host.RunUntil(() => Bubble(host) is not null, timeout), "no speech bubble appeared");
        var text = Bubble(host)!.text!.Value;
        host.Run(0.55f);
        host.Input.TapKey(Key.Space);
        host.Step();
        Assert.True(host.RunUntil(() => Bubble(host) is null, 1f), $"the bubble \"{text}\" did not close");
        return text;
    }

    /// <summary>Reads bubbles until <paramref name="done"/> holds; every line read, in order.</summary>
    public static List<string> ReadUntil(GameHost host, Func<bool> done, float timeout = 60f)
    {
        var lines = new List<string>();
        var end = host.Time.Realtime + timeout;
        while (!done())
        {
            Assert.True(host.Time.Realtime < end, "the scene did not end; read so far: " + string.Join(" | ", lines));
            if (Bubble(host) is not null) lines.Add(ReadAndClose(host));
            else host.Step();
        }
        return lines;
    }

    /// <summary>Presses a key for one frame.</summary>
    public static void Tap(GameHost host, Key key)
    {
        host.Input.TapKey(key);
        host.Step();
    }
}
