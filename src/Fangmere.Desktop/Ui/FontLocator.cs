namespace Fangmere.Desktop.Ui;

/// <summary>
/// Finds the interface's TrueType font: the path given with --font, else the DejaVu Sans shipped beside the
/// game (so every machine shows the same text), else a sans-serif on the system (DejaVu, Liberation or Noto).
/// </summary>
public static class FontLocator
{
    private static readonly string[] RegularNames =
    [
        "DejaVuSans.ttf",
        "LiberationSans-Regular.ttf",
        "NotoSans-Regular.ttf",
    ];

    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/truetype/liberation",
        "/usr/share/fonts/truetype/liberation2",
        "/usr/share/fonts/truetype/noto",
        "/usr/share/fonts/noto",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/liberation",
        "/usr/local/share/fonts",
        "/Library/Fonts",
        "/System/Library/Fonts/Supplemental",
        @"C:\Windows\Fonts",
    ];

    public const string ShippedFolder = "Fonts";

    /// <summary>The regular face: the explicit path when it exists, else the shipped font, else the first system font found, else null.</summary>
    public static string? FindRegular(string? explicitPath)
    {
        if (!string.IsNullOrEmpty(explicitPath)) return File.Exists(explicitPath) ? explicitPath : null;
        var shipped = Path.Combine(AppContext.BaseDirectory, ShippedFolder, RegularNames[0]);
        if (File.Exists(shipped)) return shipped;
        foreach (var folder in Folders)
        {
            foreach (var name in RegularNames)
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path)) return path;
            }
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        if (home is null) return null;
        foreach (var name in RegularNames)
        {
            var path = Path.Combine(home, ".local", "share", "fonts", name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The display face for titles, shipped beside the game (Yanone Kaffeesatz, OFL), or null when it is missing.</summary>
    public static string? FindDisplay()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, ShippedFolder, DisplayName);
        return File.Exists(shipped) ? shipped : null;
    }

    public const string DisplayName = "YanoneKaffeesatz-Bold.otf";

    /// <summary>The bold face beside a regular one ("DejaVuSans.ttf" gives "DejaVuSans-Bold.ttf"), or null.</summary>
    public static string? FindBold(string? regularPath)
    {
        if (regularPath is null) return null;
        var dir = Path.GetDirectoryName(regularPath) ?? "";
        var name = Path.GetFileNameWithoutExtension(regularPath);
        var ext = Path.GetExtension(regularPath);
        string[] candidates = name.EndsWith("-Regular", StringComparison.Ordinal)
            ? [name[..^"-Regular".Length] + "-Bold"]
            : [name + "-Bold", name + "Bold", name + "bd"];
        foreach (var c in candidates)
        {
            var path = Path.Combine(dir, c + ext);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
