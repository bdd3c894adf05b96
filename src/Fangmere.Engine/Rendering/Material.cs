using System.Numerics;

namespace Fangmere.Engine.Rendering;

/// <summary>A shader name with named float, colour and vector properties, as the renderer reads them.</summary>
public sealed class Material(string shader = Material.LitShader)
{
    public const string LitShader = "Lit";
    public const string UnlitShader = "Unlit";

    /// <summary>An overlay material: a renderer's extra material with this shader adds a pulsing rim glow read from
    /// "_Color2" (facing colour), "_ColorR" (rim colour), "_Brightness" (0 = no glow) and "_Offset" (rim width).</summary>
    public const string GlowShader = "Glow";

    /// <summary>Translucent, waved water surface.</summary>
    public const string WaterShader = "Water";

    /// <summary>Two-sided, lit like the ground beneath it.</summary>
    public const string GrassShader = "Grass";

    /// <summary>Two-tone shading toward the vector property "_LightDir" instead of the scene's light.</summary>
    public const string ToonShader = "ToonUnlit";

    public const string Color2Property = "_Color2";
    public const string ColorRProperty = "_ColorR";
    public const string BrightnessProperty = "_Brightness";
    public const string OffsetProperty = "_Offset";
    public const string LightDirProperty = "_LightDir";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public string Shader { get; set; } = shader;

    /// <summary>Multiplies the vertex colours.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public bool Transparent { get; set; }

    /// <summary>Bumped on every property change, so renderers can tell a material that stays the same.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetColor(string name, Vector4 value)
    {
        colors[name] = value;
        Version++;
    }

    public Vector4 GetColor(string name) => colors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    /// <summary>True when this is a glow material that currently glows.</summary>
    public bool IsGlowing => Shader == GlowShader && GetFloat(BrightnessProperty) > 0f;

    public Material Clone()
    {
        var m = new Material(Shader) { Color = Color, Transparent = Transparent };
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in colors) m.colors[k] = v;
        foreach (var (k, v) in vectors) m.vectors[k] = v;
        return m;
    }
}
