namespace App;

/// <summary>Finds the content folder: beside the program (a shipped build), else above the current folder in the source tree.</summary>
public static class ContentFolderLocator
{
    public const string FolderName = "content";
    private const string SourceTreeMarker = "Game.slnx";

    public static string? Find(string programFolder, string currentFolder)
    {
        string beside = Path.Combine(programFolder, FolderName);
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(currentFolder); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SourceTreeMarker)))
            {
                string inTree = Path.Combine(dir.FullName, FolderName);
                return Directory.Exists(inTree) ? inTree : null;
            }
        }
        return null;
    }
}
