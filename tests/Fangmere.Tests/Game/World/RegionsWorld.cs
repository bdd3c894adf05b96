using System.Numerics;
using System.Text.Json;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.World;

/// <summary>The real open world booted from a prepared save, with helpers to put the pack somewhere and walk it.</summary>
public sealed class RegionsWorld : IDisposable
{
    private readonly TempDir? ownDir;
    private readonly GameFixture game;

    public RegionsWorld(IReadOnlyDictionary<string, int>? prefs = null, TempDir? dir = null, IReadOnlyDictionary<string, string>? config = null)
    {
        if (dir is null)
        {
            ownDir = new TempDir();
            dir = ownDir;
        }
        var save = new Dictionary<string, int> { ["tutorial"] = 0 };
        foreach (var (k, v) in prefs ?? new Dictionary<string, int>()) save[k] = v;
        if (!File.Exists(dir.File("prefs.json"))) File.WriteAllText(dir.File("prefs.json"), JsonSerializer.Serialize(save));
        game = new GameFixture(config: config, dataDir: dir.Path);
        game.RunToOpenWorld();
        // Past the fade-in, which takes the pointer while it covers the screen.
        game.Host.Run(0.6f);
    }

    public GameHost Host => game.Host;

    public GameplayManager2 Gm => GameplayManager2.Instance!;

    public PredatorAnimal Leader => Gm.predatorLeader!;

    public float MonologueAlpha => Gm.monologueTxt!.Color.W;

    /// <summary>
    /// Puts every wolf on the ground at (x, z), or at height <paramref name="y"/> (in water, say), facing
    /// <paramref name="yaw"/> degrees, the camera behind.
    /// </summary>
    public void Place(float x, float z, float yaw, float? y = null)
    {
        var at = y is { } height ? new Vector3(x, height, z) : WorldMap.Instance.OnGround(x, z) + new Vector3(0f, 0.1f, 0f);
        var rotation = MathX.Euler(0f, yaw, 0f);
        Gm.SendPredatorsToPosition(at, rotation);
        var cam = CameraBehaviour.Instance!;
        var rotated = Vector3.Transform(cam.startDiff, rotation);
        cam.Transform.Position = at + rotated;
        // Already looking at the pack, as the camera would after settling, so what hangs on its view starts right.
        cam.Transform.Rotation = MathX.LookRotation(MathX.Horizontal(-rotated), Vector3.UnitY) * MathX.AngleAxis(25f, Vector3.UnitX);
        cam.diff = rotated;
        Host.Step();
    }

    /// <summary>Holds the stick toward a world direction, read in the camera's frame as a player would.</summary>
    public void Steer(Vector3 worldDirection)
    {
        var cam = Camera.Main(Host)!.Transform;
        var to = MathX.Horizontal(worldDirection);
        var right = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Right)));
        var fwd = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Forward)));
        BotPad.For(Host).Stick = MathX.NormalizedOrZero(new Vector2(right, fwd));
    }

    public void Release() => BotPad.For(Host).Release();

    /// <summary>Walks toward a point until the condition holds; false when it does not within the time.</summary>
    public bool WalkToward(Vector3 target, Func<bool> until, float seconds)
    {
        var reached = Host.RunUntil(() =>
        {
            Steer(target - Leader.Body.Position);
            return until();
        }, seconds);
        Release();
        return reached;
    }

    /// <summary>Follows the world's path toward x = <paramref name="toX"/> until the condition holds.</summary>
    public bool WalkPath(float toX, Func<bool> until, float seconds)
    {
        var reached = Host.RunUntil(() =>
        {
            var x = Leader.Body.Position.X;
            var next = x + 6f * MathF.Sign(toX - x);
            Steer(new Vector3(next, 0f, WorldShape.PathZ(next)) - Leader.Body.Position);
            return until();
        }, seconds);
        Release();
        return reached;
    }

    public void Dispose()
    {
        game.Dispose();
        ownDir?.Dispose();
    }
}
