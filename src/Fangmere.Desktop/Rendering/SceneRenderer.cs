using System.Numerics;
using Fangmere.Engine.Hosting;
using Raylib_cs;
using EngineCamera = Fangmere.Engine.Rendering.Camera;
using EngineLight = Fangmere.Engine.Rendering.Light;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// Draws the active scene's mesh renderers through the main camera with a lit, fogged, vertex-coloured
/// shader. The engine's world is left-handed (+Z forward); mirroring Z maps it onto raylib's right-handed space.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly GpuMeshCache meshes = new();
    private readonly Shader shader;
    private Material material;
    private readonly int lightDirLoc, lightColorLoc, ambientLoc, skyLoc, fogLoc, viewPosLoc, timeLoc, color2Loc, colorRLoc, brightnessLoc, offsetLoc;

    public SceneRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSource.Load("lit.vs.glsl"), ShaderSource.Load("lit.fs.glsl"));
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        skyLoc = Raylib.GetShaderLocation(shader, "skyColor");
        fogLoc = Raylib.GetShaderLocation(shader, "fogDensity");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        timeLoc = Raylib.GetShaderLocation(shader, "time");
        color2Loc = Raylib.GetShaderLocation(shader, "_Color2");
        colorRLoc = Raylib.GetShaderLocation(shader, "_ColorR");
        brightnessLoc = Raylib.GetShaderLocation(shader, "_Brightness");
        offsetLoc = Raylib.GetShaderLocation(shader, "_Offset");
    }

    public int TrianglesLastFrame { get; private set; }

    public static Vector3 ToRender(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f), 0, 255), (byte)Math.Clamp((int)(c.W * 255f), 0, 255));

    public void Draw(GameHost host)
    {
        var cam = EngineCamera.Main(host);
        Raylib.ClearBackground(cam is null ? Color.Black : ToColor(cam.BackgroundColor));
        TrianglesLastFrame = 0;
        if (cam is null) return;

        var t = cam.Transform;
        var camera = new Camera3D
        {
            Position = ToRender(t.Position),
            Target = ToRender(t.Position + t.Forward),
            Up = ToRender(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        var light = host.FindObjectOfType<EngineLight>();
        var lightDir = ToRender(light?.Direction ?? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f)));
        SetVec3(lightDirLoc, Vector3.Normalize(lightDir));
        SetVec3(lightColorLoc, (light?.Color ?? Vector3.One) * (light?.Intensity ?? 1f) * 0.75f);
        SetVec3(ambientLoc, light?.AmbientColor ?? new Vector3(0.45f, 0.5f, 0.6f));
        SetVec3(skyLoc, new Vector3(cam.FogColor.X, cam.FogColor.Y, cam.FogColor.Z));
        Raylib.SetShaderValue(shader, fogLoc, 1.7320508f / MathF.Max(1f, cam.FogDistance), ShaderUniformDataType.Float);
        SetVec3(viewPosLoc, camera.Position);
        Raylib.SetShaderValue(shader, timeLoc, host.Time.Realtime, ShaderUniformDataType.Float);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        foreach (var r in host.ActiveRenderers)
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            var m = r.Material;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(m.Color);
            SetVec4(color2Loc, m.GetColor("_Color2"));
            SetVec4(colorRLoc, m.GetColor("_ColorR"));
            Raylib.SetShaderValue(shader, brightnessLoc, m.GetFloat("_Brightness"), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, offsetLoc, m.GetFloat("_Offset"), ShaderUniformDataType.Float);
            var world = r.Transform.LocalToWorldMatrix * MirrorZ;
            Raylib.DrawMesh(meshes.Get(r.Mesh), material, Matrix4x4.Transpose(world));
            TrianglesLastFrame += r.Mesh.TriangleCount;
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    private void SetVec4(int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        meshes.Dispose();
        Raylib.UnloadShader(shader);
    }
}
