using System.Reflection;

namespace Fangmere.Desktop.Rendering;

/// <summary>Shader sources embedded in the executable, so the game runs from any working folder.</summary>
public static class ShaderSource
{
    public static string Load(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Shader {name} is not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
