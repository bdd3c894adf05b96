using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>
/// The keys card, opened from the display card: one row per action of the controls table with the key it is read
/// from; pressing a row waits for the next key, which then stands for that action. Esc stays the settings key
/// (it also ends the wait), and the arrow keys keep steering whatever WASD's keys become. The choices live in
/// the settings record and reach the file when the menu closes.
/// </summary>
public sealed class SettingsKeys : Behaviour
{
    /// <summary>The actions a player may rebind, by the game key each is read as, in the controls table's order.</summary>
    public static IReadOnlyList<(Key Key, string Action)> Actions { get; } =
    [
        (Key.W, "Steer forward"), (Key.A, "Steer left"), (Key.S, "Steer back"), (Key.D, "Steer right"),
        (Key.LeftShift, "Sprint"), (Key.Space, "Bite, tap to continue"), (Key.Enter, "Accept, buy, challenge"),
        (Key.N, "Answer no"), (Key.H, "Return home"), (Key.V, "Video: free levels"), (Key.P, "Photo mode"),
        (Key.Q, "Photo: camera down"), (Key.E, "Photo: camera up"),
    ];

    public GameObject? displayCard;
    public List<Text> values = [];
    public Text? note;

    private Key? waiting;
    private long waitFrom;
    private long waitEndedFrame = -1;

    private static PersistentData? Data => GameManager.instance?.persistentDataManager?.persistentData;

    /// <summary>The action whose new key is awaited, if any.</summary>
    public Key? Waiting => waiting;

    /// <summary>Gives the host's input the record's rebound keys.</summary>
    public static void Apply(GameHost host, PersistentData data)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(data);
        var bindings = host.Input.Bindings;
        bindings.Reset();
        foreach (var (key, physical) in data.reboundKeys) bindings.Rebind(key, physical);
    }

    protected override void OnEnable()
    {
        waiting = null;
        if (note is not null) note.Value = "Press a row, then the key for it";
        Show();
    }

    protected override void OnDisable() => waiting = null;

    public void Open()
    {
        displayCard?.SetActive(false);
        GameObject.SetActive(true);
        Utils.OnPressedButton();
    }

    public void OnPressedBack()
    {
        GameObject.SetActive(false);
        displayCard?.SetActive(true);
        Utils.OnPressedButton();
    }

    /// <summary>Waits for the next key for the action of row <paramref name="row"/>.</summary>
    public void OnPressedRow(int row)
    {
        waiting = Actions[row].Key;
        // The key or click that chose the row is not the new key.
        waitFrom = Time.FrameCount + 1;
        if (note is not null) note.Value = $"Press the key for {Actions[row].Action}, or Esc to keep it";
        Show();
    }

    public void OnPressedReset()
    {
        Host.Input.Bindings.Reset();
        Keep();
        waiting = null;
        if (note is not null) note.Value = "Every key is back to its own";
        Show();
    }

    /// <summary>The key for <paramref name="key"/>'s action, as a physical key code; false when it cannot be used.</summary>
    public bool Bind(Key key, int physical)
    {
        if (!Host.Input.Bindings.Rebind(key, physical)) return false;
        Keep();
        var shared = Host.Input.Bindings.SharingWith(key).Select(k => Actions.First(a => a.Key == k).Action).ToList();
        if (note is not null)
            note.Value = shared.Count == 0 ? $"{ActionOf(key)}: {KeyBindings.Name(physical)}" : $"{KeyBindings.Name(physical)} also does: {string.Join(", ", shared)}";
        Show();
        return true;
    }

    protected override void Update()
    {
        if (waiting is not { } key || Time.FrameCount < waitFrom) return;
        var code = Input.PhysicalKeyPressed;
        if (code == 0) return;
        const int EscapeCode = 256;
        if (code == EscapeCode)
        {
            // Esc ends the wait here and leaves the menu open.
            Input.EscapeHandled = true;
            EndWait();
            return;
        }
        waiting = null;
        if (!Bind(key, code) && note is not null) note.Value = "That key cannot be used; press a row to try another";
        Show();
    }

    /// <summary>Whether a wait is on, or was ended by Esc this frame: the settings keys then leave the press to it.</summary>
    public bool TakesEscape => waiting is not null || waitEndedFrame == Time.FrameCount;

    /// <summary>Drops the awaited key, keeping the old one (Esc, or the gamepad's Start).</summary>
    public void EndWait()
    {
        if (waiting is null) return;
        waiting = null;
        waitEndedFrame = Time.FrameCount;
        if (note is not null) note.Value = "Kept as it was";
        Show();
    }

    private static string ActionOf(Key key) => Actions.First(a => a.Key == key).Action;

    private void Keep()
    {
        if (Data is { } data) data.reboundKeys = [.. Host.Input.Bindings.Changes];
    }

    private void Show()
    {
        for (var i = 0; i < values.Count && i < Actions.Count; i++)
            values[i].Value = waiting == Actions[i].Key ? "..." : KeyBindings.Name(Host.Input.Bindings.PhysicalOf(Actions[i].Key));
    }
}
