/*
 * Checks the square window of ground sections that the generator keeps around a target. Build
 * places the target, creates the generator from a 20-unit section template and steps a frame; the
 * tests then move the target, step again and compare the live sections with the expected cells.
 * Two counters tell sections built from sections moved, which separates the plain mode, where new
 * cells get new sections, from the movable one, where sections leaving the window are reused.
 */
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Prey;

public sealed class EnvironmentGeneratorTests : IDisposable
{
    private readonly GameHost host = TestHost.Headless(null);
    private int built;
    private int moved;

    public void Dispose()
    {
        // Statics are detached after each test, although just one of them attaches its host, so
        // that no test leaves its host behind for the next.
        host.Dispose();
        GameStatics.Detach();
    }

    /// <summary>A section 20 units wide: a 10-unit grass mesh on a child scaled 2 along x.</summary>
    private Prefab Section(bool movable = false) => new("Section", h =>
    {
        var root = new GameObject(h, "Section");
        // The quarter turn on the template's root lets a test see that placed sections keep the
        // template's rotation. The grass is scaled alike on x and z, so the width is 10 * 2 = 20
        // in either direction.
        root.Transform.Rotation = MathX.Euler(0, 90, 0);
        var grassObject = new GameObject(h, "Grass", root.Transform);
        grassObject.Transform.LocalScale = new Vector3(2, 1, 2);
        var grass = grassObject.AddComponent<GrassMeshExtrusion>();
        grass.SourceMesh = new MeshBuilder().Plane(10f, 10f, Vector4.One).Build("GrassPlane");
        var section = root.AddComponent<EnvironmentSection>();
        section.meshExtrusion = grass;
        section.movable = movable;
        section.Moved += () => moved++;
        root.AddComponent<BuildCounter>().OnAwake = () => built++;
        return root;
    });

    /// <summary>
    /// The target starts away from the origin, so a generator that ignored startOffset would put
    /// its sections in the wrong places. With setupOnInvoke false no target is handed over and the
    /// generator has to find one itself.
    /// </summary>
    private (EnvironmentGenerator Generator, GameObject Target) Build(float drawDistance = 50f, bool setupOnInvoke = true, bool movable = false)
    {
        var target = new GameObject(host, "target");
        target.Transform.Position = new Vector3(100, 0, -40);
        var generator = host.Build(() =>
        {
            var g = new GameObject(host, "EnvironmentGenerator").AddComponent<EnvironmentGenerator>();
            g.environmentSectionTemplate = Section(movable);
            g.drawDistance = drawDistance;
            g.setupOnInvoke = setupOnInvoke;
            if (setupOnInvoke) g.target = target.Transform;
            return g;
        });
        host.Step();
        return (generator, target);
    }

    /// <summary>Checks that the live sections are exactly the window around the cell, each at its cell's centre.</summary>
    private static void AssertWindow(EnvironmentGenerator g, int i, int j)
    {
        // A cell is (row, column), with rows running along z and columns along x. With n sections
        // to a side the window has (2n + 1) squared cells: n = 3 gives 49.
        var n = g.environmentSectionsAmountPerSide;
        var expected = new List<(int, int)>();
        for (var r = i - n; r <= i + n; r++)
        {
            for (var c = j - n; c <= j + n; c++) expected.Add((r, c));
        }
        Assert.Equal(expected.Order(), g.environmentSectionsDictionary.Keys.Order());
        // Counting live children as well as dictionary entries catches a section that was dropped
        // from the dictionary but never destroyed.
        Assert.Equal(expected.Count, g.Transform.Children.Count(t => t.GameObject.IsAlive));
        foreach (var ((r, c), section) in g.environmentSectionsDictionary)
        {
            Assert.True(section.IsAlive);
            Assert.Equal(g.startOffset + new Vector3(c * 20f, 0, r * 20f), section.Transform.Position);
        }
    }

    [Fact]
    public void FiftyUnitsOfSectionsTwentyWideMakeASevenBySevenWindow()
    {
        var (g, _) = Build();
        Assert.Equal(20f, g.environmentSectionTemplateSize);
        // A draw distance of 50 over a width of 20 is 2.5 sections, which becomes 3 to each side
        // of the middle one.
        Assert.Equal(3, g.environmentSectionsAmountPerSide);
        Assert.Equal(49, built);
        Assert.Equal(new Vector3(100, 0, -40), g.startOffset);
        AssertWindow(g, 0, 0);
        Assert.All(g.environmentSectionsDictionary.Values, s => Assert.Equal(90f, s.Transform.EulerAngles.Y, 3));
    }

    [Fact]
    public void MovingInsideTheCellChangesNothingAndOneCellOnMovesOnlyTheEdge()
    {
        var (g, target) = Build();
        var before = g.environmentSectionsDictionary.ToDictionary();
        // Cell (0, 0) reaches half a section, 10 units, either way from the start, so 9.9 on both
        // axes is still inside it.
        target.Transform.Position += new Vector3(9.9f, 0, -9.9f);
        host.Run(0.05f);
        Assert.Equal(49, built);
        Assert.Equal(before, g.environmentSectionsDictionary);

        // Across the +x edge (half a section from the start): the next column.
        target.Transform.Position = g.startOffset + new Vector3(10.1f, 0, 0);
        host.Step();
        Assert.Equal((0, 1), g.currentIndexTuple);
        Assert.Equal(49 + 7, built);
        AssertWindow(g, 0, 1);

        // Diagonally into the next row and column.
        target.Transform.Position = g.startOffset + new Vector3(30.1f, 0, 10.1f);
        host.Step();
        // A diagonal step brings in a row of 7 and a column of 7 that share one corner cell, hence
        // 13 new sections. The offsets 30.1 and 10.1 are just over 1.5 and 0.5 sections, which
        // gives column 2 and row 1.
        Assert.Equal(49 + 7 + 13, built);
        AssertWindow(g, 1, 2);
    }

    [Fact]
    public void ALongJumpRebuildsTheWindowAroundTheTarget()
    {
        var (g, target) = Build();
        target.Transform.Position = g.startOffset + new Vector3(-200, 0, 45);
        host.Step();
        // The offset -200 along x is column -10, and 45 along z is 2.25 sections, so row 2. The
        // row comes first in the tuple.
        Assert.Equal((2, -10), g.currentIndexTuple);
        AssertWindow(g, 2, -10);
        // Two cells back: the window overlaps the old one, and only what was missing is built.
        var builtBefore = built;
        target.Transform.Position = g.startOffset + new Vector3(-160, 0, 45);
        host.Step();
        AssertWindow(g, 2, -8);
        Assert.Equal(builtBefore + 2 * 7, built);
    }

    [Fact]
    public void WithoutItsOwnTargetItFollowsTheSteeredWolfsBody()
    {
        GameStatics.Attach(host);
        var wolf = new GameObject(host, "Wolf");
        var body = new GameObject(host, "Body", wolf.Transform);
        body.AddComponent<Animator>();
        // The body is a child with a position of its own, and later it moves while the wolf's root
        // stays put, so following the root would fail the test.
        body.Transform.Position = new Vector3(5, 1, 5);
        var gm = new GameObject(host, "GameplayManager2").AddComponent<GameplayManager2>();
        var predator = wolf.AddComponent<Fangmere.Game.Pack.PredatorAnimal>();
        predator.animator = body.GetComponent<Animator>()!;
        gm.curPredator = predator;
        var (g, _) = Build(drawDistance: 10f, setupOnInvoke: false);
        Assert.Same(body.Transform, g.target);
        // A draw distance of 10 is half a section and still gives one to each side, so a window of
        // 3 by 3.
        Assert.Equal(1, g.environmentSectionsAmountPerSide);
        Assert.Equal(9, built);
        body.Transform.Position += new Vector3(0, 0, 20);
        host.Step();
        AssertWindow(g, 1, 0);
    }

    [Fact]
    public void MovableSectionsAreCarriedToTheCellsTheWindowEnters()
    {
        var (g, target) = Build(movable: true);
        // The set holds the section objects themselves, so comparing it after each move shows that
        // the same ones are in use, whatever cells they now stand on.
        var sections = g.environmentSectionsDictionary.Values.ToHashSet();
        Assert.Equal(49, built);

        // One column on, one row and column on, then a long jump: the same 49 sections, moved, never built anew.
        foreach (var (offset, cell, movedSoFar) in new[]
        {
            (new Vector3(10.1f, 0, 0), (0, 1), 7),
            (new Vector3(30.1f, 0, 10.1f), (1, 2), 7 + 13),
            (new Vector3(-200, 0, 45), (2, -10), 7 + 13 + 49),
        })
        {
            target.Transform.Position = g.startOffset + offset;
            host.Step();
            Assert.Equal(cell, g.currentIndexTuple);
            AssertWindow(g, cell.Item1, cell.Item2);
            Assert.Equal(49, built);
            // The count is a running total. The last jump goes from columns -1 to 5 over to
            // columns -13 to -7, with no overlap, so all 49 sections move.
            Assert.Equal(movedSoFar, moved);
            Assert.True(sections.SetEquals(g.environmentSectionsDictionary.Values));
        }
    }

    [Fact]
    public void AMovableSectionDestroyedElsewhereIsReplacedNotMoved()
    {
        var (g, target) = Build(movable: true);
        // The column the window leaves when the target steps one cell along +x.
        var gone = g.environmentSectionsDictionary[(0, -3)];
        host.Destroy(gone.GameObject);
        target.Transform.Position = g.startOffset + new Vector3(10.1f, 0, 0);
        host.Step();
        AssertWindow(g, 0, 1);
        // Seven cells come in but just six sections are left to carry over, so exactly one is
        // built to fill the gap.
        Assert.Equal(49 + 1, built);
        Assert.Equal(6, moved);
    }

    private sealed class BuildCounter : Behaviour
    {
        /// <summary>
        /// The template sets this after AddComponent returns, so the count depends on Awake running
        /// later than that. If Awake ran first, the null check would skip the call and nothing
        /// would be counted.
        /// </summary>
        public Action? OnAwake { get; set; }

        protected override void Awake() => OnAwake?.Invoke();
    }
}
