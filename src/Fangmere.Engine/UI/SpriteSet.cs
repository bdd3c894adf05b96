/*
 * Looks pictures up by index or name; IndexOf gives -1 for an unknown name and Get answers that
 * with null, so TextLayout can chain the two unchecked.
 */
namespace Fangmere.Engine.UI;

/// <summary>The pictures a text's "&lt;sprite=N&gt;" markup refers to, by index.</summary>
public sealed class SpriteSet(string name, IReadOnlyList<Sprite> sprites)
{
    public string Name { get; } = name;

    public IReadOnlyList<Sprite> Sprites { get; } = sprites;

    public Sprite? Get(int index) => index >= 0 && index < Sprites.Count ? Sprites[index] : null;

    /// <summary>
    /// Case-sensitive; the first of duplicate names wins.
    /// </summary>
    public int IndexOf(string spriteName)
    {
        for (var i = 0; i < Sprites.Count; i++)
        {
            if (Sprites[i].Name == spriteName) return i;
        }
        return -1;
    }
}
