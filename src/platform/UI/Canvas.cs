using System.Numerics;
using Platform.Entities;

namespace Platform.UI;

/// <summary>
/// The root of a tree of widgets, laid out at a reference resolution and drawn into the game picture. Canvases
/// draw in <see cref="SortOrder"/> (higher on top); the topmost navigable canvas with a selectable widget holds
/// the keyboard and gamepad focus. The canvas looks up the content-named calls of all its widgets when created.
/// </summary>
public sealed class Canvas : Component, ICopyRemapped, ILoadChecked
{
    private UiSystem Ui => ((IUiHost)World.Host).Ui;

    public const int DefaultWidth = 480;
    public const int DefaultHeight = 270;

    private readonly List<UiElement> elements = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<UiElement> ticking = new();

    public int ReferenceWidth { get; set; } = DefaultWidth;
    public int ReferenceHeight { get; set; } = DefaultHeight;
    public CanvasScaleMode ScaleMode { get; set; }
    public int SortOrder { get; set; }

    /// <summary>Whether keys and gamepad move a focus over this canvas's widgets; off for a heads-up display, whose buttons only the pointer works.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Run when cancel is pressed while this canvas holds the focus (a back button, closing a menu).</summary>
    public List<UiCall> OnCancel { get; set; } = new();

    /// <summary>Picture pixels per reference pixel.</summary>
    public float Scale
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceWidth <= 0 || ReferenceHeight <= 0) return 1f;
            var (w, h) = PictureSize();
            float s = MathF.Min(w / (float)ReferenceWidth, h / (float)ReferenceHeight);
            return s >= 1f ? MathF.Floor(s) : s;
        }
    }

    /// <summary>The canvas's own rect in reference pixels: the whole picture.</summary>
    public ScreenRect Rect
    {
        get
        {
            var (w, h) = PictureSize();
            float s = Scale;
            return new ScreenRect(0, 0, w / s, h / s);
        }
    }

    /// <summary>The shown widgets in drawing order (parents before children), as of the last UI update.</summary>
    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>The shown, interactable buttons and sliders, in tree order.</summary>
    internal List<Selectable> Selectables => selectables;

    internal List<UiElement> Ticking => ticking;

    public Vector2 ToReference(Vector2 picturePoint) => picturePoint / Scale;

    protected internal override void OnCreated()
    {
        UiCall.ResolveAll(OnCancel, this, nameof(OnCancel), false);
        var all = new List<UiElement>();
        Entity.GetAllInDescendants(all, includeInactive: true);
        foreach (var element in all) element.ResolveCalls();
        // room for every widget now, so gathering them in the first frame allocates nothing
        elements.EnsureCapacity(all.Count);
        selectables.EnsureCapacity(all.Count);
        ticking.EnsureCapacity(all.Count);
    }

    protected internal override void OnEnabled() => Ui.Add(this);
    protected internal override void OnDisabled() => Ui.Remove(this);
    protected internal override void OnDestroyed() => (Entity.World?.Host as IUiHost)?.Ui.Remove(this);

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => UiCall.Check(OnCancel, this, nameof(OnCancel), false);

    void ICopyRemapped.RemapCopied(IReadOnlyDictionary<object, object> map) => UiCall.CopyAll(OnCancel, map);

    internal void Cancel() => UiCall.InvokeAll(OnCancel, this, nameof(OnCancel), false);

    /// <summary>Gathers the widgets of this frame: walks the active part of the tree, leaving nested canvases to themselves.</summary>
    internal void Collect()
    {
        elements.Clear();
        selectables.Clear();
        ticking.Clear();
        if (IsActiveAndEnabled) CollectFrom(Entity);
    }

    private void CollectFrom(Entity e)
    {
        var components = e.Components;
        bool hiddenControl = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement element || !element.IsActiveAndEnabled) continue;
            if (element.Ticks) ticking.Add(element);
            // a hidden touch control hides its label and icon too
            if (element is TouchControl && !element.IsVisible) hiddenControl = true;
            if (!element.IsVisible) continue;
            elements.Add(element);
            if (element is Selectable s && s.Interactable) selectables.Add(s);
        }
        if (hiddenControl) return;
        var children = e.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyPending || child.Get<Canvas>() != null) continue;
            CollectFrom(child);
        }
    }

    private (int Width, int Height) PictureSize()
    {
        var ui = (Entity?.World?.Host as IUiHost)?.Ui;
        return ui != null ? (ui.PictureWidth, ui.PictureHeight) : (DefaultWidth, DefaultHeight);
    }
}
