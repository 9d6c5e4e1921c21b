namespace Game.Enemies;

/// <summary>When a patrolling walker writes its x scale.</summary>
public enum PatrolFacing
{
    /// <summary>Every moving frame: 1 toward the end point, −1 toward the start point.</summary>
    Travel,
    /// <summary>Only on arrival: 1 on reaching the end point, −1 on reaching the start point.</summary>
    Arrival,
    /// <summary>Never.</summary>
    None,
}
