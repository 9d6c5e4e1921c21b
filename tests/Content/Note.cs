namespace Tests.Content;

/// <summary>A text asset, loaded by a loader the tests register.</summary>
public sealed record Note(string Path, string Text);
