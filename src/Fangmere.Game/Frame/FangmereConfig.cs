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

    private static bool IsSet(IReadOnlyDictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var v) && (v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase));

    public static bool RotateMap => Preloader.config?.rotateMap ?? false;

    public static bool SprintEnabled => Preloader.config?.sprintEnabled ?? false;

    public static bool MeatRVEnabled => Preloader.config?.meatRVEnabled ?? false;
}
