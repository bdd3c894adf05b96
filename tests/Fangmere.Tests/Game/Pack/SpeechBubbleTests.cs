using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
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

    [Theory]
    // Anchors in each corner and the middle of 1280 x 720 (scale 2/3) and of 800 x 600 (scale 0.556).
    [InlineData(1280f, 720f, 0.6667f, 1270f, 715f)]
    [InlineData(1280f, 720f, 0.6667f, 5f, 5f)]
    [InlineData(1280f, 720f, 0.6667f, 640f, 300f)]
    [InlineData(800f, 600f, 0.5556f, 795f, 590f)]
    [InlineData(800f, 600f, 0.5556f, 10f, 300f)]
    public void ABubbleStaysWhollyOnScreenAndLeftOfTheButtonColumn(float width, float height, float scale, float x, float y)
    {
        using var host = TestHost.Headless(null);
        var size = host.Instantiate(GameHudContent.DialogueBoxTemplate).GetComponent<RectTransform>()!;
        var at = Animal.KeepOnScreen(new Vector2(x, y), size.SizeDelta, size.Pivot, scale, new Vector2(width, height));
        var pixels = size.SizeDelta * scale;
        var left = at.X - pixels.X * size.Pivot.X;
        var bottom = at.Y - pixels.Y * size.Pivot.Y;
        Assert.InRange(left, 0f, width);
        Assert.InRange(bottom, 0f, height);
        Assert.True(left + pixels.X <= width - Animal.BubbleButtonColumn * scale + 0.01f, $"the bubble reaches x = {left + pixels.X}");
        Assert.True(bottom + pixels.Y <= height, $"the bubble reaches y = {bottom + pixels.Y}");
        // Where it fits, the anchor is left alone.
        if (x == 640f) Assert.Equal(new Vector2(x, y), at);
    }

    [Theory]
    // A giant moose filling the view: a lift of a ninth of the screen would put the bubble over its head.
    [InlineData(Fangmere.Game.Content.Models.AnimalSpecies.GiantMoose, 9f, true)]
    // A deer at the same distance is cleared by that lift already, and the bubble stays where it was put.
    [InlineData(Fangmere.Game.Content.Models.AnimalSpecies.Deer, 9f, false)]
    public void ABubbleOverItsSpeakerNeverHidesTheTopOfItsBody(Fangmere.Game.Content.Models.AnimalSpecies species, float liftDivisor, bool raised)
    {
        using var w = new PackWorld();
        var cam = Fangmere.Engine.Rendering.Camera.Main(w.Host)!;
        var body = Fangmere.Game.Content.Models.AnimalModelBuilder.Build(w.Host, species);
        // In the middle of the view, where the whole bubble fits above either animal.
        body.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 16f;
        var talker = body.AddComponent<TalkingAnimal>();
        talker.animator = body.GetComponent<Fangmere.Engine.Animation.Animator>()!;
        talker.dialogueBoxTemplate = GameHudContent.DialogueBoxTemplate;
        w.Host.Step();
        var lift = cam.PixelHeight / liftDivisor;
        talker.StartRoutine(talker.Say("Catch me!", 0.5f, lift, body.Transform.Position));
        var bubble = w.Gm.canvas!.GetComponentsInChildren<DialogueBox>().Single().GameObject;
        var rect = bubble.GetComponent<RectTransform>()!;
        var bottom = HudPlacement.ScreenPointOf(bubble).Y - rect.SizeDelta.Y * rect.Pivot.Y * bubble.Transform.LossyScale.X;
        var top = body.GetComponentsInChildren<Fangmere.Engine.Rendering.MeshRenderer>()
            .SelectMany(r => new[] { r.Mesh!.Bounds.Min, r.Mesh.Bounds.Max }.Select(p => Vector3.Transform(p, r.Transform.LocalToWorldMatrix).Y))
            .Max();
        var at = body.Transform.Position;
        var headOnScreen = cam.WorldToScreenPoint(new Vector3(at.X, top, at.Z)).Y;
        Assert.True(bottom > headOnScreen, $"the bubble's lower edge at {bottom} is below the top of the {species} at {headOnScreen}");
        var anchored = cam.WorldToScreenPoint(at).Y + lift;
        Assert.Equal(raised, HudPlacement.ScreenPointOf(bubble).Y > anchored + 0.5f);
    }
}
