namespace Fangmere.Engine.Input;

/// <summary>
/// Which physical key stands for each of the game's keys. The game reads its own <see cref="Key"/>s as ever; the
/// desktop's input source asks here which key of the keyboard to read for each, so a rebinding changes no rule and
/// a recording of the game's keys replays the same. Physical keys are the window system's key codes (printable keys
/// are their upper-case ASCII code, the others 256 and up), the same numbers raylib uses.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<Key, int> rebound = [];

    /// <summary>The game's keys a player may give another physical key, each with its own code by default.</summary>
    public static IReadOnlyDictionary<Key, int> Defaults { get; } = new Dictionary<Key, int>
    {
        [Key.W] = 'W',
        [Key.A] = 'A',
        [Key.S] = 'S',
        [Key.D] = 'D',
        [Key.LeftShift] = 340,
        [Key.Space] = ' ',
        [Key.Enter] = 257,
        [Key.N] = 'N',
        [Key.H] = 'H',
        [Key.V] = 'V',
        [Key.P] = 'P',
        [Key.Q] = 'Q',
        [Key.E] = 'E',
    };

    /// <summary>The keys rebound away from their defaults, in the order of the game's keys.</summary>
    public IEnumerable<(Key Key, int Physical)> Changes => rebound.OrderBy(p => p.Key).Select(p => (p.Key, p.Value));

    /// <summary>Counts every change of a binding, so a hint naming keys can tell cheaply when to write itself again.</summary>
    public int Revision { get; private set; }

    /// <summary>The name of the physical key read for <paramref name="key"/>: what a hint tells the player to press.</summary>
    public string NameOf(Key key) => Name(PhysicalOf(key));

    /// <summary>The physical key read for <paramref name="key"/>.</summary>
    public int PhysicalOf(Key key) => rebound.TryGetValue(key, out var code) ? code : Defaults.TryGetValue(key, out var d) ? d : 0;

    /// <summary>Gives <paramref name="key"/> another physical key; false (and nothing changed) when it cannot be rebound or the code is none.</summary>
    public bool Rebind(Key key, int physical)
    {
        if (!Defaults.TryGetValue(key, out var standard) || !IsKnown(physical)) return false;
        if (physical == standard) rebound.Remove(key);
        else rebound[key] = physical;
        Revision++;
        return true;
    }

    public void Reset()
    {
        rebound.Clear();
        Revision++;
    }

    /// <summary>The other rebindable keys read from the same physical key, for the menu to warn of.</summary>
    public IEnumerable<Key> SharingWith(Key key)
    {
        var physical = PhysicalOf(key);
        return Defaults.Keys.Where(k => k != key && PhysicalOf(k) == physical);
    }

    /// <summary>Whether a code is a key this game can name and read: letters, digits, the space bar and the named keys.</summary>
    public static bool IsKnown(int code) => code is >= 'A' and <= 'Z' or >= '0' and <= '9' || code == ' ' || Names.ContainsKey(code);

    /// <summary>A key's name as the menu shows it.</summary>
    public static string Name(int code) => code switch
    {
        ' ' => "Space",
        >= 'A' and <= 'Z' or >= '0' and <= '9' => ((char)code).ToString(),
        _ => Names.TryGetValue(code, out var name) ? name : "?",
    };

    private static readonly Dictionary<int, string> Names = new()
    {
        [257] = "Enter",
        [258] = "Tab",
        [259] = "Backspace",
        [260] = "Insert",
        [261] = "Delete",
        [262] = "Right",
        [263] = "Left",
        [264] = "Down",
        [265] = "Up",
        [266] = "Page Up",
        [267] = "Page Down",
        [268] = "Home",
        [269] = "End",
        [340] = "Left Shift",
        [341] = "Left Ctrl",
        [342] = "Left Alt",
        [344] = "Right Shift",
        [345] = "Right Ctrl",
        [346] = "Right Alt",
    };
}
