namespace Fangmere.Game.Content;

/// <summary>One bubble of a boss's challenge: the text, its reading time in seconds and its lift above the boss as a fraction of the screen height.</summary>
public sealed record BossLine(string Text, float ReadDur, float Lift);
