using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

/// <summary>How the riding walkers carry the player: its own collider entering makes it their child, leaving lets it go, both where it stands.</summary>
public static class Carrying
{
    public static void PickUp(Entity carrier, Entity? player, Collider other)
    {
        if (player != null && other.Entity == player && !player.IsDestroyPending) player.SetParent(carrier);
    }

    public static void Drop(Entity carrier, Entity? player, Collider other)
    {
        if (player != null && other.Entity == player && player.Parent == carrier) player.SetParent(null);
    }
}
