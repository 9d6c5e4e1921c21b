/*
 * Starts a TestGame with a scene holding one canvas, then lets a test add widgets and feed input
 * by hand. The constructor creates the canvas and runs the build callback while the scene loads,
 * so tests can set up entities before loading ends. The input helpers each build one UiInput and
 * pass it to Update, which advances the UI by a single step.
 */
using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.UI;
using Tests.Fixtures;

namespace Tests.UI;

/// <summary>A running scene with one canvas, helpers to put widgets on it, and pointer and key strokes.</summary>
public sealed class UiScene
{
    public UiScene(Action<UiScene>? build = null)
    {
        Game = new TestGame();
        Game.Load("Ui", e =>
        {
            // The canvas is assigned before build runs, because AddAt and Add fall back to
            // Canvas.Entity as the parent.
            Canvas = e.CreateEntity("Canvas").Add(new Canvas());
            build?.Invoke(this);
        });
    }

    public TestGame Game { get; }
    public Engine Engine => Game.Engine;
    public Canvas Canvas { get; private set; } = null!;
    public UiSystem Ui => Engine.Ui;

    public T Add<T>(string name, T widget, RectLayout layout, Entity? parent = null) where T : UiElement
    {
        // Layout is set before the widget joins an entity, so it is never attached without its
        // rectangle.
        widget.Layout = layout;
        return Engine.CreateEntity(name, parent ?? Canvas.Entity).Add(widget);
    }

    /// <summary>A widget of the given size whose centre is at the given point of the canvas.</summary>
    public T AddAt<T>(string name, T widget, Vector2 centre, Vector2 size, Entity? parent = null) where T : UiElement =>
        Add(name, widget, RectLayout.Anchored(Vector2.Zero, centre - size / 2, size), parent);

    public void Update(UiInput input = default) => Ui.Update(input);

    /// <summary>
    /// The last arm handles Right and would also take any value not named above it.
    /// </summary>
    public void Press(NavigationDirection direction) => Update(direction switch
    {
        NavigationDirection.Up => new UiInput { UpWentDown = true },
        NavigationDirection.Down => new UiInput { DownWentDown = true },
        NavigationDirection.Left => new UiInput { LeftWentDown = true },
        _ => new UiInput { RightWentDown = true },
    });

    public void Submit() => Update(new UiInput { SubmitWentDown = true });

    /// <summary>
    /// The press step reports the pointer as both newly down and held; PointerHold repeats only the
    /// held state, and PointerUp reports the release with held left false.
    /// </summary>
    public void PointerDown(Vector2 at) => Update(new UiInput { Pointer = at, PointerWentDown = true, PointerHeld = true });
    public void PointerHold(Vector2 at) => Update(new UiInput { Pointer = at, PointerHeld = true });
    public void PointerUp(Vector2 at) => Update(new UiInput { Pointer = at, PointerWentUp = true });
}
