using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.UI;

namespace Game.Sandbox;

/// <summary>
/// The sandbox's panel: shows how many crates there are and drops or clears crates when its buttons call
/// <see cref="DropBox"/> and <see cref="ResetBoxes"/>.
/// </summary>
public sealed class SandboxControls : EngineComponent
{
    private const string CounterPrefix = "Boxes: ";

    /// <summary>The crate to drop.</summary>
    public Prefab? BoxPrefab;

    /// <summary>Where dropped crates appear (a little to either side); the camera's centre without one.</summary>
    public Placement? DropPoint;

    /// <summary>Shows the crate count.</summary>
    public Label? Counter;

    /// <summary>The tag that counts as a crate.</summary>
    public string BoxTag = "caja";

    /// <summary>Dropping stops here, so the pile stays playable.</summary>
    public int MaxBoxes = 80;

    private readonly List<Entity> boxes = new();
    private readonly List<Entity> dropped = new();
    private int shownCount = -1;

    protected override void OnFrame()
    {
        boxes.Clear();
        Engine.FindAllWithTag(BoxTag, boxes);
        if (boxes.Count == shownCount || Counter == null) return;
        shownCount = boxes.Count;
        Span<char> text = stackalloc char[CounterPrefix.Length + 11];
        CounterPrefix.AsSpan().CopyTo(text);
        shownCount.TryFormat(text[CounterPrefix.Length..], out int digits, default, CultureInfo.InvariantCulture);
        Counter.SetText(text[..(CounterPrefix.Length + digits)]);
    }

    /// <summary>Drops one more crate from the drop point.</summary>
    public void DropBox()
    {
        if (BoxPrefab == null || shownCount >= MaxBoxes) return;
        var at = DropPoint.IsLive() ? DropPoint!.Position : new Vector3(Engine.MainCamera?.Position ?? Vector2.Zero, 0f);
        at.X += (Engine.Random.NextSingle() - 0.5f) * 3f;
        dropped.Add(Engine.Spawn(BoxPrefab, at, Vector3.Zero));
    }

    /// <summary>Takes away every crate this panel dropped.</summary>
    public void ResetBoxes()
    {
        foreach (var box in dropped)
            if (box.IsLive()) box.Destroy();
        dropped.Clear();
    }
}
