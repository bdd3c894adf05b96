using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Watch;

/// <summary>
/// How each traced part of a hunt looks (its mesh, materials, body group, shadow), noted at the lock, so the watch
/// can still draw a part the game has removed since (a prey eaten and cleared away): for the watch alone it builds a
/// stand-in of each removed part and takes every stand-in down again when the watch ends.
/// </summary>
public sealed class HuntStandIns
{
    private sealed record Look(string Name, int Layer, int Parent, MeshRenderer? Renderer, Material[]? Materials, LodGroup? Group, BlobShadow? Shadow, int ShadowAnchor);

    private readonly List<Look> looks = [];
    private readonly List<GameObject> built = [];
    private Transform[] drawn = [];

    /// <summary>The transform to draw each traced part with: the part itself, or its stand-in while one stands.</summary>
    public Transform Drawn(int part) => drawn[part];

    public bool Standing => built.Count > 0;

    /// <summary>Notes the look of each part of a trace just begun (parents come before their children).</summary>
    public void Note(HuntTrace trace)
    {
        ArgumentNullException.ThrowIfNull(trace);
        TakeDown();
        looks.Clear();
        if (drawn.Length < trace.PartCount) drawn = new Transform[trace.PartCount];
        Array.Clear(drawn);
        var index = new Dictionary<Transform, int>(trace.PartCount);
        for (var i = 0; i < trace.PartCount; i++)
        {
            var t = trace.Part(i);
            index[t] = i;
            drawn[i] = t;
            var obj = t.GameObject;
            var renderer = obj.GetComponent<MeshRenderer>();
            var shadow = obj.GetComponent<BlobShadow>();
            var parent = t.Parent is { } p && index.TryGetValue(p, out var at) ? at : -1;
            var anchor = shadow?.Anchor is { } a && index.TryGetValue(a, out var ai) ? ai : -1;
            looks.Add(new Look(obj.Name, obj.Layer, parent, renderer, renderer is null ? null : [.. renderer.Materials], renderer?.Group, shadow, anchor));
        }
    }

    /// <summary>Builds a stand-in for every part that is gone; the live parts draw as themselves.</summary>
    public void Raise(GameHost host, HuntTrace trace)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(trace);
        TakeDown();
        var n = Math.Min(trace.PartCount, looks.Count);
        for (var i = 0; i < n; i++)
        {
            var part = trace.Part(i);
            drawn[i] = part;
            if (part.IsAlive) continue;
            var look = looks[i];
            var parent = look.Parent >= 0 ? drawn[look.Parent] : null;
            var obj = new GameObject(host, look.Name, parent) { Layer = look.Layer };
            built.Add(obj);
            drawn[i] = obj.Transform;
            if (look.Renderer is { } r)
            {
                var copy = obj.AddComponent<MeshRenderer>();
                copy.Mesh = r.Mesh;
                copy.Materials = look.Materials!;
                copy.FarMesh = r.FarMesh;
                copy.FarDistance = r.FarDistance;
                copy.DistantMesh = r.DistantMesh;
                copy.CullDistance = r.CullDistance;
                copy.Fade = r.Fade;
            }
        }
        // Bodies drawn as one: the stand-ins of a body's parts make a body of their own round the stand-in of its anchor.
        var groups = new Dictionary<LodGroup, LodGroup>();
        for (var i = 0; i < n; i++)
        {
            var look = looks[i];
            if (look.Group is not { } group || drawn[i].GameObject.GetComponent<MeshRenderer>() is not { Group: null } copy || trace.Part(i).IsAlive) continue;
            if (!groups.TryGetValue(group, out var own))
            {
                var anchor = Index(trace, group.Anchor) is var a and >= 0 ? drawn[a] : drawn[i];
                own = new LodGroup(anchor) { Radius = group.Radius, FarDistance = group.FarDistance, DistantDistance = group.DistantDistance, Band = group.Band };
                groups[group] = own;
            }
            own.Add(copy);
        }
        for (var i = 0; i < n; i++)
        {
            var look = looks[i];
            if (look.Shadow is not { } s || trace.Part(i).IsAlive) continue;
            var copy = drawn[i].GameObject.AddComponent<BlobShadow>();
            copy.Radii = s.Radii;
            copy.Opacity = s.Opacity;
            copy.Glow = s.Glow;
            copy.GroundHeight = s.GroundHeight;
            copy.Anchor = look.ShadowAnchor >= 0 ? drawn[look.ShadowAnchor] : null;
        }
    }

    /// <summary>Takes every stand-in down: the game's objects are as they were before the watch.</summary>
    public void TakeDown()
    {
        if (built.Count == 0) return;
        var host = built[0].Host;
        // Children first would only repeat the work: a stand-in's own stand-in children go with it.
        foreach (var obj in built)
        {
            if (obj.IsAlive && (obj.Transform.Parent is null || !built.Contains(obj.Transform.Parent.GameObject))) host.Destroy(obj);
        }
        built.Clear();
    }

    /// <summary>Forgets the hunt's looks.</summary>
    public void Clear()
    {
        TakeDown();
        looks.Clear();
        Array.Clear(drawn);
    }

    private static int Index(HuntTrace trace, Transform t)
    {
        for (var i = 0; i < trace.PartCount; i++)
        {
            if (trace.Part(i) == t) return i;
        }
        return -1;
    }
}
