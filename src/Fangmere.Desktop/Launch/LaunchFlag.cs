using System.Globalization;

namespace Fangmere.Desktop.Launch;

/// <summary>
/// One row of the launch table: the flag, the name of its value (null for a switch), its line in --help, and how
/// its value is checked and set. A value it refuses comes back as the message to print.
/// </summary>
public sealed record LaunchFlag(string Name, string? Value, string Help, Func<LaunchOptions, string, LaunchFlag.Result> Apply)
{
    /// <summary>The options with this flag's value set, or the message that says what was wrong with it.</summary>
    public readonly record struct Result(LaunchOptions? Options, string? Error)
    {
        public static implicit operator Result(LaunchOptions options) => new(options, null);

        public static Result Refused(string error) => new(null, error);
    }

    /// <summary>Another spelling of the flag (as -h for --help), or null.</summary>
    public string? Alias { get; init; }

    public bool TakesValue => Value is not null;

    public static LaunchFlag Switch(string name, string help, Func<LaunchOptions, LaunchOptions> set) =>
        new(name, null, help, (o, _) => set(o));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static LaunchFlag Whole(string name, string value, string help, int min, int max, Func<LaunchOptions, int, LaunchOptions> set) =>
        new(name, value, help, (o, v) =>
            int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
                ? set(o, n)
                : Result.Refused(min == int.MinValue && max == int.MaxValue ? $"{name} needs a whole number" : $"{name} needs a whole number from {min} to {max}"));

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static LaunchFlag Number(string name, string value, string help, float min, float max, Func<LaunchOptions, float, LaunchOptions> set) =>
        new(name, value, help, (o, v) =>
            TryNumber(v, min, max, out var x) ? set(o, x) : Result.Refused($"{name} needs a number from {Show(min)} to {Show(max)}"));

    /// <summary>A path that is not blank.</summary>
    public static LaunchFlag FilePath(string name, string value, string help, Func<LaunchOptions, string, LaunchOptions> set) =>
        new(name, value, help, (o, v) => string.IsNullOrWhiteSpace(v) ? Result.Refused($"{name} needs a path") : set(o, v));

    /// <summary>One of a list of words; --help lists them after the help text.</summary>
    public static LaunchFlag OneOf(string name, string value, string help, IReadOnlyList<string> choices, Func<LaunchOptions, string, LaunchOptions> set) =>
        new(name, value, help + ": " + string.Join(", ", choices), (o, v) =>
            choices.Contains(v, StringComparer.Ordinal) ? set(o, v) : Result.Refused($"{name} needs one of {string.Join(", ", choices)}"));

    /// <summary>A finite number in a range, written with the invariant culture (a point for decimals).</summary>
    public static bool TryNumber(string text, float min, float max, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= min && value <= max;

    private static string Show(float x) => x.ToString(CultureInfo.InvariantCulture);
}
