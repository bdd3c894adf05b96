using System.Text;
using Fangmere.Engine.Input;

namespace Fangmere.Game.Hud;

/// <summary>
/// Writes a hint's keys as the player bound them. A hint names a rebindable key by the game key it is read as, in
/// braces ("{Space}", "{Enter}"), and the four steering keys together as "{WASD}"; everything else (the mouse, the
/// gamepad, Esc and the arrows, which cannot be rebound) is kept as written.
/// </summary>
public static class KeyHints
{
    public const string Steering = "WASD";

    public static string Format(string template, KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(bindings);
        if (!template.Contains('{', StringComparison.Ordinal)) return template;
        var text = new StringBuilder(template.Length + 8);
        var at = 0;
        while (at < template.Length)
        {
            var open = template.IndexOf('{', at);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                text.Append(template, at, template.Length - at);
                break;
            }
            text.Append(template, at, open - at);
            var name = template.Substring(open + 1, close - open - 1);
            text.Append(NameOf(name, bindings) ?? template.Substring(open, close - open + 1));
            at = close + 1;
        }
        return text.ToString();
    }

    private static string? NameOf(string token, KeyBindings bindings)
    {
        if (token == Steering) return SteeringNames(bindings);
        return Enum.TryParse<Key>(token, out var key) && KeyBindings.Defaults.ContainsKey(key) ? bindings.NameOf(key) : null;
    }

    /// <summary>"WASD" as the four keys read now: run together while each is one letter, as the default is, else with slashes.</summary>
    private static string SteeringNames(KeyBindings bindings)
    {
        string[] names = [bindings.NameOf(Key.W), bindings.NameOf(Key.A), bindings.NameOf(Key.S), bindings.NameOf(Key.D)];
        return names.All(n => n.Length == 1) ? string.Concat(names) : string.Join('/', names);
    }
}
