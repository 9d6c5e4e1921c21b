namespace Platform.Storage;

/// <summary>What a path names, after following links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A device, a pipe or a socket: never written over or read as a whole file.</summary>
    Special,
}
