using Platform.Diagnostics;

namespace Platform.Entities;

/// <summary>What an <see cref="ILoadChecked"/> component found missing: the field at fault (null for the component as a whole) and why.</summary>
public readonly record struct LoadProblem(string? Field, string Text)
{
    /// <summary>
    /// A field naming a scene that is not in the build list, so loading it would do nothing; unset ("") is left to
    /// the component, and a library opened without its build list (a tool's, a test's) cannot tell.
    /// </summary>
    public static LoadProblem? UnknownScene(IContentFacts content, string field, string scene)
    {
        var scenes = content.BuildList;
        if (string.IsNullOrEmpty(scene) || scenes.Count == 0 || scenes.Contains(scene)) return null;
        return new LoadProblem(field, $"names the scene \"{ContentText.Echo(scene)}\", which is not in the build list{Names.DidYouMean(Names.Closest(scene, scenes))}");
    }

    /// <summary>A field naming a picture that the window could not draw (see <see cref="IContentFacts.PictureProblem"/>); unset draws a plain fill.</summary>
    public static LoadProblem? BadPicture(IContentFacts content, string field, string? path) =>
        string.IsNullOrEmpty(path) || content.PictureProblem(path) is not { } problem ? null : new LoadProblem(field, problem);
}
