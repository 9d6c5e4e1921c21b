using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Content;

/// <summary>Asks every <see cref="ILoadChecked"/> component of a tree read from a file; the first problem refuses the file.</summary>
internal static class LoadChecks
{
    /// <summary>
    /// Checks the tree under <paramref name="root"/>, read from <paramref name="file"/>. Entities are named by their
    /// path from the root, after <paramref name="where"/> when the tree is one object of a map.
    /// </summary>
    public static void Check(ContentLibrary content, Entity root, string file, string? where = null) =>
        Walk(content, root, file, where, root.Name, isRoot: true);

    private static void Walk(ContentLibrary content, Entity entity, string file, string? where, string path, bool isRoot)
    {
        foreach (var component in entity.Components)
        {
            if (component is not ILoadChecked checkedComponent || checkedComponent.FindLoadProblem(content) is not { } problem) continue;
            string subject = where == null ? $"entity \"{path}\"" : isRoot ? where : $"{where}, entity \"{path}\"";
            string type = component.ClassName;
            throw problem.Field == null
                ? ContentError.At(file, subject, $"{type}: {problem.Text}")
                : ContentError.Field(file, subject, $"{type}.{problem.Field}", problem.Text);
        }
        foreach (var child in entity.Children) Walk(content, child, file, where, $"{path}/{child.Name}", isRoot: false);
    }
}
