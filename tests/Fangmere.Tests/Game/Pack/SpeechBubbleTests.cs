/*
 * Opens speech bubbles in a test world and checks their timing, their place on the screen and the
 * contrast of their colours. The nested Scene runs a coroutine that waits on a TalkingAnimal's Say
 * and then notes the time, as a story scene waiting on a line would go on. Timing tests run the
 * host for a while and press through Touch or the pointer. Placement tests work out the bubble's
 * edges in pixels from its size, pivot and scale, and the colour tests rely on Contrast.
 */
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
public sealed class SpeechBubbleTests
{
    private sealed class Scene(PackWorld w)
    {
        /// <summary>
        /// Stays null until the routine gets past its yield, so tests can poll it to learn when the
        /// scene went on.
        /// </summary>
        public float? ResumedAt;

        public TalkingAnimal Talker { get; } = Make(w);

        /// <summary>
        /// Searched for afresh on each read, so it turns null once the box has left the canvas.
        /// </summary>
        public GameObject? Bubble => w.Gm.canvas!.GetComponentsInChildren<DialogueBox>().FirstOrDefault()?.GameObject;

        private static TalkingAnimal Make(PackWorld w)
        {
            var talker = new GameObject(w.Host, "Talker").AddComponent<TalkingAnimal>();
            talker.dialogueBoxTemplate = GameHudContent.DialogueBoxTemplate;
            return talker;
        }

        /// <summary>
        /// Tests look for the bubble straight after this call without a step between, so the
        /// routine has to open it before its first wait.
        /// </summary>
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

    /// <summary>
    /// Presses for one step, by key or by pointer. The pointer's release is set after that step, so
    /// only later steps see it.
    /// </summary>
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
        // This touch comes 0.2 s into a reading time of 0.5 s. The bubble must still be there
        // about 0.5 s later, which shows that an early touch is dropped and not remembered until
        // the reading time ends.
        Touch(w, key);
        w.Host.Run(0.5f);
        Assert.NotNull(scene.Bubble);

        Touch(w, key);
        var closedAt = w.Host.Time.Time;
        Assert.Null(scene.Bubble);
        Assert.True(w.Host.RunUntil(() => scene.ResumedAt is not null, 1f));
        // The range allows the 0.2 s pause plus a few frames of rounding.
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
        // The pointer goes down at 0.1 s and is not released, so no new press happens after the
        // reading time. The bubble must close on the held state, within 0.04 s of the 0.5 s mark.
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
        // The leader's old position was the anchor given to Say. A bubble projected again from the
        // world each frame would shift now, and the 0.2 s run stays inside the 0.3 s reading time,
        // so it is still open to be measured.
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
        // The pivot is the fraction of the size lying left of and below the anchor: with a pivot
        // of 0.5 and a width of 300 pixels, an anchor at x = 640 puts the left edge at 490.
        var left = at.X - pixels.X * size.Pivot.X;
        var bottom = at.Y - pixels.Y * size.Pivot.Y;
        Assert.InRange(left, 0f, width);
        Assert.InRange(bottom, 0f, height);
        // The button column is given in canvas units, hence the scale; 0.01 absorbs float
        // rounding.
        Assert.True(left + pixels.X <= width - Animal.BubbleButtonColumn * scale + 0.01f, $"the bubble reaches x = {left + pixels.X}");
        Assert.True(bottom + pixels.Y <= height, $"the bubble reaches y = {bottom + pixels.Y}");
        // Where it fits, the anchor is left alone.
        if (x == 640f) Assert.Equal(new Vector2(x, y), at);
    }

    [Theory]
    // A deer in the middle of the view: the bubble stands on its tail just over the head, the tail under the head.
    [InlineData(Fangmere.Game.Content.Models.AnimalSpecies.Deer, 16f, true)]
    // A giant moose filling the view has no room over its antlers under the meat counter's band: the bubble goes
    // beside its head instead, tail hidden.
    [InlineData(Fangmere.Game.Content.Models.AnimalSpecies.GiantMoose, 16f, false)]
    public void ABubbleStandsOverItsSpeakersHeadAndNeverCoversIt(Fangmere.Game.Content.Models.AnimalSpecies species, float distance, bool over)
    {
        using var w = new PackWorld();
        var cam = Fangmere.Engine.Rendering.Camera.Main(w.Host)!;
        var body = Fangmere.Game.Content.Models.AnimalModelBuilder.Build(w.Host, species);
        body.Transform.Position = cam.Transform.Position + cam.Transform.Forward * distance;
        var talker = body.AddComponent<TalkingAnimal>();
        talker.animator = body.GetComponent<Fangmere.Engine.Animation.Animator>()!;
        talker.dialogueBoxTemplate = GameHudContent.DialogueBoxTemplate;
        w.Host.Step();
        // The offset is a ninth of the view's height, which is 80 pixels in a view 720 high.
        talker.StartRoutine(talker.Say("Catch me!", 0.5f, cam.PixelHeight / 9f, body.Transform.Position));
        var box = w.Gm.canvas!.GetComponentsInChildren<DialogueBox>().Single();
        var bubble = box.GameObject;
        var rect = bubble.GetComponent<RectTransform>()!;
        var scale = bubble.Transform.LossyScale.X;
        var at = HudPlacement.ScreenPointOf(bubble);
        var size = rect.SizeDelta * scale;
        var (minX, minY) = (at.X - size.X * rect.Pivot.X, at.Y - size.Y * rect.Pivot.Y);

        var drawn = DrawnBounds.Of(body.Transform)!.Value;
        var head = Fangmere.Game.Cameras.SceneShot.Head(body.Transform);
        // Takes the head's place on the ground plane but the height of the whole drawn body, so
        // antlers count as part of what must stay uncovered.
        var top = cam.WorldToScreenPoint(new Vector3(head.X, drawn.Max.Y, head.Z));
        var covers = top.X > minX && top.X < minX + size.X && top.Y > minY && top.Y < minY + size.Y;
        Assert.False(covers, $"the bubble from ({minX}, {minY}) size {size} covers the top of the {species}'s head at ({top.X}, {top.Y})");
        Assert.Equal(over, box.tail!.GameObject.ActiveSelf);
        if (over)
        {
            // A negative gap would mean the bubble's lower edge is below the head's top; the upper
            // limit keeps it from floating away from its speaker.
            Assert.InRange(minY - top.Y, 0f, (GameHudContent.BubbleTailHeight + 20f) * scale);
            // The tail's foot sits under the head, wherever the bubble itself was pushed.
            Assert.InRange(at.X + box.tail.AnchoredPosition.X * scale - top.X, -2f, 2f);
        }
    }

    [Fact]
    public void TheContinueCueReadsOnTheBubbleEvenAtTheFaintestOfItsPulse()
    {
        // Contrast after the usual relative luminance, with the cue's ink blended over the paper at its faintest.
        var ink = GameHudContent.BubbleCueInk;
        var paper = GameHudContent.BubblePaper;
        // Lerp starts from the paper, so CueFaintest is the share of ink left at the weakest point
        // of the pulse.
        var faint = Vector4.Lerp(paper, ink, DialogueBox.CueFaintest);
        Assert.True(Contrast(faint, paper) >= 4.5f, $"the cue's contrast is {Contrast(faint, paper):0.00} to 1");
    }

    [Fact]
    public void EachSpeakerOfTheStoryHasItsOwnChipColour()
    {
        (string, Vector4)[] tags = [SpeakerTags.Leader, SpeakerTags.Pup, SpeakerTags.WiseWolf, SpeakerTags.BlackWolf];
        // Only the colours are compared, and exactly, so two nearly equal colours still count as
        // different.
        Assert.Equal(tags.Length, tags.Select(t => t.Item2).Distinct().Count());
        // White names read on every chip.
        foreach (var (name, color) in tags) Assert.True(Contrast(Vector4.One, color) >= 4.5f, $"{name}'s chip gives white {Contrast(Vector4.One, color):0.00} to 1");
    }

    /// <summary>
    /// Gives the same ratio whichever colour comes first, from 1 for equal colours up to 1.05 /
    /// 0.05 = 21 for white on black. Alpha is ignored, so a translucent colour must be blended
    /// before the call.
    /// </summary>
    private static float Contrast(Vector4 a, Vector4 b)
    {
        // Turns a gamma-encoded channel into linear light before weighting: 0.5 becomes about
        // 0.214.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Vector4 c) => 0.2126f * Channel(c.X) + 0.7152f * Channel(c.Y) + 0.0722f * Channel(c.Z);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
