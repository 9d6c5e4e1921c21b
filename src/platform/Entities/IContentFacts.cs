namespace Platform.Entities;

/// <summary>What a load check (<see cref="ILoadChecked"/>) may ask of the content its entity tree was read from.</summary>
public interface IContentFacts
{
    /// <summary>The scenes that can load, in order; empty for content opened without its build list (a tool's, a test's).</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>Whether the content's physics layers have one of this name.</summary>
    bool HasLayer(string name);

    /// <summary>
    /// Why the window could not draw the picture at this path (a sprite "art/ui.sheet.json#panel" or a whole PNG
    /// image "art/logo.png"), read and checked as the window reads it; null when it can, or when the read is not
    /// a thorough one (a load leaves the pictures to the window, which refuses a bad one as it draws it).
    /// </summary>
    string? PictureProblem(string path);
}
