using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Kyxland.Analyzers;

/// <summary>
/// Engine objects (scene objects, components, materials ...) answer "== null" with true once they are
/// destroyed, through their own equality operator. The null-conditional and null-coalescing operators and
/// the "is null" / "is not null" / "is { }" / "is { } x" patterns test only the reference and so treat a destroyed object
/// as alive. This check reports them on any expression whose type is an engine object; its fix
/// (Kyxland.Analyzers.CodeFixes) rewrites them.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullAnalyzer : DiagnosticAnalyzer
{
    /// <summary>The check's id.</summary>
    public const string Id = "KYX0001";

    private const string EngineObjectName = "Kyxland.Engine.EngineObject";

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "A reference test on an engine object misses its destroyed state",
        "'{0}' tests only the reference of the engine object '{1}', so a destroyed one counts as alive; use '== null' / '!= null' or IsAlive",
        "Correctness",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        description: "Engine objects compare equal to null once destroyed; the null operators and patterns bypass that comparison.");

    /// <inheritdoc />
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    /// <inheritdoc />
    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject is null) return;
            var check = new Check(engineObject);
            start.RegisterOperationAction(check.ConditionalAccess, OperationKind.ConditionalAccess);
            start.RegisterOperationAction(check.Coalesce, OperationKind.Coalesce);
            start.RegisterOperationAction(check.CoalesceAssignment, OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(check.IsPattern, OperationKind.IsPattern);
        });
    }

    // One compilation's check: the engine's base type.
    private sealed class Check
    {
        private readonly INamedTypeSymbol _engineObject;

        public Check(INamedTypeSymbol engineObject) => _engineObject = engineObject;

        public void ConditionalAccess(OperationAnalysisContext context)
        {
            var access = (IConditionalAccessOperation)context.Operation;
            Report(context, access.Operation.Type, "?.", access.Operation.Syntax.GetLocation());
        }

        public void Coalesce(OperationAnalysisContext context)
        {
            var coalesce = (ICoalesceOperation)context.Operation;
            Report(context, coalesce.Value.Type, "??", coalesce.Syntax.GetLocation());
        }

        public void CoalesceAssignment(OperationAnalysisContext context)
        {
            var assignment = (ICoalesceAssignmentOperation)context.Operation;
            Report(context, assignment.Target.Type, "??=", assignment.Syntax.GetLocation());
        }

        public void IsPattern(OperationAnalysisContext context)
        {
            var test = (IIsPatternOperation)context.Operation;
            var negated = test.Pattern is INegatedPatternOperation;
            var pattern = test.Pattern is INegatedPatternOperation not ? not.Pattern : test.Pattern;
            var form = pattern switch
            {
                IConstantPatternOperation { Value.ConstantValue: { HasValue: true, Value: null } } => negated ? "is not null" : "is null",
                // "is { }" with nothing to match is a bare reference test, with or without a variable; a pattern
                // that reads the object ("is { IsAlive: true }") is left alone.
                IRecursivePatternOperation { PropertySubpatterns.Length: 0, DeconstructionSubpatterns.Length: 0 } recursive =>
                    (negated ? "is not { }" : "is { }") + (recursive.DeclaredSymbol is { } variable ? " " + variable.Name : ""),
                _ => null,
            };
            if (form is null) return;
            Report(context, test.Value.Type, form, test.Syntax.GetLocation());
        }

        private void Report(OperationAnalysisContext context, ITypeSymbol? type, string form, Location location)
        {
            if (!IsEngineObject(type)) return;
            context.ReportDiagnostic(Diagnostic.Create(Rule, location, form, type!.ToDisplayString()));
        }

        private bool IsEngineObject(ITypeSymbol? type)
        {
            for (var t = type; t is not null; t = t.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(t, _engineObject)) return true;
            }
            return false;
        }
    }
}
