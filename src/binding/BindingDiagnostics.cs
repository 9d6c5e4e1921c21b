/*
 * Turns a BindingFault into a compiler error: the fault's id selects one of three descriptors, and
 * the fault's own message fills the descriptor's "{0}" whole, so the wording is decided where the
 * fault is made.
 */
using Microsoft.CodeAnalysis;

namespace Binding;

/// <summary>The faults the generator reports: each is a class or field the generated code cannot reach.</summary>
internal static class BindingDiagnostics
{
    private const string Category = "ContentBinding";

    private static readonly DiagnosticDescriptor Unreachable = new(
        "ORB0001", "Component class the generated binding cannot reach", "{0}", Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor UnnamedFieldType = new(
        "ORB0002", "Component field of a type the generated binding cannot name", "{0}", Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor ForeignGenericBase = new(
        "ORB0003", "Component class derived from another project's generic component class", "{0}", Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static Diagnostic Create(BindingFault fault) => Diagnostic.Create(Descriptor(fault.Id), fault.Location, fault.Message);

    /// <summary>
    /// Any id other than the first two falls to ForeignGenericBase, so a new fault id needs its own
    /// case here or it is reported as ORB0003.
    /// </summary>
    private static DiagnosticDescriptor Descriptor(string id) => id switch
    {
        "ORB0001" => Unreachable,
        "ORB0002" => UnnamedFieldType,
        _ => ForeignGenericBase,
    };
}
