using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Effects;
using Fangmere.Game.Hud;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// A home cave: a back wall, side walls and a rock overhang around a dark floor, an arch of rough rock over the
/// opening toward the world, and the mound of rock it is cut into, all weathered out of their straight lines and
/// darker deeper in. The inside trigger fills it, the outside trigger lies across the mouth, and the pieces that
/// would hide the pack from the camera fade out. Cave 2 holds a pool, cave 3 a campfire.
/// </summary>
public static class CaveContent
{
    public const float HalfSize = 6f;
    public const float MouthHalfWidth = 2.6f;
    public const float BackWallHeight = 5.4f;
    public const float SideWallHeight = 4.8f;
    public const float MouthWallHeight = 3.8f;
    public const float RoofHeight = 4.4f;
    public const float WallThickness = 1.6f;
    public const float OverhangLipDepth = 2.6f;
    public static readonly Vector3 SpawnLocal = new(0f, 0f, -1.5f);
    public static readonly Vector3 PoolLocal = new(-3.4f, 0f, -3.2f);
    public static readonly Vector3 CampfireLocal = new(-2.6f, 0f, 1.2f);

    private static readonly Vector4 FloorDeep = new(0.16f, 0.14f, 0.13f, 1f);
    private static readonly Vector4 FloorMouth = new(0.3f, 0.27f, 0.23f, 1f);

    /// <summary>Whether (x, z) lies on a cave's floor or under its walls, where no grass grows.</summary>
    public static bool Covers(float x, float z)
    {
        foreach (var cave in CaveCenters)
        {
            if (Vector2.Distance(new Vector2(x, z), cave) < HalfSize + 2.5f) return true;
        }
        return false;
    }

    // Looked up once: grass asks for every tuft of every ground section, and each look-up by name made a string.
    private static readonly Vector2[] CaveCenters = [.. Enumerable.Range(1, 4).Select(i => WorldMap.Landmarks[$"Cave{i}"])];

    /// <summary>Builds the cave at (x, z) with its mouth facing <paramref name="mouthYaw"/> degrees (0 = +Z, 90 = +X).</summary>
    public static HomeCave Build(GameHost host, int index, Vector2 at, float mouthYaw)
    {
        var map = WorldMap.Instance;
        var center = map.OnGround(at.X, at.Y);
        var root = new GameObject(host, $"HomeCave{index + 1}");
        root.Transform.Position = center;
        root.Transform.Rotation = MathX.Euler(0f, mouthYaw, 0f);
        var cave = root.AddComponent<HomeCave>();
        cave.caveIndex = index;

        var style = RegionStyles.For(index);
        var rock = Vector4.Lerp(style.Rock, new Vector4(0.25f, 0.24f, 0.23f, 1f), 0.35f) with { W = 1f };
        var material = new Material(Material.LitShader);
        var fade = root.AddComponent<CaveViewFade>();
        const float h = HalfSize;
        // Local +Z is the mouth's direction.
        fade.pieces.Add(Wall(host, root, "BackWall", new Vector3(0f, 0f, -h - 0.3f), new Vector3(2 * h + 2.4f, BackWallHeight, WallThickness), Vector3.UnitZ, rock, material));
        fade.pieces.Add(Wall(host, root, "SideWallLeft", new Vector3(-h - 0.3f, 0f, -0.4f), new Vector3(WallThickness, SideWallHeight, 2 * h + 1f), Vector3.UnitX, rock, material));
        fade.pieces.Add(Wall(host, root, "SideWallRight", new Vector3(h + 0.3f, 0f, -0.4f), new Vector3(WallThickness, SideWallHeight, 2 * h + 1f), -Vector3.UnitX, rock, material));
        var side = (h - MouthHalfWidth) / 2f + MouthHalfWidth;
        fade.pieces.Add(Wall(host, root, "MouthLeft", new Vector3(-side - 0.3f, 0f, h), new Vector3(h - MouthHalfWidth + 0.6f, MouthWallHeight, 1.4f), -Vector3.UnitZ, rock, material));
        fade.pieces.Add(Wall(host, root, "MouthRight", new Vector3(side + 0.3f, 0f, h), new Vector3(h - MouthHalfWidth + 0.6f, MouthWallHeight, 1.4f), -Vector3.UnitZ, rock, material));
        fade.pieces.AddRange(Roof(host, root, rock, material));
        fade.pieces.AddRange(MouthArch(host, root, rock, material));
        fade.pieces.AddRange(Mound(host, root, style, rock, material));
        foreach (var piece in fade.pieces) Weather(piece, root.Transform);
        Floor(host, root, map, rock);

        var spawn = new GameObject(host, "PredatorLeaderSpawnPoint", root.Transform);
        var spawnWorld = root.Transform.TransformPoint(SpawnLocal);
        spawn.Transform.Position = map.OnGround(spawnWorld.X, spawnWorld.Z) + new Vector3(0f, 0.1f, 0f);
        spawn.Transform.LocalRotation = Quaternion.Identity;
        cave.predatorLeaderSpawnPoint = spawn;

        cave.insideCaveTriggerHandler = Trigger(host, root, "InsideTrigger", new Vector3(0f, 1.5f, -0.5f), new Vector3(2 * h - 2f, 6f, 2 * h - 3f));
        cave.outsideCaveTriggerHandler = Trigger(host, root, "OutsideTrigger", new Vector3(0f, 1.5f, h + 3f), new Vector3(2 * MouthHalfWidth + 4f, 6f, 2.5f));
        cave.minimapHomeIcon = MinimapContent.HomeIcon(host, root.Transform);

        if (index == 1) Pool(host, root);
        if (index == 2) Campfire(host, root);
        return cave;
    }

    /// <summary>
    /// A wall of the cave: its collider is the plain box, its rock a stack of strata in a few blocks along its length,
    /// each layer set further in than the one below, so the inside closes over the pack like a vault and the top
    /// edge is broken. <paramref name="inward"/> is the wall's own axis toward the cave (or, for the mouth's walls,
    /// still toward the cave: their outside faces the world).
    /// </summary>
    private static MeshRenderer Wall(GameHost host, GameObject root, string name, Vector3 local, Vector3 size, Vector3 inward, Vector4 rock, Material material)
    {
        var obj = new GameObject(host, name, root.Transform) { Tag = GameTags.Obstacle, Layer = GameLayers.Default };
        // Sunk a little so uneven ground never shows a gap under the rock.
        obj.Transform.LocalPosition = local + new Vector3(0f, size.Y / 2f - 0.6f, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = CaveRock.StrataWall(size, inward, rock, name.Length * 7 + (int)(local.X * 3f) + (int)(local.Z * 5f)).Build($"Cave{name}");
        r.Material = material;
        return r;
    }

    /// <summary>Where the roof starts from the back (cave z): behind it the back wall's own top closes in over the pack.</summary>
    public const float RoofBackZ = -4.3f;

    /// <summary>Where the slab gives way to the lip over the mouth (cave z).</summary>
    public const float LipFromZ = 2f;

    /// <summary>
    /// The roof, in two pieces: the slab over the middle and its ragged lip over the mouth, out to the arch. It starts
    /// short of the back, which the back wall's leaning top closes: the follow camera looks in over the back wall
    /// (hiding it) and under the slab, so a sleeping pack is seen under its roof. Each piece still fades when it
    /// stands between the camera and the pack.
    /// </summary>
    private static IEnumerable<MeshRenderer> Roof(GameHost host, GameObject root, Vector4 rock, Material material)
    {
        const float thick = 1.3f;
        var width = 2 * HalfSize + 3f;
        var top = Vector4.Lerp(rock, new Vector4(0.5f, 0.55f, 0.4f, 1f), 0.25f) with { W = 1f };
        var under = (rock * 0.5f) with { W = 1f };
        // The pieces' own z is the cave's less the roof's offset.
        const float offset = RoofPieceZ;
        var slabFrom = RoofBackZ - offset;
        var slabTo = LipFromZ - offset;
        // Lifted a little inside its piece, so the follow camera's line down to a pack at the back passes under it.
        var slab = new MeshBuilder { Matrix = Matrix4x4.CreateTranslation(0f, 0.3f, 0f) };
        // In strips across, each ending at its own depth at the back, so the cut edge is broken, not a beam.
        const int strips = 6;
        for (var i = 0; i < strips; i++)
        {
            var x0 = -width / 2f + i * width / strips - 0.1f;
            var x1 = x0 + width / strips + 0.2f;
            var back = slabFrom + 0.9f * WorldNoise.Hash(i, 11, 25);
            var rise = 0.35f * WorldNoise.Hash(i, 12, 26);
            slab.Box(new Vector3((x0 + x1) / 2f, rise / 2f, (back + slabTo) / 2f), new Vector3(x1 - x0, thick + rise, slabTo - back), under, top);
        }
        for (var i = 0; i < 5; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                var p = new Vector3((i - 2f) * width / 5f, thick * 0.45f, slabFrom + (j + 0.6f) * (slabTo - slabFrom) / 2.2f);
                var s = 1.4f + 0.6f * WorldNoise.Hash(i, j, 23);
                slab.Sphere(p, new Vector3(s, 0.6f * s, s), j == 1 ? top : rock, 6, 4);
            }
        }
        // The cut edge over the back is the rock's thickness, broken rather than a straight beam.
        for (var i = 0; i < 6; i++)
        {
            var x = (i - 2.5f) * width / 6f;
            var s = 0.8f + 0.5f * WorldNoise.Hash(i, 9, 24);
            slab.Sphere(new Vector3(x, 0.35f, slabFrom + 0.5f + 0.6f * WorldNoise.Hash(i, 10, 24)), new Vector3(1.2f * s, 0.6f, 0.5f), d => Vector4.Lerp(under, top, d.Y * 0.5f + 0.5f) with { W = 1f }, 6, 4);
        }
        var lipDepth = HalfSize + 0.9f - LipFromZ;
        var lip = new MeshBuilder { Matrix = Matrix4x4.CreateTranslation(0f, 0f, slabTo + lipDepth / 2f) };
        lip.Append(CaveRock.Lip(new Vector3(width, thick, lipDepth), rock, top, under).Build("CaveLipBlocks"));
        for (var i = 0; i < 5; i++)
        {
            var p = new Vector3((i - 2f) * width / 5f, thick * 0.45f, -0.2f);
            var s = 1.2f + 0.6f * WorldNoise.Hash(i, 2, 23);
            lip.Sphere(p, new Vector3(s, 0.6f * s, 0.9f * s), top, 6, 4);
        }
        return [RoofPiece(host, root, "Overhang", slab, material), RoofPiece(host, root, "OverhangLip", lip, material)];
    }

    /// <summary>
    /// The arch over the mouth: jittered boulders on a rough half ring from one mouth wall over the opening to the
    /// other, so the way in reads as a hole in rock, not a gap between two slabs. High enough that no wolf brushes it.
    /// </summary>
    private static IEnumerable<MeshRenderer> MouthArch(GameHost host, GameObject root, Vector4 rock, Material material)
    {
        const int stones = 7;
        var top = Vector4.Lerp(rock, new Vector4(0.5f, 0.55f, 0.4f, 1f), 0.3f) with { W = 1f };
        for (var i = 0; i < stones; i++)
        {
            var a = MathF.PI * (0.06f + 0.88f * i / (stones - 1));
            var wobble = WorldNoise.Hash(i, 5, 41);
            var radius = MouthHalfWidth + 0.9f + 0.35f * wobble;
            var at = new Vector3(radius * DetMath.Cos(a), 2.2f + 1.15f * radius * DetMath.Sin(a), HalfSize + 0.1f + 0.4f * (wobble - 0.5f));
            var size = 1f + 0.45f * WorldNoise.Hash(i, 6, 43);
            var mb = new MeshBuilder().Sphere(Vector3.Zero, new Vector3(1.15f * size, 0.95f * size, 1.1f * size), d => Vector4.Lerp(rock * 0.8f, top, d.Y * 0.5f + 0.5f) with { W = 1f }, 7, 5);
            yield return Boulder(host, root, $"MouthArch{i}", at, mb, material, collider: 0f);
        }
    }

    /// <summary>
    /// The mound the cave is cut into: big rounded masses of rock grown over on top, round its sides and back, so
    /// the cave sits in a raised hill rather than standing on the grass as a box. They are scenery: as solid rock they
    /// boxed in the forest pool beside the second cave, where a swimming pack must be able to climb out every way.
    /// </summary>
    private static IEnumerable<MeshRenderer> Mound(GameHost host, GameObject root, RegionStyle style, Vector4 rock, Material material)
    {
        (float X, float Z, float Size)[] masses =
        [
            (-HalfSize - 2.6f, HalfSize - 1.2f, 2.6f), (-HalfSize - 3f, 0.5f, 3.4f), (-HalfSize - 2.4f, -HalfSize + 0.4f, 3.6f),
            (-3.2f, -HalfSize - 2.8f, 3.8f), (2.4f, -HalfSize - 3f, 3.9f),
            (HalfSize + 2.5f, -HalfSize + 0.6f, 3.5f), (HalfSize + 3f, 0.8f, 3.3f), (HalfSize + 2.6f, HalfSize - 1.2f, 2.5f),
        ];
        var grass = Vector4.Lerp(style.Grass, style.Rock, 0.25f) with { W = 1f };
        for (var i = 0; i < masses.Length; i++)
        {
            var (x, z, size) = masses[i];
            var lift = 0.35f + 0.25f * WorldNoise.Hash(i, 7, 47);
            var mb = new MeshBuilder().Sphere(Vector3.Zero, new Vector3(size, size * 0.85f, size), d => d.Y > 0.45f ? grass : Vector4.Lerp(rock * 0.75f, rock, d.Y * 0.5f + 0.5f) with { W = 1f }, 9, 6);
            yield return Boulder(host, root, $"Mound{i}", new Vector3(x, size * lift, z), mb, material, collider: 0f);
        }
    }

    private static MeshRenderer Boulder(GameHost host, GameObject root, string name, Vector3 local, MeshBuilder mb, Material material, float collider)
    {
        var obj = new GameObject(host, name, root.Transform) { Layer = GameLayers.Default };
        obj.Transform.LocalPosition = local;
        if (collider > 0f)
        {
            obj.Tag = GameTags.Obstacle;
            obj.AddComponent<SphereCollider>().Radius = collider;
        }
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build($"Cave{name}");
        r.Material = material;
        return r;
    }

    /// <summary>How much of the daylight reaches the rock at the back of a cave.</summary>
    private const float InsideDark = 0.42f;

    /// <summary>
    /// Knocks a piece's straight edges into weathered rock (each vertex pushed in or out by a fixed amount for where it
    /// is), and darkens the faces turned into the cave the deeper they lie: daylight falls in at the mouth and fades
    /// toward the back.
    /// </summary>
    private static void Weather(MeshRenderer piece, Transform cave)
    {
        if (piece.Mesh is not { } mesh) return;
        if (!Matrix4x4.Invert(cave.LocalToWorldMatrix, out var toCave)) return;
        var world = piece.Transform.LocalToWorldMatrix;
        var pos = mesh.Positions;
        var colors = mesh.Colors;
        var normals = mesh.Normals;
        for (var v = 0; v < pos.Length; v++)
        {
            var local = Vector3.Transform(Vector3.Transform(pos[v], world), toCave);
            // By position alone, so the copies of a corner that each face keeps move together and no crack opens.
            var (ix, iy, iz) = ((int)MathF.Round(local.X * 3f), (int)MathF.Round(local.Y * 3f), (int)MathF.Round(local.Z * 3f));
            var jitter = new Vector3(WorldNoise.Hash(ix, iy + 7 * iz, 53), WorldNoise.Hash(iy, iz + 7 * ix, 54), WorldNoise.Hash(iz, ix + 7 * iy, 55)) - new Vector3(0.5f);
            pos[v] += Vector3.TransformNormal(0.3f * jitter, cave.LocalToWorldMatrix * InverseOf(world));
            var n = v < normals.Length ? normals[v] : Vector3.UnitY;
            if (v >= colors.Length) continue;
            var inside = MathF.Abs(local.X) < HalfSize + 0.5f && local.Z < HalfSize + 0.8f && local.Y < RoofHeight + 0.5f;
            var normalCave = Vector3.TransformNormal(Vector3.TransformNormal(n, world), toCave);
            var facesIn = Vector2.Dot(new Vector2(normalCave.X, normalCave.Z), new Vector2(-local.X, -local.Z)) > 0f || normalCave.Y < -0.5f;
            if (!inside || !facesIn) continue;
            var light = MathX.Lerp(InsideDark, 1f, WorldNoise.SmoothStep(-HalfSize, HalfSize + 1.5f, local.Z));
            colors[v] = InsideShade(colors[v] * light, normalCave.Y) with { W = colors[v].W };
        }
        mesh.MarkChanged();
    }

    /// <summary>The least brightness (mean of red, green and blue) of a face inside a cave that the sun can reach.</summary>
    public const float InsideFloor = 0.17f;

    /// <summary>
    /// The least brightness of a face inside a cave turned down (the under side of the arch and the lip, their hanging
    /// points): the sun never reaches it, only the ambient light, so at the plain floor it drew as a black cut-out
    /// against the sky; the light off the floor and in at the mouth keeps it rock in shadow.
    /// </summary>
    public const float UnderFloor = 0.36f;

    /// <summary>A darkened inside colour held up to the floor for its facing, keeping its hue.</summary>
    public static Vector4 InsideShade(Vector4 color, float normalY)
    {
        var floor = normalY < -0.2f ? UnderFloor : InsideFloor;
        var level = (color.X + color.Y + color.Z) / 3f;
        if (level >= floor) return color;
        if (level <= 1e-4f) return new Vector4(floor, floor, floor, color.W);
        var lifted = color * (floor / level);
        return lifted with { W = color.W };
    }

    private static Matrix4x4 InverseOf(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Where the roof's pieces stand in the cave (z); their meshes reach from there.</summary>
    private const float RoofPieceZ = -2.6f;

    private static MeshRenderer RoofPiece(GameHost host, GameObject root, string name, MeshBuilder mb, Material material)
    {
        var obj = new GameObject(host, name, root.Transform) { Layer = GameLayers.Default };
        obj.Transform.LocalPosition = new Vector3(0f, RoofHeight, RoofPieceZ);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build($"Cave{name}");
        r.Material = material;
        return r;
    }

    private static void Floor(GameHost host, GameObject root, WorldMap map, Vector4 rock)
    {
        // Packed earth following the ground: darkest at the back, lighter where daylight falls in at the mouth.
        var obj = new GameObject(host, "CaveFloor", root.Transform) { Layer = GameLayers.Default };
        var mb = new MeshBuilder();
        const int n = 14;
        const float half = HalfSize + 0.4f;
        var step = 2f * half / n;
        var origin = root.Transform.Position;
        Vector3 At(int i, int j)
        {
            var local = new Vector3(-half + i * step, 0f, -half + j * step);
            var world = root.Transform.TransformPoint(local);
            return local with { Y = map.SampleHeight(world) - origin.Y + 0.05f };
        }
        for (var j = 0; j < n; j++)
        {
            var light = WorldNoise.SmoothStep(0f, n, j + 0.5f);
            for (var i = 0; i < n; i++)
            {
                // Broad, soft patches: a hash per quad laid the floor out as a chequerboard.
                var c = Vector4.Lerp(FloorDeep, FloorMouth, light * light) * (0.94f + 0.12f * WorldNoise.Value(i * 0.45f, j * 0.45f, 31));
                mb.Quad(At(i, j), At(i, j + 1), At(i + 1, j + 1), At(i + 1, j), c with { W = 1f });
            }
        }
        mb.Append(CaveRock.FootStones(HalfSize - 0.3f, local =>
        {
            var world = root.Transform.TransformPoint(local);
            return map.SampleHeight(world) - origin.Y;
        }, (rock * 0.6f) with { W = 1f }).Build("CaveFootStones"));
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build("CaveFloor");
        r.Material = new Material(Material.LitShader);
        r.IsStatic = true;
    }

    private static void Pool(GameHost host, GameObject root)
    {
        var obj = new GameObject(host, "CavePool", root.Transform) { Tag = GameTags.Obstacle, Layer = GameLayers.Default };
        obj.Transform.LocalPosition = PoolLocal;
        obj.AddComponent<SphereCollider>().Radius = 1.7f;
        var stones = new MeshBuilder();
        for (var i = 0; i < 10; i++)
        {
            var a = i / 10f * MathF.Tau;
            var s = 0.35f + 0.15f * WorldNoise.Hash(i, 1, 37);
            stones.Sphere(new Vector3(1.7f * DetMath.Cos(a), 0.1f, 1.7f * DetMath.Sin(a)), new Vector3(s, 0.6f * s, s), new Vector4(0.34f, 0.33f, 0.32f, 1f), 6, 4);
        }
        stones.Cylinder(new Vector3(0f, -0.2f, 0f), new Vector3(0f, 0.02f, 0f), 1.6f, 1.6f, new Vector4(0.08f, 0.12f, 0.14f, 1f), 16);
        var rim = obj.AddComponent<MeshRenderer>();
        rim.Mesh = stones.Build("CavePoolStones");
        rim.Material = new Material(Material.LitShader);

        var surface = new GameObject(host, "CavePoolWater", obj.Transform) { Layer = GameLayers.Water };
        surface.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        var water = surface.AddComponent<MeshRenderer>();
        water.Mesh = new MeshBuilder().Cylinder(new Vector3(0f, -0.02f, 0f), Vector3.Zero, 1.55f, 1.55f, new Vector4(0.2f, 0.42f, 0.52f, 0.7f), 16).Build("CavePoolWater");
        water.Material = new Material(Material.WaterShader) { Transparent = true };
    }

    private static void Campfire(GameHost host, GameObject root)
    {
        var obj = new GameObject(host, "Campfire", root.Transform) { Tag = GameTags.Obstacle, Layer = GameLayers.Default };
        obj.Transform.LocalPosition = CampfireLocal;
        obj.AddComponent<SphereCollider>().Radius = 0.9f;
        var mb = new MeshBuilder();
        for (var i = 0; i < 9; i++)
        {
            var a = i / 9f * MathF.Tau;
            mb.Sphere(new Vector3(0.75f * DetMath.Cos(a), 0.08f, 0.75f * DetMath.Sin(a)), new Vector3(0.22f, 0.16f, 0.22f), new Vector4(0.42f, 0.4f, 0.38f, 1f), 6, 4);
        }
        var bark = new Vector4(0.36f, 0.22f, 0.12f, 1f);
        mb.Cylinder(new Vector3(-0.5f, 0.12f, -0.3f), new Vector3(0.5f, 0.2f, 0.3f), 0.11f, 0.1f, bark, 6);
        mb.Cylinder(new Vector3(-0.4f, 0.2f, 0.4f), new Vector3(0.45f, 0.14f, -0.35f), 0.1f, 0.1f, bark, 6);
        var stones = obj.AddComponent<MeshRenderer>();
        stones.Mesh = mb.Build("CampfireStones");
        stones.Material = new Material(Material.LitShader);

        var flame = new GameObject(host, "Flame", obj.Transform);
        var fb = new MeshBuilder();
        fb.Cone(new Vector3(0f, 0.15f, 0f), new Vector3(0f, 1.05f, 0f), 0.38f, new Vector4(1f, 0.42f, 0.08f, 1f), new Vector4(1f, 0.85f, 0.3f, 1f), 7);
        fb.Cone(new Vector3(0.12f, 0.15f, 0.08f), new Vector3(0.18f, 0.7f, 0.1f), 0.22f, new Vector4(1f, 0.6f, 0.1f, 1f), new Vector4(1f, 0.95f, 0.5f, 1f), 6);
        fb.Cone(new Vector3(-0.14f, 0.15f, -0.06f), new Vector3(-0.2f, 0.65f, -0.1f), 0.2f, new Vector4(1f, 0.5f, 0.1f, 1f), new Vector4(1f, 0.9f, 0.4f, 1f), 6);
        var fr = flame.AddComponent<MeshRenderer>();
        fr.Mesh = fb.Build("CampfireFlame");
        fr.Material = new Material(Material.UnlitShader);
        flame.AddComponent<Show>().degreesPerSecond = 90f;

        var embers = new GameObject(host, "Embers", obj.Transform);
        embers.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        EffectTemplates.AddStream(embers, rate: 14f, speed: 1.2f, lifetime: 1.4f, size: 0.07f, new Vector4(1f, 0.7f, 0.2f, 1f), new Vector4(1f, 0.3f, 0.05f, 0f), gravity: -0.8f, spread: 0.35f, shapeRadius: 0.3f);
    }

    private static ColliderHandler Trigger(GameHost host, GameObject root, string name, Vector3 local, Vector3 size)
    {
        var obj = new GameObject(host, name, root.Transform);
        obj.Transform.LocalPosition = local;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj.AddComponent<ColliderHandler>();
    }
}
