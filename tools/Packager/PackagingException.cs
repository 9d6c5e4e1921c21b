namespace Packager;

/// <summary>A step of packaging that failed, said in one line.</summary>
public sealed class PackagingException(string message) : Exception(message);
