namespace Platform;

/// <summary>A solid contact that began this physics step.</summary>
public sealed class Collision
{
}
