using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Keeps the one focused selectable and moves it with the directions of <see cref="UiInput"/>. The focus stays
/// inside one canvas, the topmost navigable one with a selectable; when the focused widget hides or stops being
/// interactable, the first selectable of that canvas takes the focus.
/// </summary>
public sealed class UiNavigator
{
    private static readonly Vector2[] Directions = { new(0, -1), new(0, 1), new(-1, 0), new(1, 0) };

    /// <summary>The focused widget, for the renderer's focus mark; null when no canvas can hold the focus.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Moves the focus; the next update moves it on if the widget cannot hold it.</summary>
    public void Focus(Selectable? selectable)
    {
        if (Focused == selectable) return;
        if (Focused != null) Focused.IsFocused = false;
        Focused = selectable;
        if (selectable != null) selectable.IsFocused = true;
    }

    internal void Update(in UiInput input, Canvas? scope)
    {
        var candidates = scope?.Selectables;
        if (candidates == null || candidates.Count == 0)
        {
            Focus(null);
            return;
        }
        if (Focused == null || !candidates.Contains(Focused)) Focus(candidates[0]);
        if (input.UpWentDown) Navigate(NavigationDirection.Up, candidates);
        if (input.DownWentDown) Navigate(NavigationDirection.Down, candidates);
        if (input.LeftWentDown) Navigate(NavigationDirection.Left, candidates);
        if (input.RightWentDown) Navigate(NavigationDirection.Right, candidates);
        if (input.SubmitWentDown && Focused != null && candidates.Contains(Focused)) Focused.OnSubmit();
        if (input.CancelWentDown) scope!.Cancel();
    }

    private void Navigate(NavigationDirection direction, List<Selectable> candidates)
    {
        var from = Focused;
        if (from == null || !candidates.Contains(from) || from.OnNavigate(direction)) return;
        var next = from.NeighbourIn(direction)?.Get<Selectable>();
        if (next == null || !candidates.Contains(next)) next = Nearest(from, Directions[(int)direction], candidates);
        if (next != null) Focus(next);
    }

    /// <summary>
    /// The selectable whose centre lies ahead in the direction, preferring ones straight ahead: the distance along
    /// the direction plus twice the distance across it.
    /// </summary>
    private static Selectable? Nearest(Selectable from, Vector2 direction, List<Selectable> candidates)
    {
        var origin = from.Rect.Centre;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == from) continue;
            var v = c.Rect.Centre - origin;
            float along = Vector2.Dot(v, direction);
            if (along < 0.5f) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }
}
