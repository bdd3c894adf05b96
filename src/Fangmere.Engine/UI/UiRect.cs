namespace Fangmere.Engine.UI;

/// <summary>An interface rectangle in reference pixels, y up from the bottom edge.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(float px, float py) => px >= X && px <= XMax && py >= Y && py <= YMax;
}
