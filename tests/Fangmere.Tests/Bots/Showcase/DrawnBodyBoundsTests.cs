using System.Numerics;
using Fangmere.Bots.Showcase;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;
using Fangmere.Tests.Game;

namespace Fangmere.Tests.Bots.Showcase;

/// <summary>
/// The renderer culls a body with one sphere round its anchor: through a whole hunt with bites, hangs, a kill and a
/// limp body (puppets moving the parts far from the body's root), every drawn part must stay inside it.
/// </summary>
public sealed class DrawnBodyBoundsTests
{
    [Fact]
    public void EveryPartStaysInsideItsBodysCullSphereThroughBitesAndTheKill()
    {
        using var dir = new TempDir();
        var host = FangmereGame.Boot(new HostOptions { DataDir = dir.Path, Settings = [new GameLaunch { SkipTutorial = true }] });
        using var game = new GameFixture(host, dir.Path);
        new ShowcaseLaunch { Scene = "bite-moose-chest" }.Attach(host);
        var worst = (Share: 0f, What: "");
        var done = host.RunUntil(() =>
        {
            foreach (var r in host.ActiveRenderers)
            {
                if (r.Group is not { } group || r.Mesh is null || !r.IsActiveAndEnabled) continue;
                var anchor = group.Anchor.LocalToWorldMatrix;
                var scale = group.Anchor.LossyScale;
                var radius = group.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                if (radius <= 0f) continue;
                var reach = Vector3.Distance(r.Transform.Position, anchor.Translation);
                if (reach / radius > worst.Share) worst = (reach / radius, $"{r.GameObject.Name} of {group.Anchor.Parent?.Parent?.GameObject.Name} at {reach} of {radius}");
            }
            return host.Log.Lines.Any(l => l.StartsWith("showcase bite-moose-chest: feast over", StringComparison.Ordinal));
        }, 90f);
        Assert.True(done, "the hunt never reached its feast");
        Assert.True(worst.Share < 0.8f, worst.What);
    }
}
