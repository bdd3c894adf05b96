namespace Fangmere.Game.Frame;

/// <summary>The remote configuration record: three feature flags, and whether this platform shows sponsored breaks.</summary>
public sealed class FangmereConfig
{
    public bool rotateMap;
    public bool sprintEnabled;
    public bool meatRVEnabled;
    public bool interstitialsEnabled;

    /// <summary>The record made from the SDK's values; null when the SDK has none.</summary>
    public static FangmereConfig? FromValues(IReadOnlyDictionary<string, string>? values)
    {
        if (values is null) return null;
        return new FangmereConfig
        {
            rotateMap = IsSet(values, nameof(rotateMap)),
            sprintEnabled = IsSet(values, nameof(sprintEnabled)),
            meatRVEnabled = IsSet(values, nameof(meatRVEnabled)),
            interstitialsEnabled = IsSet(values, nameof(interstitialsEnabled)),
        };
    }

    /// <summary>The flags this record knows, as the configuration names them.</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(rotateMap), nameof(sprintEnabled), nameof(meatRVEnabled), nameof(interstitialsEnabled)];

    /// <summary>
    /// What is wrong with values given by hand (on the command line): a flag this record does not know, or a value
    /// that is neither on (1, true) nor off (0, false); null when every value is one of its flags.
    /// </summary>
    public static string? Problem(IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, value) in values)
        {
            if (!Names.Contains(key, StringComparer.Ordinal)) return $"unknown flag '{key}' (the flags are {string.Join(", ", Names)})";
            if (value is not ("1" or "0") && !value.Equals("true", StringComparison.OrdinalIgnoreCase) && !value.Equals("false", StringComparison.OrdinalIgnoreCase))
                return $"{key} needs 1 or 0 (or true or false), not '{value}'";
        }
        return null;
    }

    /// <summary>
    /// A missing key counts as off; "1" and "TRUE" switch a flag on, "yes" does not.
    /// </summary>
    private static bool IsSet(IReadOnlyDictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var v) && (v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase));

    public static bool RotateMap => Preloader.config?.rotateMap ?? false;

    public static bool SprintEnabled => Preloader.config?.sprintEnabled ?? false;

    public static bool MeatRVEnabled => Preloader.config?.meatRVEnabled ?? false;
}
