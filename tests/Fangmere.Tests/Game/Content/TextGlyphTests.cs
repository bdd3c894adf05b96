using System.Text.RegularExpressions;

namespace Fangmere.Tests.Game.Content;

/// <summary>
/// The interface loads the Latin-1 glyphs of its font and nothing more, so a text with any other character
/// (an arrow, a fancy quote) shows a question mark in the window. The game's string literals are checked here.
/// </summary>
public sealed partial class TextGlyphTests
{
    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    [Fact]
    public void EveryTextTheGameWritesHasGlyphsInTheInterfaceFont()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Fangmere.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "src", "Fangmere.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var code = lines[i].TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (Match m in StringLiteral().Matches(lines[i]))
                {
                    if (m.Value.Any(c => c > '\u00ff')) offenders.Add($"{Path.GetFileName(file)}:{i + 1}: {m.Value}");
                }
            }
        }
        Assert.Empty(offenders);
    }
}
