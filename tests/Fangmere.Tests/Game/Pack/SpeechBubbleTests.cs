using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Game.Content;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;

namespace Fangmere.Tests.Game.Pack;

/// <summary>A line in a bubble: read for a while, closed by a touch, and the scene that waits on it goes on 0.2 s later.</summary>
[Collection(GameCollection.Name)]
public sealed class SpeechBubbleTests
{
    private sealed class Scene(PackWorld w)
    {
        public float? ResumedAt;

        public TalkingAnimal Talker { get; } = Make(w);

        public GameObject? Bubble => w.Gm.canvas!.GetComponentsInChildren<DialogueBox>().FirstOrDefault()?.GameObject;

        private static TalkingAnimal Make(PackWorld w)
        {
            var talker = new GameObject(w.Host, "Talker").AddComponent<TalkingAnimal>();
            talker.dialogueBoxTemplate = GameHudContent.DialogueBoxTemplate;
            return talker;
        }

        public void Start(float readDur)
        {
            IEnumerator Run()
            {
                yield return Talker.Say("Hello", readDur, 120f, w.Leader.Body.Position);
                ResumedAt = w.Host.Time.Time;
            }
            Talker.StartRoutine(Run());
        }
    }

    private static void Touch(PackWorld w, bool key)
    {
        if (key)
        {
            w.Host.Input.TapKey(Key.Space);
            w.Host.Step();
            return;
        }
        w.Host.Input.SetPointer(new Vector2(640, 360), true);
        w.Host.Step();
        w.Host.Input.SetPointerDown(false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATouchWhileTheLineIsReadIsIgnoredAndTheNextClosesIt(bool key)
    {
        using var w = new PackWorld();
        var scene = new Scene(w);
        scene.Start(0.5f);
        Assert.NotNull(scene.Bubble);
        Assert.Equal("Hello", scene.Bubble!.GetComponent<DialogueBox>()!.text!.Value);
        w.Host.Run(0.2f);
        Touch(w, key);
        w.Host.Run(0.5f);
        Assert.NotNull(scene.Bubble);

        Touch(w, key);
        var closedAt = w.Host.Time.Time;
        Assert.Null(scene.Bubble);
        Assert.True(w.Host.RunUntil(() => scene.ResumedAt is not null, 1f));
        Assert.InRange(scene.ResumedAt!.Value - closedAt, 0.19f, 0.24f);
    }

    [Fact]
    public void ATouchStillHeldWhenTheReadingTimeEndsClosesTheBubbleAtOnce()
    {
        using var w = new PackWorld();
        var scene = new Scene(w);
        scene.Start(0.5f);
        var opened = w.Host.Time.Time;
        w.Host.Run(0.1f);
        w.Host.Input.SetPointer(new Vector2(640, 360), true);
        Assert.True(w.Host.RunUntil(() => scene.Bubble is null, 1f));
        Assert.InRange(w.Host.Time.Time - opened, 0.5f, 0.54f);
    }

    [Fact]
    public void TheBubbleKeepsItsPlaceOnTheScreenWhileTheSpeakerAndCameraMove()
    {
        using var w = new PackWorld();
        var scene = new Scene(w);
        scene.Start(0.3f);
        var placed = HudPlacement.ScreenPointOf(scene.Bubble!);
        var cam = Fangmere.Engine.Rendering.Camera.Main(w.Host)!.Transform;
        cam.Position += new Vector3(5f, 2f, 0f);
        w.Leader.Teleport(w.Leader.Body.Position + new Vector3(4f, 0f, 4f));
        w.Host.Run(0.2f);
        Assert.Equal(placed, HudPlacement.ScreenPointOf(scene.Bubble!));
    }
}
