using System.Numerics;
using Platform.Timing;

namespace Platform.UI;

/// <summary>
/// Runs the widgets of every canvas once a frame from a <see cref="UiInput"/>: hit-tests the pointer (topmost
/// canvas first, the last drawn widget first), hands presses, drags and releases to the widget the pointer went
/// down on, moves the focus, and lets touch controls ease. It uses unscaled time, so menus work while the game
/// is paused. Whoever owns input calls <see cref="Update"/> once per frame, once the frame's input is known and
/// before the every-frame calls (for instance in <see cref="Engine.RunFrame"/> right after the input is read), so
/// that components see this frame's clicks and touch controls.
/// </summary>
public sealed class UiSystem
{
    private readonly Clock clock;
    private readonly List<Canvas> canvases = new();
    private UiElement? captured;
    private Selectable? hovered;

    internal UiSystem(Clock clock)
    {
        this.clock = clock;
    }

    /// <summary>Shows the on-screen thumbstick and buttons (set from the command line or on a mobile platform).</summary>
    public bool ShowTouchControls { get; set; }

    /// <summary>Size of the game picture the canvases are drawn into, in pixels.</summary>
    public int PictureWidth { get; private set; } = Canvas.DefaultWidth;
    public int PictureHeight { get; private set; } = Canvas.DefaultHeight;

    public UiNavigator Navigator { get; } = new();

    /// <summary>The enabled canvases, back to front, as of the last update.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public void SetPictureSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"The picture must have a size, not {width}x{height}");
        PictureWidth = width;
        PictureHeight = height;
    }

    /// <summary>
    /// While set, the widgets take no input at all: the pointer, the focus and the buttons stand still while a
    /// screen reads the raw keys itself (the controls screen waiting for the key to bind).
    /// </summary>
    public bool InputHeld { get; set; }

    public void Update(in UiInput input)
    {
        GatherShown();
        if (!InputHeld)
        {
            HandlePointer(input);
            Navigator.Update(input, FocusScope());
        }
        float dt = clock.UnscaledFrameTime;
        for (int i = 0; i < canvases.Count; i++)
        {
            var ticking = canvases[i].Ticking;
            for (int j = 0; j < ticking.Count; j++) ticking[j].Tick(dt);
        }
    }

    /// <summary>
    /// Gathers the shown widgets again, so a picture drawn after the frame shows what the frame's calls showed or
    /// hid (a panel a click opened appears in the frame of the click, not one later).
    /// </summary>
    public void GatherShown()
    {
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++) canvases[i].Collect();
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    private void HandlePointer(in UiInput input)
    {
        if (captured != null && !CanHold(captured)) Release(input.Pointer, allowOver: false);
        var hit = HitTest(input.Pointer);
        // while the pointer holds a widget, only that one can look hovered
        SetHovered(hit is Selectable { Interactable: true } s && (captured == null || captured == s) ? s : null);
        if (input.PointerWentDown)
        {
            if (captured != null) Release(input.Pointer, allowOver: false); // its release was missed
            if (hit != null && hit.Interactable) Press(hit, input.Pointer);
        }
        if (captured != null && input.PointerHeld) captured.OnPointerDrag(Local(captured, input.Pointer));
        if (captured != null && input.PointerWentUp) Release(input.Pointer, allowOver: true);
    }

    private void Press(UiElement element, Vector2 pointer)
    {
        captured = element;
        if (element is Selectable s)
        {
            s.IsHeldByPointer = true;
            if (s.Canvas is { Navigable: true }) Navigator.Focus(s);
        }
        element.OnPointerDown(Local(element, pointer));
    }

    private void Release(Vector2 pointer, bool allowOver)
    {
        var element = captured!;
        captured = null;
        if (element is Selectable s) s.IsHeldByPointer = false;
        if (element.IsDestroyed) return; // gone with its scene: nothing left to tell
        var point = Local(element, pointer);
        element.OnPointerUp(point, allowOver && element.Rect.Contains(point));
    }

    private static bool CanHold(UiElement element) => element.Interactable && element.IsVisible;

    private static Vector2 Local(UiElement element, Vector2 pointer) => element.Canvas?.ToReference(pointer) ?? pointer;

    private void SetHovered(Selectable? s)
    {
        if (hovered == s) return;
        if (hovered != null) hovered.IsHovered = false;
        hovered = s;
        if (s != null) s.IsHovered = true;
    }

    /// <summary>The widget under the pointer that takes presses, or null; a shown panel under the pointer stops the search.</summary>
    private UiElement? HitTest(Vector2 pointer)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var point = canvas.ToReference(pointer);
            var elements = canvas.Elements;
            for (int j = elements.Count - 1; j >= 0; j--)
            {
                var e = elements[j];
                if (e.CatchesPointer && e.Rect.Contains(point)) return e;
            }
        }
        return null;
    }

    private Canvas? FocusScope()
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.Navigable && c.Selectables.Count > 0) return c;
        }
        return null;
    }

    /// <summary>Stable insertion sort by sort order: canvases added later draw on top of equal ones.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
