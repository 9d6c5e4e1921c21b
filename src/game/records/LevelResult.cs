namespace Game.Records;

/// <summary>
/// How a level was won, for the end panel: the level clock, the deaths in the level, the orbs and coins taken
/// of those it holds, whether an assist was on, and the best as it stood before.
/// </summary>
public readonly record struct LevelResult(
    double Seconds, int Deaths, int OrbsTaken, int Orbs, int CoinsTaken, int Coins,
    bool Assisted, LevelRecord? BestBefore, bool NewBest);
