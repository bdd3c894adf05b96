namespace Fangmere.Engine.UI;

/// <summary>
/// A piece of one laid-out line: characters, or one inline sprite. X is from the rectangle's left edge
/// and Width the advance, in canvas units. A sprite run's picture is <see cref="Sprite"/>, drawn
/// <see cref="SpriteHeight"/> tall centred on the line.
/// </summary>
public readonly record struct TextRun(TextRunKind Kind, string Text, float X, float Width, Sprite? Sprite, int SpriteIndex, float SpriteHeight);
