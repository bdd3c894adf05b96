using System.Numerics;

namespace Fangmere.Engine.Rendering;

/// <summary>
/// Builds low-poly, vertex-coloured meshes from simple shapes. Every triangle is wound so that
/// cross(b - a, c - a) points out of the shape. Curved shapes share their vertices and carry smooth normals
/// (the renderer facets them per triangle and uses the smooth normal for the rim glow); boxes and caps get
/// one normal per face. Shapes are placed through <see cref="Matrix"/>, applied to everything added after it is set.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector4> colors = [];
    private readonly List<int> indices = [];
    private Matrix4x4 matrix = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>
    /// Builds the far version of a model: cylinders and cones with about two thirds of the sides they are asked for
    /// (no fewer than four), spheres with four rings at most; a sphere whose slices already reach its sides keeps them,
    /// so the outline keeps its length and width.
    /// </summary>
    public bool Coarse { get; init; }

    /// <summary>
    /// Builds the distant version of a model, for a body a few dozen pixels tall: three-sided cylinders and cones
    /// without end caps (a cap there is a pixel, mostly hidden in the next part), spheres of four slices (which keep
    /// the length and width) and at most four rings (which keep the equator).
    /// </summary>
    public bool Distant { get; init; }

    private int Round(int segments, int least) => Distant ? 3 : Coarse ? Math.Max(least, (segments * 2 + 2) / 3) : segments;

    private int SphereSlices(int slices) => Distant ? 4 : Coarse && slices % 4 != 0 ? Round(slices, 4) : slices;

    // An even count keeps a ring on the equator.
    private int SphereStacks(int stacks) => (Coarse || Distant) && stacks >= 5 ? 4 : stacks;

    /// <summary>Transform (System.Numerics row-vector order) applied to shapes added from now on.</summary>
    public Matrix4x4 Matrix
    {
        get => matrix;
        set
        {
            matrix = value;
            normalMatrix = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector4 color)
    {
        positions.Add(Vector3.Transform(position, matrix));
        var n = Vector3.TransformNormal(normal, normalMatrix);
        normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, swapping two if needed so it faces <paramref name="outward"/> (local space).</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var worldOut = Vector3.TransformNormal(outward, normalMatrix);
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, worldOut) < 0f) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>A triangle with its own flat normal, wound as given.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        return this;
    }

    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
        return this;
    }

    /// <summary>A horizontal rectangle of the given size centred on <paramref name="center"/>, facing up.</summary>
    public MeshBuilder Plane(float sizeX, float sizeZ, Vector4 color, Vector3 center = default)
    {
        var hx = sizeX / 2f;
        var hz = sizeZ / 2f;
        return Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), color);
    }

    /// <summary>A box (axis-aligned before <see cref="Matrix"/>), one colour per box.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Vector4 color) => Box(center, size, color, color);

    /// <summary>A box whose top face has its own colour (a lighter back, a snow cap).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Vector4 color, Vector4 topColor)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), topColor);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);
        return this;
    }

    /// <summary>A UV sphere (an ellipsoid with a non-uniform <paramref name="radii"/>).</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, Vector4 color, int slices = 8, int stacks = 5) =>
        Sphere(center, radii, _ => color, slices, stacks);

    /// <summary>A UV sphere coloured per vertex from its unit direction (a lighter belly, spots).</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, Func<Vector3, Vector4> colorAt, int slices = 8, int stacks = 5)
    {
        slices = Math.Max(3, Math.Min(slices, SphereSlices(slices)));
        stacks = Math.Max(2, Math.Min(stacks, SphereStacks(stacks)));
        var top = AddVertex(center + new Vector3(0, radii.Y, 0), Vector3.UnitY, colorAt(Vector3.UnitY));
        var rings = new int[stacks - 1, slices];
        for (var s = 1; s < stacks; s++)
        {
            var phi = MathF.PI * s / stacks;
            for (var i = 0; i < slices; i++)
            {
                var theta = MathF.Tau * i / slices;
                var d = new Vector3(DetMath.Sin(phi) * DetMath.Cos(theta), DetMath.Cos(phi), DetMath.Sin(phi) * DetMath.Sin(theta));
                rings[s - 1, i] = AddVertex(center + d * radii, Vector3.Normalize(d / radii), colorAt(d));
            }
        }
        var bottom = AddVertex(center - new Vector3(0, radii.Y, 0), -Vector3.UnitY, colorAt(-Vector3.UnitY));
        for (var i = 0; i < slices; i++)
        {
            var j = (i + 1) % slices;
            AddTriangle(top, rings[0, i], rings[0, j], LocalMid(center, top, rings[0, i], rings[0, j]));
            for (var s = 0; s < stacks - 2; s++)
            {
                int a = rings[s, i], b = rings[s, j], c = rings[s + 1, i], d = rings[s + 1, j];
                AddTriangle(a, c, b, LocalMid(center, a, b, c));
                AddTriangle(b, c, d, LocalMid(center, b, c, d));
            }
            AddTriangle(bottom, rings[stacks - 2, i], rings[stacks - 2, j], LocalMid(center, bottom, rings[stacks - 2, i], rings[stacks - 2, j]));
        }
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, Vector4 color, int slices = 8, int stacks = 5) =>
        Sphere(center, new Vector3(radius), color, slices, stacks);

    /// <summary>
    /// A tapered cylinder between two points (a limb, a neck, a trunk); a zero radius at one end makes a cone.
    /// Ends with a radius get a flat cap.
    /// </summary>
    public MeshBuilder Cylinder(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, Vector4 color, int sides = 6) =>
        Cylinder(from, to, radiusFrom, radiusTo, color, color, sides);

    public MeshBuilder Cylinder(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, Vector4 colorFrom, Vector4 colorTo, int sides = 6, bool caps = true)
    {
        sides = Math.Max(3, Math.Min(sides, Round(sides, 4)));
        caps &= !Distant;
        var axis = to - from;
        if (axis.LengthSquared() < 1e-12f) return this;
        var dir = Vector3.Normalize(axis);
        var side = MathF.Abs(dir.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, dir);
        var slope = (radiusFrom - radiusTo) / axis.Length();
        var ringA = new int[sides];
        var ringB = new int[sides];
        int apexA = -1, apexB = -1;
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var radial = side * DetMath.Cos(a) + up * DetMath.Sin(a);
            var n = Vector3.Normalize(radial + dir * slope);
            ringA[i] = radiusFrom > 0 ? AddVertex(from + radial * radiusFrom, n, colorFrom) : -1;
            ringB[i] = radiusTo > 0 ? AddVertex(to + radial * radiusTo, n, colorTo) : -1;
        }
        if (radiusFrom <= 0) apexA = AddVertex(from, -dir, colorFrom);
        if (radiusTo <= 0) apexB = AddVertex(to, dir, colorTo);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            var mid = MathF.Tau * (i + 0.5f) / sides;
            var outward = side * DetMath.Cos(mid) + up * DetMath.Sin(mid);
            if (apexA >= 0) AddTriangle(apexA, ringB[i], ringB[j], outward);
            else if (apexB >= 0) AddTriangle(ringA[i], ringA[j], apexB, outward);
            else
            {
                AddTriangle(ringA[i], ringA[j], ringB[j], outward);
                AddTriangle(ringA[i], ringB[j], ringB[i], outward);
            }
        }
        if (caps)
        {
            if (radiusFrom > 0) Cap(from, side, up, radiusFrom, -dir, colorFrom, sides);
            if (radiusTo > 0) Cap(to, side, up, radiusTo, dir, colorTo, sides);
        }
        return this;
    }

    public MeshBuilder Cone(Vector3 baseCenter, Vector3 tip, float radius, Vector4 color, int sides = 6) =>
        Cylinder(baseCenter, tip, radius, 0f, color, color, sides);

    public MeshBuilder Cone(Vector3 baseCenter, Vector3 tip, float radius, Vector4 baseColor, Vector4 tipColor, int sides = 6) =>
        Cylinder(baseCenter, tip, radius, 0f, baseColor, tipColor, sides);

    /// <summary>A cylinder with rounded (low-poly hemisphere) ends between two points.</summary>
    public MeshBuilder Capsule(Vector3 from, Vector3 to, float radius, Vector4 color, int sides = 6)
    {
        var axis = to - from;
        if (axis.LengthSquared() < 1e-12f) return Sphere(from, radius, color, sides, 4);
        var dir = Vector3.Normalize(axis);
        Cylinder(from, to, radius, radius, color, color, sides, caps: false);
        Dome(from, -dir, radius, color, sides);
        Dome(to, dir, radius, color, sides);
        return this;
    }

    /// <summary>
    /// A terrain patch from a height grid: <paramref name="cells"/> x <paramref name="cells"/> cells from grid point
    /// (<paramref name="x0"/>, <paramref name="z0"/>), every <paramref name="step"/>-th sample (a coarser level of detail
    /// for step &gt; 1, hung with a skirt so cracks against finer neighbours show ground, not sky).
    /// </summary>
    /// <param name="heights">Heights indexed [x, z], one sample per grid point.</param>
    /// <param name="cellSize">Units between grid points.</param>
    /// <param name="colorAt">Vertex colour from the world position and the ground normal.</param>
    public MeshBuilder Heightfield(float[,] heights, float cellSize, Vector3 origin, int x0, int z0, int cells, Func<Vector3, Vector3, Vector4> colorAt, int step = 1)
    {
        var w = heights.GetLength(0) - 1;
        var d = heights.GetLength(1) - 1;
        step = Math.Max(1, step);
        var n = cells / step;
        var start = positions.Count;
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
            {
                int gx = Math.Min(x0 + x * step, w), gz = Math.Min(z0 + z * step, d);
                var h = heights[gx, gz];
                float hl = heights[Math.Max(gx - 1, 0), gz], hr = heights[Math.Min(gx + 1, w), gz];
                float hd = heights[gx, Math.Max(gz - 1, 0)], hu = heights[gx, Math.Min(gz + 1, d)];
                var normal = Vector3.Normalize(new Vector3(hl - hr, 2f * cellSize, hd - hu));
                var p = origin + new Vector3(gx * cellSize, h, gz * cellSize);
                AddVertex(p, normal, colorAt(p, normal));
            }
        }
        var row = n + 1;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                int a = start + z * row + x, b = a + 1, c = a + row, e = c + 1;
                // Every cell splits along its diagonal from (x, z) to (x + 1, z + 1), as terrain colliders do.
                AddTriangle(a, c, e, Vector3.UnitY);
                AddTriangle(a, e, b, Vector3.UnitY);
            }
        }
        if (step > 1) Skirt(start, n, 1.5f);
        return this;
    }

    /// <summary>
    /// A patch of grass: <paramref name="tufts"/> tufts of three thin blades each, scattered over a square of
    /// <paramref name="size"/> units centred on the origin. Blades are single triangles meant to be drawn
    /// two-sided; their normals point up so they light like the ground.
    /// </summary>
    public MeshBuilder Grass(float size, int tufts, float bladeHeight, Vector4 rootColor, Vector4 tipColor, int seed = 7)
    {
        var rng = new Random(seed);
        for (var t = 0; t < tufts; t++)
        {
            var c = new Vector3(((float)rng.NextDouble() - 0.5f) * size, 0f, ((float)rng.NextDouble() - 0.5f) * size);
            var h = bladeHeight * (0.7f + 0.6f * (float)rng.NextDouble());
            var yaw = (float)rng.NextDouble() * MathF.Tau;
            for (var b = 0; b < 3; b++)
            {
                var a = yaw + b * MathF.Tau / 3f;
                var across = new Vector3(DetMath.Cos(a), 0, DetMath.Sin(a)) * 0.07f;
                var lean = new Vector3(DetMath.Sin(a), 0, -DetMath.Cos(a)) * h * 0.35f;
                var i0 = AddVertex(c - across, Vector3.UnitY, rootColor);
                var i1 = AddVertex(c + across, Vector3.UnitY, rootColor);
                var i2 = AddVertex(c + lean + new Vector3(0, h, 0), Vector3.UnitY, tipColor);
                indices.Add(i0); indices.Add(i1); indices.Add(i2);
            }
        }
        return this;
    }

    /// <summary>Copies another mesh in, through <see cref="Matrix"/>.</summary>
    public MeshBuilder Append(Mesh mesh)
    {
        var start = positions.Count;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            AddVertex(mesh.Positions[i], i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY, i < mesh.Colors.Length ? mesh.Colors[i] : Vector4.One);
        }
        var flip = matrix.GetDeterminant() < 0f;
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            indices.Add(start + mesh.Indices[i]);
            indices.Add(start + mesh.Indices[flip ? i + 2 : i + 1]);
            indices.Add(start + mesh.Indices[flip ? i + 1 : i + 2]);
        }
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Positions = [.. positions],
            Normals = [.. normals],
            Colors = [.. colors],
            Indices = [.. indices],
        };
        mesh.MarkChanged();
        return mesh;
    }

    private Vector3 LocalMid(Vector3 center, int a, int b, int c)
    {
        // Outward hints are in local space; undo the matrix on the world positions to get one.
        Matrix4x4.Invert(matrix, out var inv);
        var mid = Vector3.Transform((positions[a] + positions[b] + positions[c]) / 3f, inv);
        return mid - center;
    }

    private void Cap(Vector3 center, Vector3 side, Vector3 up, float radius, Vector3 normal, Vector4 color, int sides)
    {
        var ring = new int[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            ring[i] = AddVertex(center + (side * DetMath.Cos(a) + up * DetMath.Sin(a)) * radius, normal, color);
        }
        for (var i = 1; i < sides - 1; i++) AddTriangle(ring[0], ring[i], ring[i + 1], normal);
    }

    private void Dome(Vector3 center, Vector3 dir, float radius, Vector4 color, int sides)
    {
        var side = MathF.Abs(dir.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, dir);
        var mid = new int[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var n = Vector3.Normalize((side * DetMath.Cos(a) + up * DetMath.Sin(a)) * 0.7071f + dir * 0.7071f);
            mid[i] = AddVertex(center + n * radius, n, color);
        }
        var rim = new int[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var n = side * DetMath.Cos(a) + up * DetMath.Sin(a);
            rim[i] = AddVertex(center + n * radius, n, color);
        }
        var tip = AddVertex(center + dir * radius, dir, color);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            var a = MathF.Tau * (i + 0.5f) / sides;
            var o = side * DetMath.Cos(a) + up * DetMath.Sin(a);
            AddTriangle(rim[i], rim[j], mid[j], o + dir * 0.3f);
            AddTriangle(rim[i], mid[j], mid[i], o + dir * 0.3f);
            AddTriangle(mid[i], mid[j], tip, o + dir);
        }
    }

    private void Skirt(int start, int n, float depth)
    {
        var row = n + 1;
        var border = new List<int>();
        for (var x = 0; x < n; x++) border.Add(start + x);
        for (var z = 0; z < n; z++) border.Add(start + z * row + n);
        for (var x = n; x > 0; x--) border.Add(start + n * row + x);
        for (var z = n; z > 0; z--) border.Add(start + z * row);
        var centre = (positions[start] + positions[start + n * row + n]) / 2f;
        var saved = Matrix;
        Matrix = Matrix4x4.Identity;
        var lows = new int[border.Count];
        for (var i = 0; i < border.Count; i++)
        {
            var top = border[i];
            lows[i] = AddVertex(positions[top] - new Vector3(0, depth, 0), normals[top], colors[top]);
        }
        for (var i = 0; i < border.Count; i++)
        {
            var j = (i + 1) % border.Count;
            var outward = positions[border[i]] - centre;
            outward.Y = 0;
            AddTriangle(border[i], border[j], lows[j], outward);
            AddTriangle(border[i], lows[j], lows[i], outward);
        }
        Matrix = saved;
    }
}
