namespace Platform.Entities;

/// <summary>
/// A component that names by text what it needs around it: a component and method to call, a child, a layer.
/// The content readers ask it once its tree and its references are complete, so a misspelt name refuses the
/// load with one line that names the file, the entity and the field, instead of failing quietly in play.
/// </summary>
public interface ILoadChecked
{
    /// <summary>The first thing missing, or null. The entity tree is a template: nothing has run on it yet.</summary>
    LoadProblem? FindLoadProblem(IContentFacts content);
}
