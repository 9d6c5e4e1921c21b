using System;

namespace Binding;

/// <summary>A fault to report at a place in the source.</summary>
internal sealed record BindingFault(string Id, string Message, Microsoft.CodeAnalysis.Location? Location) : IEquatable<BindingFault>;
