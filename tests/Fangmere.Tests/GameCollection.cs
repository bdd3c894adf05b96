namespace Fangmere.Tests;

/// <summary>Tests that boot the whole game share its statics, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
