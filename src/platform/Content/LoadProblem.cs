namespace Platform;

/// <summary>What an <see cref="ILoadChecked"/> component found missing: the field at fault (null for the component as a whole) and why.</summary>
public readonly record struct LoadProblem(string? Field, string Text);
