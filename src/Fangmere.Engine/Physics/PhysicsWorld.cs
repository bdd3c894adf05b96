using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Physics;

/// <summary>
/// The host's physics scene: queries, triggers, controllers and joints. Every enabled collider sits in a uniform
/// grid over x and z; a collider's cached world shape and cells are rebuilt lazily, before the next query, move or
/// pass that can meet it, after its transform (or an ancestor's) or its settings change. Queries never see trigger
/// volumes, and a ray does not hit a shape it starts inside. The non-allocating forms fill a buffer the caller owns.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Edge length of the grid's cells, in units.</summary>
    public const float GridCellSize = 8f;

    private readonly GameHost host;
    private readonly Broadphase grid;

    // The solid parts of controllers' bodies live apart: controllers pass through them, so a controller's search
    // never walks a crowd's parts, while queries read both grids merged, as one.
    private readonly Broadphase bodies;

    // Trigger volumes live apart, the fixed ones from the moving ones: queries and controllers never look at
    // volumes, and a crowd's volumes would otherwise fill the cells everything else walks.
    private readonly Broadphase staticTriggers;
    private readonly Broadphase movingTriggers;
    private readonly DirtyColliders dirty = new();
    private readonly List<Collider> dynamicColliders = [];
    private readonly List<CharacterController> controllers = [];
    private readonly List<FixedJoint> joints = [];
    private readonly List<BroadphaseEntry> queryScratch = [];
    private readonly List<RaycastHit> hitScratch = [];
    private readonly TriggerTracker triggers;
    private readonly PhysicsEvents events;
    private readonly CollisionTracker collisions;
    private readonly PointerTracker pointer;
    private int colliderStamp;
    private long stepIndex;
    // What the trigger pass needs to keep the pairs of colliders that stood still since the pass before: the
    // layout then, and the step count when a fixed collider last changed.
    private int layoutAtLastPass = -1;
    private long fixedRefreshedAt = -1;

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
        var placements = new System.Runtime.CompilerServices.StrongBox<long>();
        grid = new Broadphase(GridCellSize, placements);
        bodies = new Broadphase(GridCellSize, placements);
        staticTriggers = new Broadphase(GridCellSize, placements);
        movingTriggers = new Broadphase(GridCellSize, placements);
        events = new PhysicsEvents(host);
        triggers = new TriggerTracker(this, events);
        collisions = new CollisionTracker(events);
        pointer = new PointerTracker(host, this, events);
        Solver = new ControllerSolver(this);
    }

    internal GameHost Host => host;

    /// <summary>The game's layer and tag names: build masks from these once, by checked name.</summary>
    public PhysicsLayerTable Layers => host.Options.Layers;

    internal ControllerSolver Solver { get; }

    internal CollisionTracker Collisions => collisions;

    /// <summary>Off, every query scans all colliders; kept for measuring the grid against a plain scan.</summary>
    public bool UseBroadphase { get; set; } = true;

    /// <summary>Colliders currently in physics (enabled, on active objects).</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Overlapping trigger pairs after the last pass.</summary>
    public int TriggerPairCount => triggers.PairCount;

    /// <summary>Counts every change to which entries are in physics, their layers, trigger flags and masks.</summary>
    internal int LayoutVersion { get; private set; }

    internal List<BroadphaseEntry> SolidEntries => grid.All;

    internal List<BroadphaseEntry> BodyEntries => bodies.All;

    /// <summary>The body parts' grid for a search on the mask, or nothing to merge when no part is on its layers.</summary>
    private Broadphase? BodiesOn(int layerMask) => (bodies.Layers & layerMask) != 0 ? bodies : null;

    internal List<BroadphaseEntry> StaticTriggerEntries => staticTriggers.All;

    internal List<BroadphaseEntry> MovingTriggerEntries => movingTriggers.All;

    internal int CellOf(float v) => grid.CellOf(v);

    private Broadphase GridOf(Collider c) => !c.IsTrigger ? (c.UnderController ? bodies : grid) : c.IsDynamic ? movingTriggers : staticTriggers;

    /// <summary>An object's layer changed; the trigger pass re-reads which colliders sit on which layer.</summary>
    internal void LayerChanged(GameObject obj)
    {
        LayoutVersion++;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c) continue;
            var g = GridOf(c);
            foreach (var e in c.Entries)
            {
                if (e.LayerOverride >= 0) continue;
                if (e.InGrid) g.Relayer(e, obj.Layer);
                e.Layer = obj.Layer;
            }
            c.EntriesChanged();
            dirty.LayerChanged(c);
        }
    }

    /// <summary>A collider's trigger mask changed.</summary>
    internal void MaskChanged(Collider c)
    {
        if (c.World == this) LayoutVersion++;
    }

    /// <summary>A registered collider is about to turn into a trigger volume or back: it leaves its grid.</summary>
    internal void TriggerFlagChanging(Collider c)
    {
        if (c.World != this) return;
        var g = GridOf(c);
        foreach (var e in c.Entries)
        {
            if (e.InGrid) g.Remove(e);
        }
    }

    /// <summary>After <see cref="TriggerFlagChanging"/> and the flip: the collider joins the other grid where it was.</summary>
    internal void TriggerFlagChanged(Collider c)
    {
        if (c.World != this) return;
        LayoutVersion++;
        var g = GridOf(c);
        foreach (var e in c.Entries) g.Adopt(e);
        if (c.Dirty) dirty.Mark(c);
    }

    // ---- Registration ----

    internal void Register(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        c.Dirty = false;
        ColliderCount++;
        LayoutVersion++;
        c.Entries.Clear();
        c.CreateEntries();
        c.EntriesChanged();
        Refresh(c);
        var node = c.Transform.Observer as ColliderNode;
        if (node is null)
        {
            node = new ColliderNode(this);
            c.Transform.Observer = node;
        }
        node.Add(c);
        if (c is CharacterController cc) controllers.Add(cc);
        // Who hears its trigger reports is worked out now rather than at its first touch in the middle of play.
        events.Prepare(c.GameObject);
    }

    /// <summary>
    /// Every grid makes room for the ground's cells up front: bodies and their volumes roam there, and a herd running
    /// onto new ground would otherwise make a grid's table grow in the middle of play.
    /// </summary>
    private void ReserveGround(Collider terrain)
    {
        foreach (var e in terrain.Entries)
        {
            // The heightfield's own entry; the painted trees have theirs.
            if (e.Sub >= 0) continue;
            // The volumes of bodies at the ground's edge reach past it.
            var margin = new Vector3(4f * GridCellSize, 0f, 4f * GridCellSize);
            grid.Reserve(e.Shape.Min - margin, e.Shape.Max + margin);
            bodies.Reserve(e.Shape.Min - margin, e.Shape.Max + margin);
            staticTriggers.Reserve(e.Shape.Min - margin, e.Shape.Max + margin);
            movingTriggers.Reserve(e.Shape.Min - margin, e.Shape.Max + margin);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        LayoutVersion++;
        var g = GridOf(c);
        foreach (var e in c.Entries) g.Remove(e);
        c.Entries.Clear();
        c.EntriesChanged();
        if (c.Transform.Observer is ColliderNode node)
        {
            node.Remove(c);
            if (node.IsEmpty) c.Transform.Observer = null;
        }
        if (c.IsDynamic) dynamicColliders.Remove(c);
        if (c is CharacterController cc) controllers.Remove(cc);
        triggers.OnColliderRemoved(c);
        collisions.OnColliderRemoved(c, controllers);
        pointer.Forget(c);
        c.World = null;
        c.Dirty = false;
        c.BodyObject = null;
        c.UnderController = false;
        c.BodyKnown = false;
        ColliderCount--;
    }

    /// <summary>A terrain's heights or trees changed: its entries are rebuilt, its pairs kept.</summary>
    internal void RebuildEntries(Collider c)
    {
        if (c.World != this) return;
        LayoutVersion++;
        var g = GridOf(c);
        foreach (var e in c.Entries) g.Remove(e);
        c.Entries.Clear();
        c.CreateEntries();
        c.EntriesChanged();
        foreach (var e in c.Entries)
        {
            e.Shape = c.ComputeShape(e);
            g.Add(e);
        }
        if (c is TerrainCollider { Data: not null }) ReserveGround(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.World == this) dirty.Mark(c);
    }

    /// <summary>A controller or rigid body appeared or went: the colliders at and below it change body.</summary>
    internal void BodyChanged(GameObject root)
    {
        MarkTree(root);

        void MarkTree(GameObject obj)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Collider c) continue;
                c.BodyKnown = false;
                MarkDirty(c);
            }
            var children = obj.Transform.Children;
            for (var i = 0; i < children.Count; i++) MarkTree(children[i].GameObject);
        }
    }

    internal void AddJoint(FixedJoint joint)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
    }

    internal void RemoveJoint(FixedJoint joint) => joints.Remove(joint);

    /// <summary>Brings every moved collider's shape and cells up to date.</summary>
    internal void Flush() => dirty.Flush(DirtyColliders.AllKinds, LayerMask.Everything, this);

    /// <summary>Brings up to date the moved solids a query on the mask can meet (volumes wait for the trigger pass).</summary>
    private void FlushForQuery(int layerMask) =>
        dirty.Flush(1 << DirtyColliders.Unsettled | 1 << DirtyColliders.Solids | 1 << DirtyColliders.Bodies, layerMask, this);

    /// <summary>Brings up to date the moved solids a controller with the mask can meet: none of a body's parts.</summary>
    internal void FlushForController(int collisionMask) =>
        dirty.Flush(1 << DirtyColliders.Unsettled | 1 << DirtyColliders.Solids, collisionMask, this);

    internal void RefreshMoved(Collider c)
    {
        if (c.World == this) Refresh(c);
    }

    private void Refresh(Collider c)
    {
        // Moves are by far the most common refresh; the body only changes with the hierarchy or its components.
        if (!c.BodyKnown)
        {
            var wasDynamic = c.IsDynamic;
            var before = GridOf(c);
            FindBody(c);
            c.BodyKnown = true;
            if (wasDynamic != c.IsDynamic)
            {
                if (c.IsDynamic) dynamicColliders.Add(c);
                else dynamicColliders.Remove(c);
            }
            var after = GridOf(c);
            if (after != before)
            {
                // A volume that starts or stops moving, or a solid that joins or leaves a controller's body, changes
                // grid where it stands.
                LayoutVersion++;
                foreach (var e in c.Entries)
                {
                    if (!e.InGrid) continue;
                    before.Remove(e);
                    after.Adopt(e);
                }
            }
        }
        c.RefreshedAt = stepIndex;
        if (!c.IsDynamic) fixedRefreshedAt = stepIndex;
        var g = GridOf(c);
        // A span walk: refreshing changes no collider's entries, and a herd's moves come here thousands of times a step.
        foreach (var e in c.EntrySpan)
        {
            e.Shape = c.ComputeShape(e);
            if (e.InGrid) g.Update(e);
            else g.Add(e);
        }
        c.Transform.ObserverCaughtUp();
        if (c is TerrainCollider { Data: not null }) ReserveGround(c);
    }

    private static void FindBody(Collider c)
    {
        GameObject? body = null;
        var underController = false;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var comp = components[i];
                if (!comp.IsAlive) continue;
                if (comp is CharacterController)
                {
                    underController = true;
                    body ??= t.GameObject;
                }
                else if (comp is Rigidbody)
                {
                    body ??= t.GameObject;
                }
            }
            if (underController) break;
        }
        c.BodyObject = body;
        c.UnderController = underController;
    }

    /// <summary>
    /// Solid entries (no trigger volumes) whose bounding boxes overlap the box, from the grid or, without it, from
    /// all of them; body parts only when one is on the mask's layers.
    /// </summary>
    internal void Gather(Vector3 min, Vector3 max, int layerMask, List<BroadphaseEntry> output) => Gather(grid, BodiesOn(layerMask), min, max, output);

    /// <summary>Like <see cref="Gather(Vector3, Vector3, int, List{BroadphaseEntry})"/> without the parts of controllers' bodies, which controllers pass through.</summary>
    internal void GatherForControllers(Vector3 min, Vector3 max, List<BroadphaseEntry> output) => Gather(grid, null, min, max, output);

    /// <summary>Fixed trigger volumes in the box.</summary>
    internal void GatherStaticTriggers(Vector3 min, Vector3 max, List<BroadphaseEntry> output) => Gather(staticTriggers, null, min, max, output);

    /// <summary>Moving trigger volumes in the box.</summary>
    internal void GatherMovingTriggers(Vector3 min, Vector3 max, List<BroadphaseEntry> output) => Gather(movingTriggers, null, min, max, output);

    private void Gather(Broadphase g, Broadphase? also, Vector3 min, Vector3 max, List<BroadphaseEntry> output)
    {
        if (UseBroadphase)
        {
            Broadphase.Gather(g, also, min, max, output);
            return;
        }
        output.Clear();
        foreach (var e in g.All)
        {
            if (Geometry.AabbOverlap(min, max, e.Shape.Min, e.Shape.Max)) output.Add(e);
        }
        if (also is null) return;
        foreach (var e in also.All)
        {
            if (Geometry.AabbOverlap(min, max, e.Shape.Min, e.Shape.Max)) output.Add(e);
        }
    }

    // ---- Fixed step ----

    /// <summary>One fixed step's physics work, after FixedUpdate: joints, then the trigger and collision pass.</summary>
    internal void FixedStep()
    {
        Flush();
        for (var i = 0; i < joints.Count; i++) joints[i].Apply();
        Flush();
        stepIndex++;
        // Colliders worked out before the last pass have stood still since; with nothing else changed, so have
        // their pairs. Any change to the layout or to a fixed collider has every pair worked out again.
        var keepStill = LayoutVersion == layoutAtLastPass && fixedRefreshedAt < stepIndex - 1;
        layoutAtLastPass = LayoutVersion;
        triggers.Compute(stepIndex, dynamicColliders, keepStill ? stepIndex - 1 : long.MinValue);
        collisions.Compute(controllers);
        triggers.Dispatch();
        collisions.Dispatch();
    }

    /// <summary>Once a frame before Update: mouse events from a ray through the pointer.</summary>
    internal void PointerPass() => pointer.Process();

    // ---- Queries ----

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        RaycastNearest(origin, direction, maxDistance, layerMask, false, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        RaycastNearest(origin, direction, maxDistance, layerMask, false, out _);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        RaycastNearest(ray.Origin, ray.Direction, maxDistance, layerMask, false, out hit);

    /// <summary>Every collider the ray meets, nearest first (one hit per collider, at the nearest point).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        CollectHits(origin, direction, maxDistance, layerMask);
        return [.. hitScratch];
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int)"/> into the caller's buffer: the nearest hits that fit; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        CollectHits(origin, direction, maxDistance, layerMask);
        var n = Math.Min(results.Length, hitScratch.Count);
        for (var i = 0; i < n; i++) results[i] = hitScratch[i];
        return n;
    }

    /// <summary>Every collider on the mask that a sphere touches (touching at the surface counts), in no fixed order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        var list = new List<Collider>();
        OverlapSphereInto(center, radius, layerMask, list, null, int.MaxValue);
        return [.. list];
    }

    /// <summary>Like <see cref="OverlapSphere"/> into the caller's buffer; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything) =>
        OverlapSphereInto(center, radius, layerMask, null, results, results.Length);

    /// <summary>Whether a sphere touches any collider on the mask.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything) =>
        OverlapSphereInto(center, radius, layerMask, null, null, 1) > 0;

    // Volumes sit in grids of their own that only a search including them visits, so the layer decides alone; it
    // is read from the entry, which spares the collider and its object for every entry turned away.
    private static bool Accepts(BroadphaseEntry e, int layerMask) => (layerMask & (1 << e.Layer)) != 0;

    private static bool ValidRay(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance > 0f)) return false;
        var len2 = direction.LengthSquared();
        if (!(len2 > 1e-12f) || !float.IsFinite(len2)) return false;
        direction /= MathF.Sqrt(len2);
        return true;
    }

    internal bool RaycastNearest(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(ref direction, maxDistance) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        if (includeTriggers) Flush();
        else FlushForQuery(layerMask);
        var v = new NearestVisitor { O = origin, D = direction, Mask = layerMask, Best = maxDistance };
        if (UseBroadphase)
        {
            Broadphase.Raycast(grid, BodiesOn(layerMask), origin, direction, maxDistance, ref v);
            if (includeTriggers)
            {
                staticTriggers.Raycast(origin, direction, maxDistance, ref v);
                movingTriggers.Raycast(origin, direction, maxDistance, ref v);
            }
        }
        else
        {
            foreach (var e in grid.All) v.Visit(e);
            foreach (var e in bodies.All) v.Visit(e);
            if (includeTriggers)
            {
                foreach (var e in staticTriggers.All) v.Visit(e);
                foreach (var e in movingTriggers.All) v.Visit(e);
            }
        }
        if (v.Hit is null) return false;
        hit = new RaycastHit(origin + direction * v.Best, v.Normal, v.Best, v.Hit.Collider, v.Hit.Sub, v.Hit.Layer);
        return true;
    }

    private void CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        hitScratch.Clear();
        if (!ValidRay(ref direction, maxDistance) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return;
        FlushForQuery(layerMask);
        var v = new AllVisitor { O = origin, D = direction, Mask = layerMask, MaxT = maxDistance, Hits = hitScratch, Stamp = ++colliderStamp };
        if (UseBroadphase)
        {
            Broadphase.Raycast(grid, BodiesOn(layerMask), origin, direction, maxDistance, ref v);
        }
        else
        {
            foreach (var e in grid.All) v.Visit(e);
            foreach (var e in bodies.All) v.Visit(e);
        }
        // Few hits: an insertion sort keeps this free of allocations.
        for (var i = 1; i < hitScratch.Count; i++)
        {
            var h = hitScratch[i];
            var j = i - 1;
            while (j >= 0 && hitScratch[j].Distance > h.Distance)
            {
                hitScratch[j + 1] = hitScratch[j];
                j--;
            }
            hitScratch[j + 1] = h;
        }
    }

    private int OverlapSphereInto(Vector3 center, float radius, int layerMask, List<Collider>? list, Collider[]? buffer, int limit)
    {
        if (!(radius >= 0f) || limit <= 0 || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        FlushForQuery(layerMask);
        var r = new Vector3(radius);
        Gather(center - r, center + r, layerMask, queryScratch);
        var stamp = ++colliderStamp;
        var count = 0;
        foreach (var e in queryScratch)
        {
            var c = e.Collider;
            if (!Accepts(e, layerMask) || c.QueryStamp == stamp) continue;
            if (!SphereTouches(e, center, radius)) continue;
            c.QueryStamp = stamp;
            list?.Add(c);
            if (buffer is not null) buffer[count] = c;
            if (++count >= limit) break;
        }
        queryScratch.Clear();
        return count;
    }

    // ---- Shape tests shared by queries, triggers and controllers ----

    internal static bool RaycastEntry(BroadphaseEntry e, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        ref readonly var s = ref e.Shape;
        switch (s.Kind)
        {
            case ShapeKind.Terrain:
                return ((TerrainCollider)e.Collider).RaycastSurface(o, d, maxT, out t, out normal);
            case ShapeKind.Box:
                if (!Geometry.RayAabb(o, d, s.Min, s.Max, maxT, out _, out _))
                {
                    t = 0f;
                    normal = default;
                    return false;
                }
                return Geometry.RayBox(o, d, s.Center, s.Rotation, s.HalfExtents, maxT, out t, out normal);
            default:
                if (!Geometry.RayAabb(o, d, s.Min, s.Max, maxT, out _, out _))
                {
                    t = 0f;
                    normal = default;
                    return false;
                }
                if (s.A == s.B)
                {
                    if (!Geometry.RaySphere(o, d, s.A, s.Radius, maxT, out t))
                    {
                        normal = default;
                        return false;
                    }
                    normal = Geometry.SafeNormalize(o + d * t - s.A);
                    return true;
                }
                return Geometry.RayCapsule(o, d, s.A, s.B, s.Radius, maxT, out t, out normal);
        }
    }

    internal static bool SphereTouches(BroadphaseEntry e, Vector3 c, float r)
    {
        ref readonly var s = ref e.Shape;
        switch (s.Kind)
        {
            case ShapeKind.Terrain:
                return ((TerrainCollider)e.Collider).SphereTouches(c, r);
            case ShapeKind.Box:
                var local = Vector3.Transform(c - s.Center, Quaternion.Conjugate(s.Rotation));
                var q = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
                return (local - q).LengthSquared() <= r * r;
            default:
                var rr = r + s.Radius;
                return (Geometry.ClosestPointOnSegment(s.A, s.B, c) - c).LengthSquared() <= rr * rr;
        }
    }

    /// <summary>Whether two entries' shapes touch; used by the trigger pass.</summary>
    internal static bool Overlap(BroadphaseEntry a, BroadphaseEntry b)
    {
        ref readonly var sa = ref a.Shape;
        ref readonly var sb = ref b.Shape;
        if (!Geometry.AabbOverlap(sa.Min, sa.Max, sb.Min, sb.Max)) return false;
        if (sa.Kind == ShapeKind.Terrain) return sb.Kind != ShapeKind.Terrain && ((TerrainCollider)a.Collider).Overlaps(sb);
        if (sb.Kind == ShapeKind.Terrain) return ((TerrainCollider)b.Collider).Overlaps(sa);
        if (sa.Kind == ShapeKind.Segment && sb.Kind == ShapeKind.Segment)
        {
            Geometry.ClosestPointsOfSegments(sa.A, sa.B, sb.A, sb.B, out var c1, out var c2);
            var rr = sa.Radius + sb.Radius;
            return (c1 - c2).LengthSquared() <= rr * rr;
        }
        if (sa.Kind == ShapeKind.Box && sb.Kind == ShapeKind.Box)
        {
            return Geometry.BoxesOverlap(sa.Center, sa.Rotation, sa.HalfExtents, sb.Center, sb.Rotation, sb.HalfExtents);
        }
        ref readonly var seg = ref sa.Kind == ShapeKind.Segment ? ref sa : ref sb;
        ref readonly var box = ref sa.Kind == ShapeKind.Box ? ref sa : ref sb;
        var inv = Quaternion.Conjugate(box.Rotation);
        var la = Vector3.Transform(seg.A - box.Center, inv);
        var lb = Vector3.Transform(seg.B - box.Center, inv);
        return Geometry.SegmentBoxDistanceSq(la, lb, box.HalfExtents, out _, out _) <= seg.Radius * seg.Radius;
    }

    private struct NearestVisitor : IRayVisitor
    {
        public Vector3 O;
        public Vector3 D;
        public int Mask;
        public float Best;
        public BroadphaseEntry? Hit;
        public Vector3 Normal;

        public readonly float Limit => Best;

        public void Visit(BroadphaseEntry entry)
        {
            if (!Accepts(entry, Mask)) return;
            if (!RaycastEntry(entry, O, D, Best, out var t, out var n)) return;
            if (Hit is not null && t >= Best) return;
            Best = t;
            Hit = entry;
            Normal = n;
        }
    }

    private struct AllVisitor : IRayVisitor
    {
        public Vector3 O;
        public Vector3 D;
        public int Mask;
        public float MaxT;
        public List<RaycastHit> Hits;
        public int Stamp;

        public readonly float Limit => MaxT;

        public readonly void Visit(BroadphaseEntry entry)
        {
            if (!Accepts(entry, Mask)) return;
            if (!RaycastEntry(entry, O, D, MaxT, out var t, out var n)) return;
            var c = entry.Collider;
            var hit = new RaycastHit(O + D * t, n, t, c, entry.Sub, entry.Layer);
            if (c.QueryStamp == Stamp)
            {
                // A terrain met again on another tree: keep its nearest hit.
                for (var i = 0; i < Hits.Count; i++)
                {
                    if (Hits[i].Collider == c && Hits[i].Distance > t) Hits[i] = hit;
                }
                return;
            }
            c.QueryStamp = Stamp;
            Hits.Add(hit);
        }
    }
}
