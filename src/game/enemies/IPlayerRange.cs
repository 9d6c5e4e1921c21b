namespace Game.Enemies;

/// <summary>A range component a walker reads to know whether to stand still.</summary>
public interface IPlayerRange
{
    bool PlayerInRange { get; }
}
