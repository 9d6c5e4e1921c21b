using System.Collections.Immutable;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Binding;

/// <summary>
/// Finds every component class a project declares (every class derived from the platform's component, and that
/// class itself) and writes the project's content binding: one static class listing their records, which adds
/// them to the platform's registry as the project's code first runs. The class sits in the project's root
/// namespace, the top of its layers, since it names classes of all of them.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentBindingGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var classes = context.SyntaxProvider
            .CreateSyntaxProvider(static (node, _) => node is ClassDeclarationSyntax, static (syntax, ct) => Read(syntax, ct))
            .Where(static binding => binding != null)
            .Collect();
        var project = context.CompilationProvider.Select(static (c, _) => c.AssemblyName ?? "Project")
            .Combine(context.AnalyzerConfigOptionsProvider.Select(static (o, _) =>
                o.GlobalOptions.TryGetValue("build_property.RootNamespace", out var root) && root.Length > 0 ? root : null));
        context.RegisterSourceOutput(classes.Combine(project), static (output, input) =>
        {
            var (bindings, (assembly, ns)) = input;
            var unique = bindings.GroupBy(b => b!.Key).Select(g => g.First()!).OrderBy(b => b.Key, System.StringComparer.Ordinal).ToImmutableArray();
            foreach (var binding in unique)
                foreach (var fault in binding.Faults)
                    output.ReportDiagnostic(BindingDiagnostics.Create(fault));
            if (unique.Length == 0) return;
            output.AddSource("ComponentClasses.g.cs", ProjectWriter.Write(assembly, ns ?? assembly, unique));
        });
    }

    private static ClassBinding? Read(GeneratorSyntaxContext syntax, CancellationToken cancel)
    {
        if (syntax.SemanticModel.GetDeclaredSymbol(syntax.Node, cancel) is not INamedTypeSymbol type || !SymbolFacts.IsComponent(type)) return null;
        return ClassWriter.Write(type, syntax.SemanticModel.Compilation.Assembly);
    }
}
