using System.Reflection;
using System.Text;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// Shader sources embedded in the executable, so the game runs from any working folder. A source may pull in a
/// shared piece with a line <c>#include "name"</c>, and a variant is made by defining names after its version line.
/// </summary>
public static class ShaderSource
{
    public static string Load(string name) => Load(name, []);

    public static string Load(string name, IReadOnlyList<string> defines)
    {
        var lines = Read(name).Split('\n');
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            var trimmed = line.Trim();
            if (trimmed.StartsWith("#include \"", StringComparison.Ordinal) && trimmed.EndsWith('"'))
            {
                text.Append(Read(trimmed[10..^1])).Append('\n');
                continue;
            }
            text.Append(line).Append('\n');
            if (trimmed.StartsWith("#version", StringComparison.Ordinal))
            {
                foreach (var d in defines) text.Append("#define ").Append(d).Append('\n');
            }
        }
        return text.ToString();
    }

    private static string Read(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Shader {name} is not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
