namespace Fangmere.Engine.UI;

/// <summary>One laid-out line: its top measured down from the rectangle's top edge, its height, width and runs.</summary>
public sealed record TextLine(float Top, float Height, float Width, IReadOnlyList<TextRun> Runs);
