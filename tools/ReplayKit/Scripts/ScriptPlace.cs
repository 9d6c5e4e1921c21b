namespace ReplayKit.Scripts;

/// <summary>Where in a script something is, as messages name it: the file from the current folder, and the line.</summary>
public static class ScriptPlace
{
    public static string Of(string file, int line) => $"{Shown(file)}:{line}";

    public static string Shown(string file) => Path.GetRelativePath(Environment.CurrentDirectory, file);
}
