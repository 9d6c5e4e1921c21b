using Platform.Entities;
using Platform.Maths;

namespace Platform.UI;

/// <summary>A picture stretched over its rect and tinted by <see cref="Color"/>; disabling the component hides it.</summary>
public sealed class UiImage : UiElement, ILoadChecked
{
    /// <summary>The picture's path inside the content folder; it stands in for a shared sprite object until the renderer offers one.</summary>
    public string? SpritePath { get; set; }

    public Color Color { get; set; } = Color.White;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => LoadProblem.BadPicture(content, nameof(SpritePath), SpritePath);
}
