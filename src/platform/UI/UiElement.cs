using System.Numerics;
using Platform.Entities;

namespace Platform.UI;

/// <summary>
/// A widget: a component whose rect is laid out inside the rect of the nearest widget above it in the entity
/// tree (or of its canvas). It shows while its entity is active and the component enabled. Rects are in the
/// canvas's reference pixels, y down, and are worked out again only when the layout or the parent rect changed.
/// One widget per entity is the rule: the text of a button goes on a child entity.
/// </summary>
public abstract class UiElement : Component
{
    private ScreenRect rect;
    private ScreenRect rectParent;
    private RectLayout rectLayout;
    private bool rectValid;
    private Entity? parentSeen;
    private bool parentsFound;
    private UiElement? parentElement;
    private Canvas? canvas;

    /// <summary>Where the widget sits in its parent's rect; it fills the parent unless set.</summary>
    public RectLayout Layout = RectLayout.Fill;

    /// <summary>Whether the pointer and the focus may work it; a widget that is not shows its disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The laid-out rect in reference pixels of its canvas.</summary>
    public ScreenRect Rect
    {
        get
        {
            var parent = ParentRect();
            if (!rectValid || parent != rectParent || Layout != rectLayout)
            {
                rect = Layout.Resolve(parent);
                rectParent = parent;
                rectLayout = Layout;
                rectValid = true;
            }
            return rect;
        }
    }

    /// <summary>The canvas this widget belongs to: on its own entity or the nearest above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            FindParents();
            return canvas;
        }
    }

    public virtual bool IsVisible => IsActiveAndEnabled;

    /// <summary>Whether the widget takes pointer presses (and so blocks the widgets under it).</summary>
    protected internal virtual bool CatchesPointer => false;

    /// <summary>The pointer went down on this widget; points are in its canvas's reference pixels.</summary>
    protected internal virtual void OnPointerDown(Vector2 point) { }

    /// <summary>The pointer that went down on this widget is still held, wherever it is now.</summary>
    protected internal virtual void OnPointerDrag(Vector2 point) { }

    /// <summary>The pointer let go (or the widget hid or stopped being interactable while held); <paramref name="over"/> tells whether it was over the widget.</summary>
    protected internal virtual void OnPointerUp(Vector2 point, bool over) { }

    /// <summary>Widgets that must hear every frame, shown or not, such as touch controls that smooth or reset.</summary>
    internal virtual bool Ticks => false;

    internal virtual void Tick(float unscaledDelta) { }

    /// <summary>Looks up the content-named calls of this widget.</summary>
    internal virtual void ResolveCalls() { }

    protected internal override void OnCopied()
    {
        rectValid = false;
        parentsFound = false;
    }

    private ScreenRect ParentRect()
    {
        FindParents();
        if (parentElement != null) return parentElement.Rect;
        if (canvas != null) return canvas.Rect;
        return new ScreenRect(0, 0, Canvas.DefaultWidth, Canvas.DefaultHeight);
    }

    private void FindParents()
    {
        var parent = Entity.Parent;
        if (parentsFound && parent == parentSeen && !(parentElement?.IsDestroyed ?? false) && !(canvas?.IsDestroyed ?? false)) return;
        parentsFound = true;
        parentSeen = parent;
        parentElement = null;
        canvas = Entity.Get<Canvas>();
        for (var p = parent; p != null && canvas == null; p = p.Parent)
        {
            parentElement ??= p.Get<UiElement>();
            canvas = p.Get<Canvas>();
        }
    }
}
