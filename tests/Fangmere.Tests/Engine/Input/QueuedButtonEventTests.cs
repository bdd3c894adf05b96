/*
 * Feeds queued press and release edges to a host and checks how they spread over frames.
 * FakeEventSource holds one batch of edges per gap between frames; Sample hands the oldest batch
 * to the InputState, which may keep some edges back for a later frame. Tests therefore queue their
 * batches first and then step the host, often once more than there are batches, to see that
 * nothing is left over or repeated.
 */
using System.Numerics;
using Fangmere.Engine.Input;
using Fangmere.Tests.Engine.UI;

namespace Fangmere.Tests.Engine.Input;

/// <summary>Button edges from a source that queues events, as the desktop's X11 and gamepad readers deliver them.</summary>
public class QueuedButtonEventTests
{
    /// <summary>Hands the host, before each frame, the edges that "happened" since the last one.</summary>
    private sealed class FakeEventSource : IInputSource
    {
        private readonly Queue<Action<InputState>> frames = new();

        public Vector2 Pointer { get; set; }

        /// <summary>
        /// Each call queues one batch, even an empty one, which stands for a gap without events and
        /// keeps later batches on their frames.
        /// </summary>
        public void Between(params Action<InputState>[] edges) => frames.Enqueue(s =>
        {
            foreach (var e in edges) e(s);
        });

        /// <summary>
        /// Pointer is read when the edge is delivered, not when Press is fetched, so moving it in
        /// between changes the place of the press.
        /// </summary>
        public Action<InputState> Press => s => s.QueuePointerButton(true, Pointer);

        public Action<InputState> Release => s => s.QueuePointerButton(false, Pointer);

        public static Action<InputState> Pad(GamepadButton b, bool down) => s => s.QueueGamepadButton(b, down);

        public void Sample(InputState state)
        {
            state.PointerPosition = Pointer;
            if (frames.TryDequeue(out var f)) f(state);
        }
    }

    [Fact]
    public void InstantClicksBetweenFramesEachClickTheButton()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.AddButton("B", Vector2.Zero, new Vector2(200, 100), log: log);
        var source = new FakeEventSource { Pointer = f.WindowPoint(0, 0) };
        f.Host.InputSource = source;
        f.Host.Step();

        source.Between(source.Press, source.Release);
        f.Host.Step();
        Assert.Equal(["B"], log);

        // Two taps in one frame's gap: the second arrives a frame later instead of vanishing.
        source.Between(source.Press, source.Release, source.Press, source.Release);
        f.Host.Step();
        f.Host.Step();
        // The third step has nothing left to deliver and shows that the second tap is not counted
        // twice.
        f.Host.Step();
        Assert.Equal(["B", "B", "B"], log);
    }

    /// <summary>
    /// A press that follows a release waits for the next frame. In "d|ud|u" frame 2 takes only the
    /// release, and frame 3 takes the waiting press together with the last release, giving PRH.
    /// Held is true in the frame of a press even if the release came with it.
    /// </summary>
    public static TheoryData<string, string> PointerSequences => new()
    {
        // Edges per frame gap ("d" press, "u" release, "|" next gap) -> pressed/released/held per frame.
        { "du|", "PRH|---" },
        { "dudu||", "PRH|PRH|---" },
        { "d||u", "P-H|--H|-R-" },
        { "d|ud|u", "P-H|-R-|PRH|---" },
        { "d|udu|", "P-H|-R-|PRH|---" },
    };

    [Theory]
    [MemberData(nameof(PointerSequences))]
    public void PointerEdgesArriveInOrderAtMostOnePressPerFrame(string gaps, string expected)
    {
        using var host = Fangmere.Engine.Hosting.GameHost.Headless(null);
        var source = new FakeEventSource();
        host.InputSource = source;
        foreach (var gap in gaps.Split('|'))
        {
            source.Between([.. gap.Select(c => c == 'd' ? source.Press : source.Release)]);
        }
        var seen = new List<string>();
        // The expected text sets the number of steps, which may exceed the number of gaps, so late
        // edges are seen as well.
        foreach (var _ in expected.Split('|'))
        {
            host.Step();
            var i = host.Input;
            seen.Add($"{(i.PointerPressed ? 'P' : '-')}{(i.PointerReleased ? 'R' : '-')}{(i.PointerHeld ? 'H' : '-')}");
        }
        Assert.Equal(expected, string.Join('|', seen));
    }

    [Fact]
    public void PressTakesThePositionItHappenedAt()
    {
        using var host = Fangmere.Engine.Hosting.GameHost.Headless(null);
        var source = new FakeEventSource { Pointer = new Vector2(500, 400) };
        host.InputSource = source;
        // Three places compete here: the sampled pointer at (500, 400), the press and the release.
        // The press must win, so that a quick click lands where it began.
        source.Between(s => s.QueuePointerButton(true, new Vector2(10, 20)), s => s.QueuePointerButton(false, new Vector2(30, 40)));
        host.Step();
        Assert.True(host.Input.PointerPressed);
        Assert.Equal(new Vector2(10, 20), host.Input.PointerPosition);
    }

    [Fact]
    public void GamepadTapsWithinAFrameArePressesAndHoldsStayHeld()
    {
        using var host = Fangmere.Engine.Hosting.GameHost.Headless(null);
        var source = new FakeEventSource();
        host.InputSource = source;
        var a = GamepadButton.A;
        var b = GamepadButton.B;
        // B's press comes last in the gap but still shows in frame 1, so a waiting A tap holds
        // back only its own button.
        source.Between(FakeEventSource.Pad(a, true), FakeEventSource.Pad(a, false), FakeEventSource.Pad(a, true), FakeEventSource.Pad(a, false), FakeEventSource.Pad(b, true));
        source.Between();
        source.Between(FakeEventSource.Pad(b, false));
        var frames = new List<string>();
        for (var n = 0; n < 4; n++)
        {
            host.Step();
            var i = host.Input;
            frames.Add($"{(i.GetButtonDown(a) ? "A" : "-")}{(i.ConfirmPressed ? "C" : "-")}{(i.GetButtonDown(b) ? "B" : "-")}{(i.GetButton(b) ? "b" : "-")}");
        }
        // Frame 1: the first A tap and B's press; frame 2: the second A tap; B held until frame 3.
        Assert.Equal(["ACBb", "AC-b", "----", "----"], frames);
    }
}
