using Platform;

namespace Game;

/// <summary>The physics layer "Player", by which orbs and the win zone know the player.</summary>
public static class PlayerLayer
{
    public const string Name = "Player";

    /// <summary>The layer's index; without such a layer nothing can match (-1) and the log says why.</summary>
    public static int IndexFor(Component who)
    {
        int index = who.Engine.Physics.Layers.IndexOf(Name);
        if (index < 0) Log.Error($"{who}: the physics layers have no \"{Name}\" layer, so the player is never recognised");
        return index;
    }
}
