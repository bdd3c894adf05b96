using System.Numerics;

namespace Fangmere.Engine.Rendering;

/// <summary>A shader name with named float, colour and vector properties, as the renderer reads them.</summary>
public sealed class Material(string shader = Material.LitShader)
{
    public const string LitShader = "Lit";
    public const string UnlitShader = "Unlit";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public string Shader { get; set; } = shader;

    /// <summary>Multiplies the vertex colours.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public bool Transparent { get; set; }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetColor(string name, Vector4 value) => colors[name] = value;

    public Vector4 GetColor(string name) => colors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name);

    public Material Clone()
    {
        var m = new Material(Shader) { Color = Color, Transparent = Transparent };
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in colors) m.colors[k] = v;
        foreach (var (k, v) in vectors) m.vectors[k] = v;
        return m;
    }
}
