using System;

namespace Binding;

/// <summary>
/// What the generator writes for one component class: the text of its binding class, the expression of its class
/// record for the project's list (none for a generic class, whose instances are listed by the classes that derive
/// from them), those instances, and the faults that keep it from being bound.
/// </summary>
internal sealed record ClassBinding(
    string Key,
    string Code,
    string? Record,
    EquatableArray<string> ClosedBases,
    EquatableArray<BindingFault> Faults);
