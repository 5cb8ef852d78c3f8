namespace Korvath.Game.Tests;

/// <summary>Tests that touch the game's static singletons and events run one at a time.</summary>
[CollectionDefinition("Game statics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
