/*
 * Pins down the order in which animators advance and how their events reach components, using a
 * headless host and no assets. Body builds an object whose looping 0.1 s state fires OnStep
 * halfway, at 0.05 s, so a run of 0.06 s passes the event once. Each Stepper writes its label or
 * name into the shared calls list, and the tests compare that list with the expected order.
 */
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Tests.Engine.Animation;

public sealed class AnimatorOrderTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);
    private readonly List<string> calls = [];

    public void Dispose() => host.Dispose();

    private Animator Body(string name)
    {
        var body = new GameObject(host, name);
        // All bodies share one list, so it shows the order across objects and not just within one.
        body.AddComponent<Stepper>().Calls = calls;
        var run = new AnimatorState("Run", 0.1f, loop: true).AddEvent(0.5f, nameof(Stepper.OnStep));
        var a = body.AddComponent<Animator>();
        a.Controller = new AnimatorController().Add(run);
        return a;
    }

    [Fact]
    public void AnimatorsAdvanceInCreationOrderWhateverOrderTheyWereEnabledIn()
    {
        var first = Body("A");
        var second = Body("B");
        var third = Body("C");
        // All three are switched off and then on again as C, A, B, so an order based on enabling
        // would give a different list from the expected one.
        foreach (var a in new[] { first, second, third }) a.Enabled = false;
        third.Enabled = true;
        first.Enabled = true;
        second.Enabled = true;
        host.Run(0.06f);
        Assert.Equal(["A", "B", "C"], calls);
    }

    [Fact]
    public void AnEventThatDisablesOrCreatesAnimatorsTakesEffectAfterThePass()
    {
        var first = Body("A");
        var second = Body("B");
        Animator? created = null;
        // Runs inside A's event, while the animators are being advanced. B's own event is due at
        // the same moment, yet it must not appear, and the new body starts too late to reach its
        // event in this run.
        first.GetComponent<Stepper>()!.OnFire = () =>
        {
            second.Enabled = false;
            created = Body("New");
        };
        host.Run(0.06f);
        Assert.Equal(["A"], calls);
        calls.Clear();
        // Without this A would disable B again and create another body in the second run.
        first.GetComponent<Stepper>()!.OnFire = null;
        second.Enabled = true;
        // Rewinding to time 0 makes all three events due together again. The rewind goes New, B,
        // A, the reverse of the expected result, so creation order must decide.
        foreach (var a in new[] { created!, second, first }) a.Play("Run", 0, 0f);
        host.Run(0.06f);
        Assert.Equal(["A", "B", "New"], calls);
    }

    [Fact]
    public void EventReceiversFollowComponentsAddedAndRemoved()
    {
        var a = Body("A");
        var extra = a.GameObject.AddComponent<Stepper>();
        extra.Calls = calls;
        // Both Steppers sit on one object and share its name, so the label is what tells them
        // apart.
        extra.Label = "extra";
        host.Run(0.1f);
        Assert.Equal(["A", "extra"], calls);
        calls.Clear();
        // Components that do not receive the event come and go (as sound sources do) without changing who does.
        var noise = a.GameObject.AddComponent<Silent>();
        // Each 0.1 s run covers one full loop and so one event: this run adds "A" and "extra", and
        // the one after the removals adds only "A".
        host.Run(0.1f);
        host.Destroy(noise);
        host.Destroy(extra);
        host.Run(0.1f);
        Assert.Equal(["A", "extra", "A"], calls);
    }

    [Fact]
    public void AFailingReceiverIsLoggedAndTheOthersStillRun()
    {
        var a = Body("A");
        // OnStep records its call before invoking this, so "A" is in the list although its
        // receiver throws.
        a.GetComponent<Stepper>()!.OnFire = () => throw new InvalidOperationException("boom");
        var second = a.GameObject.AddComponent<Stepper>();
        second.Calls = calls;
        second.Label = "second";
        var errors = new List<string>();
        host.Log.AddSink(new ListSink(errors));
        host.Run(0.06f);
        Assert.Equal(["A", "second"], calls);
        Assert.Contains(errors, e => e.Contains("OnStep", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps error messages only, so finding the text in the list also proves the level it was
    /// logged at.
    /// </summary>
    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) lines.Add(message);
        }
    }

    public sealed class Stepper : Behaviour
    {
        public List<string> Calls { get; set; } = [];

        public string? Label { get; set; }

        public Action? OnFire { get; set; }

        public void OnStep()
        {
            Calls.Add(Label ?? Name);
            OnFire?.Invoke();
        }
    }

    public sealed class Silent : Behaviour
    {
    }
}
