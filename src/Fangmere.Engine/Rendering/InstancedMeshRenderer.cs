using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>
/// Many copies of one mesh (trees, rocks, grass) in one component: each instance is a world matrix. The renderer
/// culls per instance and draws what is left in one instanced call. Instances are placed in world space and do
/// not follow the object.
/// </summary>
public sealed class InstancedMeshRenderer : Behaviour
{
    private readonly List<Matrix4x4> instances = [];
    private readonly List<Vector3> centers = [];
    private float[]? fades;
    private Bounds bounds;

    public Mesh? Mesh { get; set; }

    /// <summary>A cheaper mesh drawn past <see cref="FarDistance"/>; null draws <see cref="Mesh"/> everywhere.</summary>
    public Mesh? FarMesh { get; set; }

    public float FarDistance { get; set; } = 60f;

    public Material Material { get; set; } = new();

    public float CullDistance { get; set; } = float.PositiveInfinity;

    public IReadOnlyList<Matrix4x4> Instances => instances;

    /// <summary>World centre of each instance's bounding sphere.</summary>
    public IReadOnlyList<Vector3> Centers => centers;

    /// <summary>Radius of the largest instance's bounding sphere.</summary>
    public float Radius { get; private set; }

    /// <summary>World box around every instance.</summary>
    public Bounds Bounds => bounds;

    public int Version { get; private set; }

    /// <summary>How many instances are drawn faded (see <see cref="SetFade"/>); 0 lets the renderer skip the look-up.</summary>
    public int FadedCount { get; private set; }

    /// <summary>An instance's opacity, 1 = solid.</summary>
    public float FadeOf(int index) => fades is null ? 1f : fades[index];

    /// <summary>Sets an instance's opacity: below 1 it is drawn see-through after the solid things, at 0 not at all.</summary>
    public void SetFade(int index, float fade)
    {
        fade = Math.Clamp(fade, 0f, 1f);
        if (fades is null)
        {
            if (fade >= 1f) return;
            fades = new float[instances.Count];
            Array.Fill(fades, 1f);
        }
        var was = fades[index] < 1f;
        var now = fade < 1f;
        fades[index] = fade;
        if (was != now) FadedCount += now ? 1 : -1;
    }

    /// <summary>Makes the opacities' room now, for a group that will be faded: the first fade then makes no garbage.</summary>
    public void PrepareFades()
    {
        if (fades is not null) return;
        fades = new float[instances.Count];
        Array.Fill(fades, 1f);
    }

    public void Add(Matrix4x4 world)
    {
        var m = Mesh ?? throw new InvalidOperationException("Set the mesh before adding instances");
        var c = Vector3.Transform(m.Bounds.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var r = m.Bounds.Extents.Length() * scale;
        instances.Add(world);
        centers.Add(c);
        Radius = MathF.Max(Radius, r);
        if (fades is not null) fades = [.. fades, 1f];
        var b = new Bounds(c - new Vector3(r), c + new Vector3(r));
        bounds = instances.Count == 1 ? b : new Bounds(Vector3.Min(bounds.Min, b.Min), Vector3.Max(bounds.Max, b.Max));
        Version++;
    }

    /// <summary>Makes room for <paramref name="count"/> instances, so adding up to that many makes no garbage.</summary>
    public void EnsureCapacity(int count)
    {
        instances.EnsureCapacity(count);
        centers.EnsureCapacity(count);
    }

    public void Clear()
    {
        instances.Clear();
        centers.Clear();
        fades = null;
        FadedCount = 0;
        Radius = 0f;
        bounds = default;
        Version++;
    }

    internal override void EngineEnabled() => Host.Drawables.Instanced.Add(this);

    internal override void EngineDisabled() => Host.Drawables.Instanced.Remove(this);

    internal override void EngineDestroyed() => Host.Drawables.Instanced.Remove(this);
}
