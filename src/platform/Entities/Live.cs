namespace Platform.Entities;

/// <summary>A reference is live while it is set and its object has not been destroyed.</summary>
public static class Live
{
    public static bool IsLive(this Entity? entity) => entity != null && !entity.IsDestroyed;
    public static bool IsLive(this Component? component) => component != null && !component.IsDestroyed && !component.Entity.IsDestroyed;
    public static bool IsLive(this Placement? placement) => placement != null && !placement.IsDestroyed;
}
