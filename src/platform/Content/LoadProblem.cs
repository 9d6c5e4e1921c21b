namespace Platform;

/// <summary>What an <see cref="ILoadChecked"/> component found missing: the field at fault (null for the component as a whole) and why.</summary>
public readonly record struct LoadProblem(string? Field, string Text)
{
    /// <summary>
    /// A field naming a scene that is not in the build list, so loading it would do nothing; unset ("") is left to
    /// the component, and a library opened without its build list (a tool's, a test's) cannot tell.
    /// </summary>
    public static LoadProblem? UnknownScene(ContentLibrary content, string field, string scene)
    {
        var scenes = content.BuildList;
        if (string.IsNullOrEmpty(scene) || scenes.Count == 0 || scenes.Contains(scene)) return null;
        return new LoadProblem(field, $"names the scene \"{ContentText.Echo(scene)}\", which is not in the build list{Names.DidYouMean(Names.Closest(scene, scenes))}");
    }

    /// <summary>
    /// A field naming a picture that the window could not draw: a sprite ("art/ui.sheet.json#panel") or a whole
    /// PNG image ("art/logo.png"), read and checked as the window reads it. Unset draws a plain fill. Only a
    /// thorough read looks: a load leaves the pictures to the window, which refuses a bad one when it draws it.
    /// </summary>
    public static LoadProblem? BadPicture(ContentLibrary content, string field, string? path)
    {
        if (string.IsNullOrEmpty(path) || !content.ReadsThoroughly) return null;
        try
        {
            if (path.Contains('#')) content.Load<Sprite>(path);
            else PngCheck.Check(content.ReadBytes(path), content.Normalize(path));
            return null;
        }
        catch (ContentException ex)
        {
            return new LoadProblem(field, ex.Message);
        }
    }
}
