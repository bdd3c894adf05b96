using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Fangmere.Engine.Rendering.Camera;
using EngineLight = Fangmere.Engine.Rendering.Light;
using EngineMaterial = Fangmere.Engine.Rendering.Material;
using EngineMesh = Fangmere.Engine.Rendering.Mesh;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// Draws the active scene through the main camera: a sky dome, then every visible mesh (culled by distance and
/// the view, repeated meshes gathered into instanced calls, a coarser mesh far away), glowing meshes one by one
/// with their rim glow, then the see-through pass (blob shadows, water, particles). The engine's world is
/// left-handed (+Z forward); mirroring Z maps it onto raylib's right-handed space, and uploads turn triangles
/// over to match. Frame cost here follows the triangles submitted, so everything is culled before it is drawn.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly (ShaderProgram Lit, ShaderProgram Flat, ShaderProgram Instanced) plainPrograms;
    private readonly (ShaderProgram Lit, ShaderProgram Flat, ShaderProgram Instanced)? shadowPrograms;
    private readonly ShadowPass shadows;
    // The programs this view draws with: the plain ones, or their variants that read the sun's shadow map.
    private ShaderProgram lit;
    private ShaderProgram flat;
    private ShaderProgram instanced;
    private readonly ShaderProgram dithered;
    private readonly ShaderProgram crossFading;
    private readonly ShaderProgram litInstanced;
    private readonly ShaderProgram water;
    private readonly ShaderProgram sky;
    // Every program the frame's light, fog and eye go to, plain and shadowed, gathered once so no frame allocates them.
    private readonly ShaderProgram[] plainFrameSet;
    private readonly ShaderProgram[]? shadowedFrameSet;
    private readonly Raylib_cs.Material plain;
    private readonly Raylib_cs.Mesh skyMesh;
    private readonly Raylib_cs.Mesh shadowMesh;
    private readonly Raylib_cs.Mesh shardMesh;
    private readonly Raylib_cs.Mesh glowMesh;
    private readonly Frustum frustum = new();
    private readonly Dictionary<BatchKey, Batch> batches = [];
    // An instanced group's batches this frame: near and far meshes, each in and out of the shadow map's reach.
    private readonly Batch?[] groupBatches = new Batch?[4];
    private bool shadowing;
    private readonly List<Batch> activeBatches = [];
    private readonly List<(MeshRenderer Renderer, EngineMesh Mesh, Matrix4x4 World, EngineMaterial Glow)> glowing = [];
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> transparent = [];
    private readonly List<(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 RlWorld, float Fade)> faded = [];
    private readonly Dictionary<MeshRenderer, (int Version, Vector3 Center, float Radius)> staticBounds = [];
    private Vector3 frameLightDir;
    private Vector3 frameRim;

    /// <summary>Units from the eye within which the animals take the rim light.</summary>
    private const float RimDistance = 45f;
    private EngineLight? light;
    private int viewMask = ~0;

    public SceneRenderer(Action<string>? log = null)
    {
        log ??= _ => { };
        plainPrograms = LoadLitPrograms();
        shadows = new ShadowPass(meshes, log);
        if (shadows.Available)
        {
            try
            {
                shadowPrograms = LoadLitPrograms("SHADOWS");
                ShadowPass.Prepare(shadowPrograms.Value.Lit);
                ShadowPass.Prepare(shadowPrograms.Value.Flat);
                ShadowPass.Prepare(shadowPrograms.Value.Instanced);
            }
            catch (InvalidOperationException e)
            {
                // A driver that cannot build them still draws the world as it always did.
                log($"Shadows: unavailable ({e.Message})");
            }
        }
        (lit, flat, instanced) = plainPrograms;
        // Fading, cross-fading and moonlit meshes are few, brief or drawn when the sun casts little: they take no shadow.
        dithered = ShaderProgram.Load("flat.vs.glsl", "dithered.fs.glsl");
        crossFading = Instancing("dithered.fs.glsl");
        litInstanced = Instancing("lit.fs.glsl", "lit_instanced.vs.glsl");
        water = ShaderProgram.Load("water.vs.glsl", "water.fs.glsl");
        sky = ShaderProgram.Load("sky.vs.glsl", "sky.fs.glsl");
        plain = Raylib.LoadMaterialDefault();
        foreach (var p in new[] { dithered, crossFading, litInstanced }) Defaults(p);
        crossFading.Set("dither", 1f);
        plainFrameSet = [plainPrograms.Lit, plainPrograms.Flat, plainPrograms.Instanced, dithered, crossFading, litInstanced, water];
        if (shadowPrograms is { } shadowed) shadowedFrameSet = [shadowed.Lit, shadowed.Flat, shadowed.Instanced, dithered, crossFading, litInstanced, water, plainPrograms.Flat, plainPrograms.Instanced];
        skyMesh = meshes.Get(SkyDome.Build());
        shadowMesh = meshes.Get(ShadowDisc(new Vector3(0.04f, 0.04f, 0.07f), "blob-shadow"));
        // A three-sided pyramid: few triangles, and facets that catch the light as it tumbles.
        shardMesh = meshes.Get(new MeshBuilder().Cone(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.6f, new Vector4(1f), 3).Build("shard"));
        glowMesh = meshes.Get(ShadowDisc(Vector3.One, "glow-pool"));
    }

    /// <summary>Per-pixel lighting only for glowing meshes (the rim follows the silhouette); everything else is lit per vertex.</summary>
    private static (ShaderProgram Lit, ShaderProgram Flat, ShaderProgram Instanced) LoadLitPrograms(params string[] defines)
    {
        var set = (ShaderProgram.Load("lit.vs.glsl", "lit.fs.glsl", defines), ShaderProgram.Load("flat.vs.glsl", "flat.fs.glsl", defines), Instancing("flat.fs.glsl", defines: defines));
        Defaults(set.Item1);
        Defaults(set.Item2);
        Defaults(set.Item3);
        return set;
    }

    private static void Defaults(ShaderProgram p)
    {
        p.Set("_Brightness", 0f);
        p.Set("_Offset", 0f);
        p.Set("rimLight", Vector3.Zero);
        p.Set("unlit", 0f);
        p.Set("smoothShading", 0f);
    }

    /// <summary>Whether OpenGL is drawn by the processor (Mesa's llvmpipe and kin), as named by the driver.</summary>
    public bool SoftwareRasteriser => shadows.SoftwareRasteriser;

    /// <summary>Whether the main view draws the sun's shadows (the settings' choice; the window sets it each frame).</summary>
    public bool ShadowsWanted { get; set; } = true;

    /// <summary>The shadow map's casters and their triangles this frame (0 when none was drawn).</summary>
    public int ShadowCastersLastFrame => shadows.CastersLastFrame;

    public int ShadowTrianglesLastFrame => shadows.TrianglesLastFrame;

    /// <summary>
    /// Uploads now every draw-only mesh the scene's renderers hold, near and far, so their arrays are let go at once
    /// rather than over the run as each first comes into view. The number uploaded.
    /// </summary>
    public int UploadDrawOnly(GameHost host)
    {
        var uploaded = 0;
        foreach (var r in host.ActiveRenderers)
        {
            if (r.Mesh is { DrawOnly: true, DataReleased: false } near)
            {
                meshes.Get(near);
                uploaded++;
            }
            if (r.FarMesh is { DrawOnly: true, DataReleased: false } far)
            {
                meshes.Get(far);
                uploaded++;
            }
        }
        return uploaded;
    }

    /// <summary>
    /// Covers one view only, so CameraTexturePass adds it up after each view it draws.
    /// </summary>
    public int TrianglesLastFrame { get; private set; }

    public int DrawCallsLastFrame { get; private set; }

    /// <summary>
    /// Its own inverse: (1, 2, 3) becomes (1, 2, -3) and back.
    /// </summary>
    public static Vector3 ToRender(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Truncates rather than rounds and clamps the rest: 0.5 gives 127, 1.2 gives 255.
    /// </summary>
    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f), 0, 255), (byte)Math.Clamp((int)(c.W * 255f), 0, 255));

    /// <summary>The sky's colour low under the horizon: a little darker than the fog.</summary>
    private static Vector3 SkyGround(Vector4 fog) => new Vector3(fog.X, fog.Y, fog.Z) * 0.85f;

    /// <summary>As the GPU turns a shader's colour into bytes, to the nearest step.</summary>
    private static Color RoundedColor(Vector3 c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.X * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.Y * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.Z * 255f), 0, 255), (byte)255);

    /// <summary>The engine's world matrix as raylib takes it: z mirrored (the third row's sign turned), then transposed.</summary>
    private static Matrix4x4 Rl(in Matrix4x4 w) => new(
        w.M11, w.M21, w.M31, w.M41,
        w.M12, w.M22, w.M32, w.M42,
        -w.M13, -w.M23, -w.M33, -w.M43,
        w.M14, w.M24, w.M34, w.M44);

    /// <summary>An engine world matrix as raylib draws it.</summary>
    public static Matrix4x4 RaylibWorld(in Matrix4x4 engineWorld) => Rl(engineWorld);

    /// <summary>The sun's shadow map for the main camera; call before any target the view is drawn into is bound.</summary>
    public void DrawShadowMap(GameHost host)
    {
        var sun = Sun(host);
        shadows.Render(host, EngineCamera.Main(host), ShadowsWanted, SunTravel(sun), (sun?.ShadowStrength ?? 1f) * (1f - (sun?.ShadowFill ?? 0f)));
    }

    public void Draw(GameHost host) => DrawView(host, EngineCamera.Main(host), shadowed: true);

    /// <summary>One camera's view into the bound target (the screen, or a texture the caller has begun).</summary>
    /// <param name="widen">Orthographic views only: how many times the camera's own width and height to take in.</param>
    public void DrawView(GameHost host, EngineCamera? cam, float widen = 1f) => DrawView(host, cam, shadowed: false, widen);

    private void DrawView(GameHost host, EngineCamera? cam, bool shadowed, float widen = 1f)
    {
        shadowing = shadowed && shadows.Active && shadowPrograms is not null;
        (lit, flat, instanced) = shadowing ? shadowPrograms!.Value : plainPrograms;
        // Under the sky the frame shows the sky's ground colour, where the dome stops short.
        FrameClear.Clear(cam is null ? Color.Black : cam.DrawSky ? RoundedColor(SkyGround(cam.FogColor)) : ToColor(cam.BackgroundColor));
        TrianglesLastFrame = 0;
        DrawCallsLastFrame = 0;
        if (cam is null) return;

        var t = cam.Transform;
        var eye = t.Position + cam.ShakeOffset;
        var camera = new Camera3D
        {
            Position = ToRender(eye),
            Target = ToRender(eye + t.Forward),
            Up = ToRender(t.Up),
            // Raylib's orthographic "field of view" is the view's full height in units.
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f * widen : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        viewMask = cam.CullingMask;
        var maxDistance = cam.Fog ? MathF.Min(cam.FarClip * 0.95f, cam.FogDistance) : cam.FarClip;
        SetFrameUniforms(host, cam, camera.Position, maxDistance);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(camera);
        frustum.Set(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

        Collect(host, eye, maxDistance);
        DrawBatches();
        DrawGlowing();
        DrawDithered();
        DrawShards(host, eye, maxDistance);
        // The sky goes after the ground so the depth test skips every pixel something already covers.
        if (cam.DrawSky) DrawSky(camera.Position, maxDistance, cam.FarClip);

        // See-through things last, depth-tested but not writing depth.
        Rlgl.DisableDepthMask();
        DrawShadows(host, eye, maxDistance);
        DrawTransparent();
        DrawParticles(host, eye, maxDistance);
        // Batched shapes are drawn when the batch flushes, with the state of that moment: flush before depth writes return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private EngineLight? Sun(GameHost host)
    {
        if (light is null || !light.IsAlive || !light.IsActiveAndEnabled) light = host.FindObjectOfType<EngineLight>();
        return light;
    }

    /// <summary>The way the light travels, in the renderer's space.</summary>
    private static Vector3 SunTravel(EngineLight? sun) => Vector3.Normalize(ToRender(sun?.Direction ?? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f))));

    private void SetFrameUniforms(GameHost host, EngineCamera cam, Vector3 viewPos, float maxDistance)
    {
        Sun(host);
        var lightDir = SunTravel(light);
        frameLightDir = lightDir;
        frameRim = light?.RimColor ?? Vector3.Zero;
        var lightColor = (light?.Color ?? Vector3.One) * (light?.Intensity ?? 1f) * 0.8f;
        var ambient = light?.AmbientColor ?? new Vector3(0.45f, 0.5f, 0.6f);
        var fog = new Vector3(cam.FogColor.X, cam.FogColor.Y, cam.FogColor.Z);
        // 95 % fog at the cull distance, so things pop in unseen.
        var density = cam.Fog ? 1.7320508f / MathF.Max(1f, maxDistance) : 0f;
        var time = host.Time.Realtime;
        foreach (var p in shadowing ? shadowedFrameSet! : plainFrameSet)
        {
            p.Set("lightDir", lightDir);
            p.Set("lightColor", lightColor);
            p.Set("ambientColor", ambient);
            p.Set("skyColor", fog);
            p.Set("fogDensity", density);
            p.Set("viewPos", viewPos);
            p.Set("time", time);
        }
        if (shadowing)
        {
            shadows.Bind(lit);
            shadows.Bind(flat);
            shadows.Bind(instanced);
        }
        // The rim-lit batches: a steady rim and no glow, the same for every part in them.
        litInstanced.Set("rimLight", frameRim);
        sky.Set("skyColor", fog);
        sky.Set("zenithColor", new Vector3(cam.SkyTopColor.X, cam.SkyTopColor.Y, cam.SkyTopColor.Z));
        sky.Set("groundColor", SkyGround(cam.FogColor));
        sky.Set("sunDir", -lightDir);
    }

    /// <summary>
    /// Culling is off because the eye is inside the dome. Depth writes are back on when this
    /// returns, so DrawView must disable them after this call.
    /// </summary>
    private void DrawSky(Vector3 renderEye, float maxDistance, float far)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Just beyond everything drawn (nothing stands past the cull distance), inside the far plane.
        var scale = MathF.Min(maxDistance * 1.6f, far * 0.9f);
        // The eye is already in raylib's space, so the matrix is only transposed, not mirrored.
        // The dome has radius 1, so the scale is its size: maxDistance 100 with a far plane of 200
        // gives 160.
        Raylib.DrawMesh(skyMesh, sky.Material, Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(renderEye)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        // The dome's triangles are left out of the triangle count.
        DrawCallsLastFrame++;
    }

    private void Collect(GameHost host, Vector3 eye, float maxDistance)
    {
        foreach (var b in activeBatches) b.Count = 0;
        activeBatches.Clear();
        glowing.Clear();
        transparent.Clear();
        faded.Clear();

        BeginGroups();

        foreach (var r in host.ActiveRenderers)
        {
            if (r.Group is { } group)
            {
                if (group.Pass == pass) continue;
                CollectGroup(group, eye, maxDistance);
                continue;
            }
            if (r.Mesh is null || !r.IsActiveAndEnabled || r.Fade <= 0.01f || !Draws(r.GameObject)) continue;
            var world = r.Transform.LocalToWorldMatrix;
            Vector3 center;
            float radius;
            if (r.IsStatic)
            {
                var version = r.Transform.Version ^ r.Mesh.Version * 7919;
                if (!staticBounds.TryGetValue(r, out var sb) || sb.Version != version)
                {
                    sb = (version, Vector3.Transform(r.Mesh.Bounds.Center, world), r.Mesh.Bounds.Extents.Length() * MaxScale(world));
                    staticBounds[r] = sb;
                }
                center = sb.Center;
                radius = sb.Radius;
            }
            else
            {
                center = Vector3.Transform(r.Mesh.Bounds.Center, world);
                radius = r.Mesh.Bounds.Extents.Length() * MaxScale(world);
            }
            var distance = Vector3.Distance(center, eye) - radius;
            if (distance > MathF.Min(maxDistance, r.CullDistance) || !frustum.IntersectsSphere(center, radius)) continue;
            Add(r, r.FarMesh is not null && distance > r.FarDistance ? r.FarMesh : r.Mesh, world, distance, 0f, r.ActiveGlow, RimLit(r, distance));
        }

        foreach (var g in host.Drawables.Instanced)
        {
            if (g.Mesh is null || g.Instances.Count == 0 || !g.IsActiveAndEnabled || !Draws(g.GameObject)) continue;
            var limit = MathF.Min(maxDistance, g.CullDistance);
            var b = g.Bounds;
            var nearest = Vector3.Clamp(eye, b.Min, b.Max);
            if (Vector3.Distance(nearest, eye) > limit || !frustum.IntersectsBox(b.Min, b.Max)) continue;
            var centers = g.Centers;
            var instances = g.Instances;
            var r = g.Radius;
            var farSq = g.FarMesh is null ? float.PositiveInfinity : g.FarDistance * g.FarDistance;
            var limitSq = (limit + r) * (limit + r);
            Array.Clear(groupBatches);
            var anyFaded = g.FadedCount > 0;
            for (var i = 0; i < centers.Count; i++)
            {
                var dSq = Vector3.DistanceSquared(centers[i], eye);
                if (dSq > limitSq || !frustum.IntersectsSphere(centers[i], r)) continue;
                if (anyFaded && g.FadeOf(i) < 1f)
                {
                    var fade = g.FadeOf(i);
                    if (fade > 0.01f) faded.Add((dSq > farSq ? g.FarMesh! : g.Mesh, g.Material, Rl(instances[i]), fade));
                    continue;
                }
                var far = dSq > farSq;
                var receives = Receives(centers[i], r);
                ref var batch = ref groupBatches[(far ? 2 : 0) + (receives ? 1 : 0)];
                batch ??= BatchFor(far ? g.FarMesh! : g.Mesh, g.Material, receives: receives);
                batch.Add(Rl(instances[i]), MathF.Sqrt(dSq) - r);
            }
        }
    }

    /// <summary>
    /// One renderer's mesh into the pass it belongs to. <paramref name="crossFade"/> is its share of a cross-fade
    /// between two meshes (see <see cref="CollectGroup"/>), 0 when it is drawn whole; the passes that cannot dither
    /// take only the larger share of the two.
    /// </summary>
    private void Add(MeshRenderer r, EngineMesh mesh, in Matrix4x4 world, float distance, float crossFade, EngineMaterial? glow, bool rim)
    {
        var material = r.Material;
        var larger = crossFade == 0f || (crossFade < 0f ? crossFade > -0.5f : crossFade >= 0.5f);
        if (material.Transparent || material.Shader == EngineMaterial.WaterShader)
        {
            if (larger) transparent.Add((r, world));
            return;
        }
        if (r.Fade < 1f)
        {
            if (larger) faded.Add((mesh, material, Rl(world), r.Fade));
            return;
        }
        if (glow is not null)
        {
            if (larger) glowing.Add((r, mesh, world, glow));
            return;
        }
        if (rim)
        {
            // The per-pixel shader never discards, so it keeps its early depth test; a rim-lit part wears the larger share.
            if (larger) BatchFor(mesh, material, false, true).Add(Rl(world), MathF.Max(distance, 0f));
            return;
        }
        var m = Rl(world);
        m.M41 = crossFade;
        var receives = crossFade == 0f && shadowing && Receives(Vector3.Transform(mesh.Bounds.Center, world), mesh.Bounds.Extents.Length() * MaxScale(world));
        BatchFor(mesh, material, crossFade != 0f, receives: receives).Add(m, MathF.Max(distance, 0f));
    }

    /// <summary>
    /// Whether a mesh takes the rim light: by a rim light (the moon) the meshes with a glow overlay near enough to read
    /// are lit per pixel, in instanced batches of their own; farther ones stay in the cheap batches, where a rim would
    /// be a pixel wide anyway. A glowing overlay (<see cref="MeshRenderer.ActiveGlow"/>) is drawn one mesh at a time.
    /// </summary>
    private bool RimLit(MeshRenderer r, float distance) => frameRim != Vector3.Zero && distance < RimDistance && r.GlowOverlay is not null;

    /// <summary>
    /// The shift binds tighter than the AND, so layer 3 tests the bit of value 8.
    /// </summary>
    private bool Draws(Fangmere.Engine.Core.GameObject obj) => (viewMask & 1 << obj.Layer) != 0;

    /// <summary>
    /// The first three rows hold the transformed axes, so their lengths are the axis scales.
    /// Comparing squares needs just one root: scales 2, 3 and 1 give the root of 9, which is 3.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    /// <summary>Whether a body this frame is drawn by the programs that read the shadow map: only where the map reaches, as the look-up is the dearest part of a pixel.</summary>
    private bool Receives(Vector3 center, float radius) => shadowing && shadows.Receives(center, radius);

    private Batch BatchFor(EngineMesh mesh, EngineMaterial material, bool crossFaded = false, bool rim = false, bool receives = false)
    {
        var key = new BatchKey(mesh, material.Shader, Pack(ToColor(material.Color)), LightDirOf(material), crossFaded, rim, receives);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(key);
            batches[key] = batch;
        }
        if (batch.Count == 0)
        {
            batch.Nearest = float.PositiveInfinity;
            activeBatches.Add(batch);
        }
        return batch;
    }

    /// <summary>
    /// Zero for other shaders keeps an irrelevant vector from splitting their batches; DrawBatches
    /// reads zero as "use the frame's light".
    /// </summary>
    private static Vector4 LightDirOf(EngineMaterial m) => m.Shader == EngineMaterial.ToonShader ? m.GetVector(EngineMaterial.LightDirProperty) : Vector4.Zero;

    private void DrawBatches()
    {
        // Nearest first: the software rasteriser tests depth before shading, so what is hidden behind the
        // foreground costs little. Opaque batches only, so the order does not change the picture.
        activeBatches.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        foreach (var b in activeBatches)
        {
            var gpu = meshes.Get(b.Key.Mesh);
            var twoSided = b.Key.Shader == EngineMaterial.GrassShader;
            var unlit = b.Key.Shader == EngineMaterial.UnlitShader;
            var toon = b.Key.Shader == EngineMaterial.ToonShader && b.Key.LightDir != Vector4.Zero;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            var single = b.Count == 1 && !b.Key.CrossFaded && !b.Key.Rim;
            var program = b.Key.Rim ? litInstanced : single ? (b.Key.Receives ? flat : plainPrograms.Flat) : b.Key.CrossFaded ? crossFading : b.Key.Receives ? instanced : plainPrograms.Instanced;
            program.SetTint(Unpack(b.Key.Tint));
            if (twoSided) program.Set("smoothShading", 1f);
            if (unlit) program.Set("unlit", 1f);
            if (toon) program.Set("lightDir", -Vector3.Normalize(ToRender(new Vector3(b.Key.LightDir.X, b.Key.LightDir.Y, b.Key.LightDir.Z))));
            if (single)
            {
                Raylib.DrawMesh(gpu, program.Material, b.Matrices[0]);
            }
            else
            {
                fixed (Matrix4x4* p = b.Matrices) Raylib.DrawMeshInstanced(gpu, program.Material, p, b.Count);
            }
            if (twoSided)
            {
                program.Set("smoothShading", 0f);
                Rlgl.EnableBackfaceCulling();
            }
            if (unlit) program.Set("unlit", 0f);
            if (toon) program.Set("lightDir", frameLightDir);
            TrianglesLastFrame += b.Key.Mesh.TriangleCount * b.Count;
            DrawCallsLastFrame++;
        }
    }

    private void DrawGlowing()
    {
        lit.Set("rimLight", frameRim);
        foreach (var (r, mesh, world, glow) in glowing)
        {
            lit.SetTint(ToColor(r.Material.Color));
            lit.Set("_Color2", glow.GetColor(EngineMaterial.Color2Property));
            lit.Set("_ColorR", glow.GetColor(EngineMaterial.ColorRProperty));
            lit.Set("_Brightness", glow.GetFloat(EngineMaterial.BrightnessProperty));
            lit.Set("_Offset", glow.GetFloat(EngineMaterial.OffsetProperty));
            // A glowing body keeps its own surface: the medals are unlit, or with the sun behind them they read brown.
            var unlit = r.Material.Shader == EngineMaterial.UnlitShader;
            if (unlit) lit.Set("unlit", 1f);
            Raylib.DrawMesh(meshes.Get(mesh), lit.Material, Rl(world));
            if (unlit) lit.Set("unlit", 0f);
            TrianglesLastFrame += mesh.TriangleCount;
            DrawCallsLastFrame++;
        }
        // Zero brightness adds nothing, so later single draws show no glow; nor a rim.
        lit.Set("_Brightness", 0f);
        lit.Set("rimLight", Vector3.Zero);
    }

    private void DrawShadows(GameHost host, Vector3 eye, float maxDistance)
    {
        var limit = MathF.Min(maxDistance, 70f);
        foreach (var s in host.Drawables.Shadows)
        {
            if (!s.IsActiveAndEnabled || !Draws(s.GameObject)) continue;
            var (pos, opacity) = s.Evaluate();
            // Where the sun's own shadow grounds the body, the blob would darken it twice.
            if (s.Glow is null && shadowing) opacity *= 1f - shadows.Holds(pos);
            if (opacity <= 0.01f || Vector3.Distance(pos, eye) > limit) continue;
            var radius = MathF.Max(s.Radii.X, s.Radii.Y);
            if (!frustum.IntersectsSphere(pos, radius)) continue;
            var f = s.Transform.Forward;
            var yaw = MathF.Atan2(f.X, f.Z);
            var world = Matrix4x4.CreateScale(s.Radii.X, 1f, s.Radii.Y) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(pos);
            var tint = s.Glow ?? Vector4.One;
            plain.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(tint.X * 255f), (byte)(tint.Y * 255f), (byte)(tint.Z * 255f), (byte)Math.Clamp((int)(opacity * 255f), 0, 255));
            Raylib.DrawMesh(s.Glow is null ? shadowMesh : glowMesh, plain, Rl(world));
            TrianglesLastFrame += 48;
            DrawCallsLastFrame++;
        }
    }

    private void DrawTransparent()
    {
        foreach (var (r, world) in transparent)
        {
            var program = r.Material.Shader == EngineMaterial.WaterShader ? water : flat;
            program.SetTint(ToColor(r.Material.Color * new Vector4(1f, 1f, 1f, r.Fade)));
            Raylib.DrawMesh(meshes.Get(r.Mesh!), program.Material, Rl(world));
            TrianglesLastFrame += r.Mesh!.TriangleCount;
            DrawCallsLastFrame++;
        }
    }

    /// <summary>Faded trees and rocks, solid but with a share of their pixels left out, depth-written with the opaque world.</summary>
    private void DrawDithered()
    {
        foreach (var (mesh, material, rlWorld, fade) in faded)
        {
            dithered.Set("dither", fade);
            dithered.SetTint(ToColor(material.Color));
            Raylib.DrawMesh(meshes.Get(mesh), dithered.Material, rlWorld);
            TrianglesLastFrame += mesh.TriangleCount;
            DrawCallsLastFrame++;
        }
    }

    /// <summary>Shard particles: solid, lit and depth-written like the bodies, each tumbling about an axis of its own.</summary>
    private void DrawShards(GameHost host, Vector3 eye, float maxDistance)
    {
        foreach (var ps in host.Drawables.Particles)
        {
            if (!ps.Shards || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled || !Draws(ps.GameObject)) continue;
            if (Vector3.Distance(ps.Transform.Position, eye) > maxDistance) continue;
            var i = 0;
            foreach (ref readonly var p in ps.Particles)
            {
                var axis = Vector3.Normalize(new Vector3(MathF.Sin(i * 2.1f + 0.3f), 1f, MathF.Cos(i * 1.7f)));
                var world = Matrix4x4.CreateScale(ps.SizeAt(p) * new Vector3(1f, 0.55f, 1.6f)) * Matrix4x4.CreateFromAxisAngle(axis, p.Age * (7f + i % 3 * 2f)) * Matrix4x4.CreateTranslation(p.Position);
                flat.SetTint(ToColor(ps.ColorAt(p.Progress)));
                Raylib.DrawMesh(shardMesh, flat.Material, Rl(world));
                i++;
            }
            TrianglesLastFrame += ps.ParticleCount * 6;
            DrawCallsLastFrame += ps.ParticleCount;
        }
    }

    private void DrawParticles(GameHost host, Vector3 eye, float maxDistance)
    {
        foreach (var ps in host.Drawables.Particles)
        {
            if (ps.Shards || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled || !Draws(ps.GameObject)) continue;
            if (Vector3.Distance(ps.Transform.Position, eye) > maxDistance) continue;
            var stretch = ps.StretchWithSpeed;
            foreach (ref readonly var p in ps.Particles)
            {
                var size = ps.SizeAt(p);
                var color = ToColor(ps.ColorAt(p.Progress));
                if (stretch > 0f)
                {
                    // A three-sided cone from the particle back along its path: a streak for a few triangles.
                    Raylib.DrawCylinderEx(ToRender(p.Position), ToRender(p.Position - p.Velocity * stretch), size * 0.5f, 0f, 3, color);
                }
                else
                {
                    Raylib.DrawCube(ToRender(p.Position), size, size, size, color);
                }
            }
            TrianglesLastFrame += ps.ParticleCount * (stretch > 0f ? 7 : 12);
        }
    }

    /// <summary>The instancing vertex shader with <paramref name="fragment"/>.</summary>
    private static ShaderProgram Instancing(string fragment, string vertex = "flat_instanced.vs.glsl", params string[] defines)
    {
        var program = ShaderProgram.Load(vertex, fragment, defines);
        // DrawMeshInstanced streams the matrices into the attribute at locs[MatrixModel].
        var attr = Raylib.GetShaderLocationAttrib(program.Shader, "instanceTransform");
        if (attr < 0) throw new InvalidOperationException("instanceTransform attribute missing from the instancing shader");
        program.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attr;
        return program;
    }

    private static EngineMesh ShadowDisc(Vector3 rgb, string name)
    {
        var c = new Vector4(rgb, 1f);
        var b = new MeshBuilder();
        // Full at the middle, where the body meets the ground, so the blob's opacity is its darkness there.
        var center = b.AddVertex(Vector3.Zero, Vector3.UnitY, c);
        const int n = 16;
        var inner = new int[n];
        var outer = new int[n];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            inner[i] = b.AddVertex(d * 0.5f, Vector3.UnitY, c with { W = 0.7f });
            outer[i] = b.AddVertex(d, Vector3.UnitY, c with { W = 0f });
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            b.AddTriangle(center, inner[i], inner[j], Vector3.UnitY);
            b.AddTriangle(inner[i], outer[i], outer[j], Vector3.UnitY);
            b.AddTriangle(inner[i], outer[j], inner[j], Vector3.UnitY);
        }
        return b.Build(name);
    }

    public void Dispose()
    {
        meshes.Dispose();
        foreach (var p in new[] { plainPrograms.Lit, plainPrograms.Flat, plainPrograms.Instanced }) p.Dispose();
        if (shadowPrograms is { } sp)
        {
            foreach (var p in new[] { sp.Lit, sp.Flat, sp.Instanced }) p.Dispose();
        }
        shadows.Dispose();
        dithered.Dispose();
        crossFading.Dispose();
        litInstanced.Dispose();
        water.Dispose();
        sky.Dispose();
    }

    /// <summary>
    /// Red takes the lowest byte. Alpha of 128 or more sets the int's sign bit, but the cast keeps
    /// the bits: (255, 0, 0, 128) packs to 0x800000FF, and Unpack reverses it.
    /// </summary>
    private static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static Color Unpack(uint v) => new((byte)(v & 0xFF), (byte)(v >> 8 & 0xFF), (byte)(v >> 16 & 0xFF), (byte)(v >> 24));

    /// <summary>A cross-faded batch carries each instance's share in its matrix, which only the instancing shader reads.</summary>
    /// <summary><c>Rim</c>: lit per pixel with the rim light (see <see cref="RimLit"/>); <c>Receives</c>: drawn by the programs that read the shadow map (see <see cref="Receives"/>).</summary>
    private readonly record struct BatchKey(EngineMesh Mesh, string Shader, uint Tint, Vector4 LightDir, bool CrossFaded, bool Rim, bool Receives);

    private sealed class Batch(BatchKey key)
    {
        public BatchKey Key { get; } = key;

        /// <summary>
        /// Grows but does not shrink; entries from Count onwards are left over from earlier views.
        /// </summary>
        public Matrix4x4[] Matrices = new Matrix4x4[16];

        public int Count;

        /// <summary>Distance from the eye to the nearest of this frame's instances (units).</summary>
        public float Nearest;

        /// <summary>
        /// Expects a matrix already converted by Rl. A full array doubles, from 16 to 32, and is
        /// replaced, so do not hold on to the old reference.
        /// </summary>
        public void Add(in Matrix4x4 m, float distance)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = m;
            if (distance < Nearest) Nearest = distance;
        }
    }
}
