namespace System.Runtime.CompilerServices;

/// <summary>What records need of the compiler's runtime, missing from netstandard2.0.</summary>
internal static class IsExternalInit;
