using System.Numerics;
using Platform;
using Platform.Audio;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

/// <summary>
/// The flight shared by the player's shots and bombs: they leave in the direction the player faces (world x scale
/// above 0 is right, 0 or below is left; a player riding a walker turned about faces as it shows), and on touching a
/// crate, an enemy or the floor show their hit and play their sound once.
/// </summary>
public static class PlayerShot
{
    /// <summary>Without a player in the scene a shot leaves to the right.</summary>
    public static void Fly(Entity shot, Placement? player, RigidBody? body, ShotParts parts, float speed)
    {
        parts.HoldEffect();
        bool right = player == null || player.Entity.LossyScale.X > 0f;
        ShotParts.Launch(body, right ? speed : -speed);
        shot.LocalScale = new Vector3(right ? 1f : -1f, 1f, 1f);
    }

    public static void Touch(Engine engine, Collider other, ref ShotParts parts, AudioClip? sound, float volume)
    {
        if (!other.CompareTag("caja") && !other.CompareTag("Enemy") && !other.CompareTag("piso")) return;
        if (parts.Spend()) CameraSound.Play(engine, sound, volume);
    }
}
