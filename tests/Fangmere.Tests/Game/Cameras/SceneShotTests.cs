using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Pack;

namespace Fangmere.Tests.Game.Cameras;

/// <summary>A scene's camera for a line: in front of the speaker at head height, a few units out, with nothing in the way.</summary>
public sealed class SceneShotTests
{
    private static SceneShot.Shot Frame(PackWorld w, Transform speaker, float side, Transform? listener = null)
    {
        var bodies = w.Host.FindObjectsOfType<Animal>().ConvertAll(a => a.Body);
        return SceneShot.Frame(w.Host.Physics, speaker, side, listener, bodies, 60f, 16f / 9f);
    }

    private static void AssertStaged(Transform speaker, SceneShot.Shot shot)
    {
        var head = SceneShot.Head(speaker);
        var out2 = Vector3.Distance(new Vector3(shot.Position.X, 0f, shot.Position.Z), new Vector3(head.X, 0f, head.Z));
        Assert.InRange(out2, SceneShot.NearDistance - 0.05f, SceneShot.FarDistance + 0.05f);
        Assert.InRange(shot.Position.Y - head.Y, 0f, 0.3f);
        var off = MathX.Angle(MathX.Horizontal(speaker.Forward), MathX.Horizontal(shot.Position - head));
        Assert.InRange(off, 15f, 70f);
        Assert.True(shot.Clear, "the shot was not clear");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AnOpenShotStandsThreeQuartersInFrontOnTheSideAsked(float side)
    {
        using var w = new PackWorld(withMember: false);
        var speaker = w.Leader.Body;
        var shot = Frame(w, speaker, side);
        AssertStaged(speaker, shot);
        Assert.Equal(side, MathF.Sign(Vector3.Dot(shot.Position - speaker.Position, speaker.Right)));
    }

    [Fact]
    public void ARockOrAPackMateOnTheShotsSpotSendsItElsewhereStillInFront()
    {
        using var w = new PackWorld();
        var speaker = w.Leader.Body;
        var open = Frame(w, speaker, 1f);
        // A boulder where the open shot's lens was, and the pack member standing on the sight line of the next best.
        var rock = new GameObject(w.Host, "Rock") { Layer = GameLayers.Default };
        rock.Transform.Position = open.Position;
        rock.AddComponent<SphereCollider>().Radius = 0.8f;
        w.Host.Step();
        var second = Frame(w, speaker, 1f);
        Assert.True(Vector3.Distance(second.Position, open.Position) > 0.8f);
        AssertStaged(speaker, second);
        w.Member.Teleport(Vector3.Lerp(second.Position, SceneShot.Head(speaker), 0.5f) with { Y = speaker.Position.Y });
        w.Host.Step();
        var third = Frame(w, speaker, 1f);
        AssertStaged(speaker, third);
        var box = DrawnBounds.Of(w.Member.Body)!.Value;
        Assert.False(DrawnBounds.SegmentHits(third.Position, SceneShot.Head(speaker), box, 0f), "the pack member stands in the shot");
    }

    [Fact]
    public void AListenerTheViewMustHoldIsInFrame()
    {
        using var w = new PackWorld();
        var speaker = w.Leader.Body;
        // The listener stands three units in front of the speaker and one to its left, as a wolf walked up to it would.
        w.Member.Teleport(speaker.Position + 3f * speaker.Forward - speaker.Right);
        w.Host.Step();
        var shot = Frame(w, speaker, 1f, w.Member.Body);
        Assert.True(shot.Clear);
        var halfHorizontal = MathF.Atan(MathF.Tan(30f * MathX.Deg2Rad) * 16f / 9f);
        Assert.True(SceneShot.InFrame(shot.Position, shot.Look, SceneShot.Head(w.Member.Body), halfHorizontal));
    }

    [Theory]
    // A box straddling the segment, one beside it, one the segment only reaches with the margin.
    [InlineData(0f, 0f, true, 0f)]
    [InlineData(0f, 3f, false, 0f)]
    [InlineData(0f, 0.65f, true, 0.2f)]
    [InlineData(0f, 0.65f, false, 0f)]
    public void ASegmentMeetsABoxOnlyWhereItPasses(float x, float z, bool hits, float margin)
    {
        var box = (new Vector3(x - 0.5f, -0.5f, z - 0.5f), new Vector3(x + 0.5f, 0.5f, z + 0.5f));
        Assert.Equal(hits, DrawnBounds.SegmentHits(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), box, margin));
    }
}
