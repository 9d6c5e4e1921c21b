using System.Numerics;
using Platform.Audio;
using Platform.Entities;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// The view onto the world: its entity's position is the centre of the screen. It can follow an entity,
/// catching up smoothly once the target leaves a dead zone around the centre, and keeps the view inside the
/// scene's bounds (centred on a level smaller than the view). The first camera created becomes the engine's
/// main camera. A hot reload of its scene leaves the view where it was.
/// <para>
/// The screen shows <see cref="DrawnPosition"/>: the same following applied to where the target is drawn
/// (<see cref="DrawnPoses"/>), so the world does not judder with the physics steps. <see cref="Position"/>, where
/// sounds are heard from and what the game reads, follows the target's own position as ever.
/// </para>
/// </summary>
public sealed class Camera : Component, IKeptOnReload
{
    private IRenderingHost Host => (IRenderingHost)World.Host;

    private Vector2 drawn;
    /// <summary>The position this camera last left itself at; found elsewhere, code has moved it.</summary>
    private Vector2 left;
    /// <summary>The view of the copy of this camera that a hot reload replaced, to start from.</summary>
    private (Vector2 Position, Vector2 Drawn)? kept;

    /// <summary>480 by 270 pixels at 16 pixels per unit.</summary>
    public static readonly Vector2 DefaultViewSize = new(30f, 16.875f);

    /// <summary>The entity to keep in view, or null to stay put.</summary>
    public Entity? Follow { get; set; }

    /// <summary>How quickly it catches up, per second; 0 or less snaps at once.</summary>
    public float FollowSpeed { get; set; } = 5f;

    /// <summary>Size in world units of the box around the centre inside which the target may move freely.</summary>
    public Vector2 Deadzone { get; set; } = new(2f, 1.5f);

    /// <summary>How much of the world the screen shows, in world units; the desktop sets it from its picture size.</summary>
    public Vector2 ViewSize { get; set; } = DefaultViewSize;

    public Color BackgroundColor { get; set; } = Color.Black;

    public Vector2 Position
    {
        get => Entity.Position2D;
        set => Entity.Position2D = value;
    }

    /// <summary>The centre of the screen as drawn: following where the target is drawn, or where code last put the camera.</summary>
    public Vector2 DrawnPosition => Position == left ? drawn : World.DrawnPoses.DrawnPosition(Entity);

    /// <summary>The world rectangle on screen.</summary>
    public Rect View
    {
        get
        {
            var p = Position;
            return new Rect(p.X - ViewSize.X / 2, p.Y - ViewSize.Y / 2, ViewSize.X, ViewSize.Y);
        }
    }

    protected internal override void OnCreated()
    {
        if (!Host.MainCamera.IsLive()) Host.MainCamera = this;
    }

    protected internal override void OnDestroyed()
    {
        if (Host.MainCamera == this) Host.MainCamera = null;
    }

    /// <summary>Starts on the target, with no pan from wherever the camera was placed (after a hot reload, where the old view was).</summary>
    protected internal override void OnFirstFrame()
    {
        if (kept is { } view) Position = view.Position;
        else if (Follow.IsLive()) Position = Follow!.Position2D;
        Position = Clamp(Position);
        if (Host.MainCamera == this) ((IAudioHost)World.Host).Audio.ListenerPosition = Position;
        if (kept is { } old) drawn = Clamp(old.Drawn);
        else if (Follow.IsLive()) drawn = Clamp(World.DrawnPoses.DrawnPosition(Follow!));
        else drawn = DrawnPosition;
        left = Position;
    }

    protected internal override void OnFrame()
    {
        // moved by code since the last frame: the view goes there at once
        drawn = DrawnPosition;
        float dt = Time.FrameTime;
        if (dt <= 0) return;
        var position = Position;
        bool following = Follow.IsLive();
        float blend = FollowSpeed <= 0 ? 1f : 1f - MathF.Exp(-FollowSpeed * dt);
        if (following) position = SameEverywhere.Lerp(position, IntoDeadzone(position, Follow!.Position2D), blend);
        position = Clamp(position);
        if (position != Position) Position = position;
        // sounds pan by where they play relative to what the player sees
        if (Host.MainCamera == this) ((IAudioHost)World.Host).Audio.ListenerPosition = position;
        drawn = following ? Clamp(SameEverywhere.Lerp(drawn, IntoDeadzone(drawn, World.DrawnPoses.DrawnPosition(Follow!)), blend)) : DrawnPosition;
        left = Position;
    }

    object? IKeptOnReload.Keep() => (Position, DrawnPosition);

    void IKeptOnReload.TakeOver(object kept) => this.kept = ((Vector2, Vector2))kept;

    /// <summary>The nearest centre that puts the target inside the dead zone.</summary>
    private Vector2 IntoDeadzone(Vector2 centre, Vector2 target)
    {
        var half = Deadzone / 2;
        return new Vector2(Towards(centre.X, target.X, half.X), Towards(centre.Y, target.Y, half.Y));

        static float Towards(float c, float t, float h) => t > c + h ? t - h : t < c - h ? t + h : c;
    }

    /// <summary>Keeps the view inside the level's bounds; on an axis where the level is smaller than the view, centres it.</summary>
    private Vector2 Clamp(Vector2 centre)
    {
        if (World.ActiveScene.Bounds is not { } b) return centre;
        return new Vector2(Axis(centre.X, b.X, b.Width, ViewSize.X), Axis(centre.Y, b.Y, b.Height, ViewSize.Y));

        static float Axis(float c, float min, float size, float view) =>
            size <= view ? min + size / 2 : Math.Clamp(c, min + view / 2, min + size - view / 2);
    }
}
