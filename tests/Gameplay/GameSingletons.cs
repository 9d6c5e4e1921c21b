namespace Tests.Gameplay;

/// <summary>The game's singletons are process-wide, so the tests that use them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSingletons
{
    public const string Name = "game singletons";
}
