using Platform.Entities;
using Platform.Maths;

namespace Platform.UI;

/// <summary>A box behind other widgets, or only a frame for laying them out. A panel that shows blocks the pointer from what lies under it.</summary>
public sealed class Panel : UiElement, ILoadChecked
{
    public UiBackground Background = new(new Color(0.08f, 0.08f, 0.12f, 0.85f));

    protected internal override bool CatchesPointer => Background.Shows;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => LoadProblem.BadPicture(content, nameof(Background), Background.SpritePath);
}
