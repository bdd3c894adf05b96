using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>
/// Keeps a text naming keys in step with the player's bindings: written when it shows and again late in any frame
/// whose bindings changed, so a key chosen in the settings menu is named before the frame is drawn.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public Text? text;

    private string template = "";
    private int shownRevision = -1;

    /// <summary>The hint as written with its key tokens (see <see cref="KeyHints"/>); setting it writes the text at once.</summary>
    public string Template
    {
        get => template;
        set
        {
            template = value ?? "";
            Refresh();
        }
    }

    /// <summary>Puts a hint on <paramref name="text"/>'s object and writes it.</summary>
    public static KeyHint Attach(Text text, string template)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hint = text.GameObject.GetComponent<KeyHint>() ?? text.GameObject.AddComponent<KeyHint>();
        hint.text = text;
        hint.Template = template;
        return hint;
    }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate()
    {
        if (Host.Input.Bindings.Revision != shownRevision) Refresh();
    }

    private void Refresh()
    {
        if (text is null) return;
        var bindings = Host.Input.Bindings;
        text.Value = KeyHints.Format(template, bindings);
        shownRevision = bindings.Revision;
    }
}
