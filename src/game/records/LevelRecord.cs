namespace Game.Records;

/// <summary>A level's bests: the fastest win on the level clock, in seconds, and the fewest deaths of a win.</summary>
public readonly record struct LevelRecord(double BestTime, int FewestDeaths);
