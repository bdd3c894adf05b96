using System.Numerics;
using Raylib_cs;

namespace Fangmere.Desktop.Rendering;

/// <summary>A loaded shader with its uniform locations looked up once; a missing uniform (-1) is ignored by raylib.</summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    private ShaderProgram(Shader shader)
    {
        Shader = shader;
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    public Shader Shader { get; }

    /// <summary>A material that draws with this shader; its albedo colour is the tint.</summary>
    public Material Material;

    public static ShaderProgram Load(string vertexResource, string fragmentResource, params string[] defines)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSource.Load(vertexResource, defines), ShaderSource.Load(fragmentResource, defines));
        // A shader that fails to build comes back as raylib's default one, which still counts as valid.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"Shader {vertexResource} + {fragmentResource}{(defines.Length > 0 ? $" ({string.Join(", ", defines)})" : "")} failed to compile or link");
        }
        return new ShaderProgram(shader);
    }

    public int Loc(string name)
    {
        if (!locations.TryGetValue(name, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            locations[name] = loc;
        }
        return loc;
    }

    public void Set(string name, float v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Float);

    public void Set(string name, Vector3 v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Vec3);

    public void Set(string name, Vector4 v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Vec4);

    public void SetTint(Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
