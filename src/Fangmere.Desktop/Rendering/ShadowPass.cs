using System.Numerics;
using Fangmere.Desktop.Native;
using Fangmere.Engine.Hosting;
using Raylib_cs;
using EngineCamera = Fangmere.Engine.Rendering.Camera;
using EngineMaterial = Fangmere.Engine.Rendering.Material;
using EngineMesh = Fangmere.Engine.Rendering.Mesh;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: once a frame, before the view is drawn, the depth of everything that casts within the
/// cascade (the animals, whole, in their coarse far meshes; trees and rocks; other small things that move) as seen
/// down the sun's rays. The ground and the large set pieces only receive: their shade is baked into their colours.
/// The receiving shaders read the map through <see cref="Bind"/>; where it is off (the option, night, no sun) they
/// are not used at all, so the frame costs what it did without shadows.
/// </summary>
public sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>Side of the cascade's square (units) and of its map (texels): about 4.7 cm a texel.</summary>
    public const float CascadeSize = 48f;
    public const int MapResolution = 1024;

    /// <summary>How far ahead of the eye, along the view, the square's centre stands (units): it reaches a few units behind the eye.</summary>
    public const float CascadeAhead = 18f;

    /// <summary>The outer share of the square over which the real shadow hands over to the baked shade and the blobs.</summary>
    public const float EdgeFade = 0.12f;

    /// <summary>Anything larger than this (units of bounding radius) is scenery that carries its own shade.</summary>
    public const float MaxCasterRadius = 12f;

    /// <summary>The depth offset while casters are drawn: by slope, and in steps of the depth buffer.</summary>
    private const float OffsetSlope = 2.5f;
    private const float OffsetUnits = 4f;

    private readonly GlCalls? gl;
    private readonly ShaderProgram? depth;
    private readonly ShaderProgram? depthInstanced;
    private readonly Dictionary<EngineMesh, Caster> casters = [];
    private readonly List<Caster> drawn = [];
    // Two maps used in turn: the view reads the one drawn the frame before (see Render).
    private readonly RenderTexture2D[] targets = new RenderTexture2D[2];
    private readonly ShadowCascade[] fitted = new ShadowCascade[2];
    private readonly bool[] filled = new bool[2];
    private int next;
    private int shown;
    private readonly Action<string> log = _ => { };
    private bool targetsFailed;

    public ShadowPass(GpuMeshCache meshes, Action<string> log)
    {
        Meshes = meshes;
        this.log = log;
        gl = GlCalls.Load(out var problem);
        if (gl is null)
        {
            log($"Shadows: unavailable ({problem})");
            return;
        }
        var renderer = gl.Renderer();
        SoftwareRasteriser = IsSoftware(renderer);
        log($"Shadows: {(SoftwareRasteriser ? "off by default" : "on by default")} on \"{renderer}\"{(SoftwareRasteriser ? ", a software rasteriser" : "")}");
        depth = ShaderProgram.Load("depth.vs.glsl", "depth.fs.glsl");
        depthInstanced = ShaderProgram.Load("depth_instanced.vs.glsl", "depth.fs.glsl");
        var attr = Raylib.GetShaderLocationAttrib(depthInstanced.Shader, "instanceTransform");
        if (attr < 0) throw new InvalidOperationException("instanceTransform attribute missing from the depth instancing shader");
        depthInstanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attr;
    }

    /// <summary>The two maps, made the first time shadows are drawn (8 MB that a run without them never holds); false when they cannot be.</summary>
    private bool Targets()
    {
        if (targets[0].Id != 0) return true;
        if (targetsFailed) return false;
        targets[0] = LoadTarget(MapResolution);
        targets[1] = LoadTarget(MapResolution);
        if (targets[0].Id != 0 && targets[1].Id != 0) return true;
        log("Shadows: unavailable (the depth target could not be made)");
        targetsFailed = true;
        return false;
    }

    private GpuMeshCache Meshes { get; }

    /// <summary>Whether the driver draws on the processor: llvmpipe, softpipe, swrast, SwiftShader, Windows' own GDI renderer.</summary>
    public bool SoftwareRasteriser { get; }

    /// <summary>Whether this machine's GL gave what the map needs.</summary>
    public bool Available => gl is not null;

    /// <summary>Whether this frame's view draws with the sun's shadows.</summary>
    public bool Active { get; private set; }

    /// <summary>This frame's cascade (valid while <see cref="Active"/>).</summary>
    public ShadowCascade Cascade { get; private set; }

    /// <summary>0 to 1: how much of the direct light a shadow takes (the sun's, softened at night and in soft weather).</summary>
    public float Strength { get; private set; }

    public int CastersLastFrame { get; private set; }

    public int TrianglesLastFrame { get; private set; }

    /// <summary>
    /// Draws the map for the main camera. <paramref name="sunTravel"/> is the direction the light travels in the
    /// renderer's space; <paramref name="strength"/> the light's shadow strength.
    /// </summary>
    public void Render(GameHost host, EngineCamera? cam, bool wanted, Vector3 sunTravel, float strength)
    {
        // A map from before a pause in drawing them (night, the option) is of another moment: never read it.
        if (!Active) filled[0] = filled[1] = false;
        Active = false;
        CastersLastFrame = 0;
        TrianglesLastFrame = 0;
        if (!wanted || gl is null || cam is null || cam.Orthographic || strength <= 0.01f || sunTravel.Y > -0.05f || !Targets()) return;
        var t = cam.Transform;
        // Fitted without the camera's shake: the square need not follow a tremor.
        Cascade = ShadowCascade.Fit(SceneRenderer.ToRender(t.Position), SceneRenderer.ToRender(t.Forward), sunTravel, CascadeSize, MapResolution, CascadeAhead);
        Strength = strength;
        Overhead = Math.Clamp(-sunTravel.Y / 0.7f, 0f, 1f);
        Gather(host, cam.CullingMask);
        Draw();
        fitted[next] = Cascade;
        filled[next] = true;
        // The view reads the map drawn the frame before, with the square it was drawn for. Reading the one just
        // drawn makes a software rasteriser finish it before the view's first triangle, a stall that cost more
        // than the whole pass; a frame's delay (a running wolf's shadow trails it by about a tenth of a unit) does not show.
        shown = filled[1 - next] ? 1 - next : next;
        next = 1 - next;
        Active = true;
    }

    /// <summary>
    /// How much of a body's blob the real shadow takes over at a point (engine space), 0 outside the cascade. Under a
    /// high sun the body's own shadow lies under it and the blob would darken it twice; under a low one the shadow
    /// stretches away and the blob stays, as the contact shade a body keeps in any light.
    /// </summary>
    public float Holds(Vector3 enginePosition) => Active ? Strength * Overhead * fitted[shown].Weight(SceneRenderer.ToRender(enginePosition), EdgeFade) : 0f;

    /// <summary>0 to 1: how high the sun stands, whole from about 45 degrees up.</summary>
    private float Overhead { get; set; }

    /// <summary>Whether a body (engine space) lies where the map being read reaches.</summary>
    public bool Receives(Vector3 engineCenter, float radius) => Active && fitted[shown].Covers(SceneRenderer.ToRender(engineCenter), radius);

    /// <summary>Gives a receiving program this frame's map and matrix.</summary>
    public void Bind(ShaderProgram program)
    {
        program.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = targets[shown].Depth;
        Raylib.SetShaderValueMatrix(program.Shader, program.Loc("shadowMatrix"), Matrix4x4.Transpose(fitted[shown].ToTexture));
        program.Set("shadowStrength", Strength);
        program.Set("shadowNormalOffset", Cascade.TexelSize * 1.5f);
    }

    /// <summary>Points a receiving program's sampler at the texture unit the map is bound to.</summary>
    public static void Prepare(ShaderProgram program)
    {
        program.Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = program.Loc("shadowMap");
        program.Set("shadowEdge", EdgeFade);
    }

    private void Gather(GameHost host, int mask)
    {
        foreach (var c in drawn) c.Count = 0;
        drawn.Clear();
        var cascade = Cascade;
        var terrain = Fangmere.Game.Content.GameLayers.Terrain;
        foreach (var r in host.ActiveRenderers)
        {
            var mesh = r.Mesh;
            if (mesh is null || r.Fade <= 0.01f || !r.IsActiveAndEnabled) continue;
            var obj = r.GameObject;
            if (obj.Layer == terrain || (mask & 1 << obj.Layer) == 0) continue;
            var material = r.Material;
            if (material.Transparent || material.Shader == EngineMaterial.WaterShader) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var scale = MaxScale(world);
            var radius = mesh.Bounds.Extents.Length() * scale;
            if (radius > MaxCasterRadius) continue;
            var center = SceneRenderer.ToRender(Vector3.Transform(mesh.Bounds.Center, world));
            if (!cascade.Covers(center, radius)) continue;
            // The coarse mesh has the same outline in fewer faces: the map cannot tell them apart.
            Add(r.FarMesh ?? mesh, world);
        }
        foreach (var g in host.Drawables.Instanced)
        {
            if (g.Mesh is null || g.Instances.Count == 0 || !g.IsActiveAndEnabled) continue;
            if (g.Material.Shader == EngineMaterial.GrassShader || (mask & 1 << g.GameObject.Layer) == 0) continue;
            var b = g.Bounds;
            var boxCenter = SceneRenderer.ToRender((b.Min + b.Max) * 0.5f);
            if (!cascade.Covers(boxCenter, (b.Max - b.Min).Length() * 0.5f)) continue;
            var centers = g.Centers;
            var instances = g.Instances;
            var anyFaded = g.FadedCount > 0;
            for (var i = 0; i < centers.Count; i++)
            {
                if (!cascade.Covers(SceneRenderer.ToRender(centers[i]), g.Radius)) continue;
                if (anyFaded && g.FadeOf(i) <= 0.01f) continue;
                Add(g.Mesh, instances[i]);
            }
        }
    }

    private void Add(EngineMesh mesh, in Matrix4x4 engineWorld)
    {
        if (!casters.TryGetValue(mesh, out var c))
        {
            c = new Caster(mesh);
            casters[mesh] = c;
        }
        if (c.Count == 0) drawn.Add(c);
        c.Add(SceneRenderer.RaylibWorld(engineWorld));
    }

    private void Draw()
    {
        Raylib.BeginTextureMode(targets[next]);
        Rlgl.ClearScreenBuffers();
        // Outside a 3D mode raylib leaves the depth test off, and without it nothing reaches the depth buffer.
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Cascade.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Cascade.View));
        // Both faces cast: open tiers and thin parts have no back to fall back on.
        Rlgl.DisableBackfaceCulling();
        gl!.DepthOffset(OffsetSlope, OffsetUnits);
        foreach (var c in drawn)
        {
            var gpu = Meshes.Get(c.Mesh);
            if (c.Count == 1)
            {
                Raylib.DrawMesh(gpu, depth!.Material, c.Matrices[0]);
            }
            else
            {
                fixed (Matrix4x4* p = c.Matrices) Raylib.DrawMeshInstanced(gpu, depthInstanced!.Material, p, c.Count);
            }
            CastersLastFrame += c.Count;
            TrianglesLastFrame += c.Mesh.TriangleCount * c.Count;
        }
        gl.DepthOffset(0f, 0f);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    private RenderTexture2D LoadTarget(int size)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (t.Id == 0) return t;
        Rlgl.EnableFramebuffer(t.Id);
        var depthId = Rlgl.LoadTextureDepth(size, size, false);
        t.Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        t.Depth = new Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(t.Id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(t.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(t.Id);
            Rlgl.UnloadTexture(depthId);
            return default;
        }
        // Compared as it is sampled, and filtered: one look-up gives the lit share of the four texels around the point.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(depthId);
        gl!.TexParameter(GlCalls.TextureMinFilter, GlCalls.Linear);
        gl.TexParameter(GlCalls.TextureMagFilter, GlCalls.Linear);
        gl.TexParameter(GlCalls.TextureCompareMode, GlCalls.CompareRefToTexture);
        gl.TexParameter(GlCalls.TextureCompareFunc, GlCalls.LessOrEqual);
        Rlgl.DisableTexture();
        return t;
    }

    /// <summary>Whether a GL renderer's name is one of the software rasterisers'.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    public void Dispose()
    {
        depth?.Dispose();
        depthInstanced?.Dispose();
        for (var i = 0; i < targets.Length; i++)
        {
            if (targets[i].Id == 0) continue;
            Rlgl.UnloadFramebuffer(targets[i].Id);
            Rlgl.UnloadTexture(targets[i].Depth.Id);
            targets[i] = default;
        }
    }

    private sealed class Caster(EngineMesh mesh)
    {
        public EngineMesh Mesh { get; } = mesh;

        public Matrix4x4[] Matrices = new Matrix4x4[16];

        public int Count;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = m;
        }
    }
}
