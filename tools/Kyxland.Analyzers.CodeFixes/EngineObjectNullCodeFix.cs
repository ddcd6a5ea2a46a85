using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CodeActions;
using Microsoft.CodeAnalysis.CodeFixes;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using static Microsoft.CodeAnalysis.CSharp.SyntaxFactory;

namespace Kyxland.Analyzers;

/// <summary>
/// Rewrites the reference tests KYX0001 reports into tests that see a destroyed engine object:
/// "x is null" / "x is { }" become "x == null" / "x != null", "x is { } y" becomes "x is { IsAlive: true } y",
/// "a ?? b" becomes "a != null ? a : b", "a ??= b" becomes "if (a == null) a = b;", and "x?.M()" becomes
/// "if (x != null) x.M();" as a statement or "x != null ? x.M() : null" as a value. A receiver that is
/// more than a plain name or member (a call, a cast, a chain after "?.") is read once into a pattern
/// variable: "x.Find() is { IsAlive: true } found ? found.M() : null".
/// A site nested in another rewritten site is rewritten by the next run of the fix.
/// </summary>
[ExportCodeFixProvider(LanguageNames.CSharp, Name = nameof(EngineObjectNullCodeFix))]
public sealed class EngineObjectNullCodeFix : CodeFixProvider
{
    private const string Title = "Test the engine object with == null / IsAlive";

    /// <inheritdoc />
    public override ImmutableArray<string> FixableDiagnosticIds => ImmutableArray.Create(EngineObjectNullAnalyzer.Id);

    /// <inheritdoc />
    public override FixAllProvider GetFixAllProvider() => new FixAllSites();

    /// <inheritdoc />
    public override async Task RegisterCodeFixesAsync(CodeFixContext context)
    {
        var root = await context.Document.GetSyntaxRootAsync(context.CancellationToken).ConfigureAwait(false);
        if (root is null) return;
        foreach (var diagnostic in context.Diagnostics)
        {
            if (Site.Find(root, diagnostic) is null) continue;
            context.RegisterCodeFix(
                CodeAction.Create(Title, cancel => FixAsync(context.Document, new[] { diagnostic }, cancel), nameof(EngineObjectNullCodeFix)),
                diagnostic);
        }
    }

    /// <summary>Rewrites the sites of <paramref name="diagnostics"/> in <paramref name="document"/> at once.</summary>
    public static async Task<Document> FixAsync(Document document, IEnumerable<Diagnostic> diagnostics, CancellationToken cancel)
    {
        var root = await document.GetSyntaxRootAsync(cancel).ConfigureAwait(false);
        var model = await document.GetSemanticModelAsync(cancel).ConfigureAwait(false);
        if (root is null || model is null) return document;

        var names = new Names(model);
        var sites = new Dictionary<SyntaxNode, Site>();
        foreach (var diagnostic in diagnostics.OrderBy(d => d.Location.SourceSpan.Start))
        {
            var site = Site.Find(root, diagnostic);
            if (site is null) continue;
            site.Prepare(model, names, cancel);
            // Of two sites on one node (the links of "a?.b?.c"), the first; the next run takes the other.
            if (!sites.ContainsKey(site.Node)) sites[site.Node] = site;
        }
        if (sites.Count == 0) return document;
        return document.WithSyntaxRoot(root.ReplaceNodes(sites.Keys, (original, rewritten) => sites[original].Build(rewritten)));
    }

    // Fixes every reported site of a document, project or solution in one change per document.
    private sealed class FixAllSites : FixAllProvider
    {
        public override IEnumerable<FixAllScope> GetSupportedFixAllScopes() =>
            new[] { FixAllScope.Document, FixAllScope.Project, FixAllScope.Solution };

        public override Task<CodeAction?> GetFixAsync(FixAllContext context) =>
            Task.FromResult<CodeAction?>(CodeAction.Create(Title, cancel => FixAllAsync(context, cancel), nameof(EngineObjectNullCodeFix)));

        private static async Task<Solution> FixAllAsync(FixAllContext context, CancellationToken cancel)
        {
            var solution = context.Solution;
            var projects = context.Scope == FixAllScope.Solution ? context.Solution.Projects : new[] { context.Project };
            foreach (var project in projects)
            {
                var documents = context.Scope == FixAllScope.Document && context.Document is { } only ? new[] { only } : project.Documents;
                foreach (var document in documents)
                {
                    var diagnostics = await context.GetDocumentDiagnosticsAsync(document).ConfigureAwait(false);
                    if (diagnostics.IsEmpty) continue;
                    var fixedDocument = await FixAsync(document, diagnostics, cancel).ConfigureAwait(false);
                    solution = solution.WithDocumentSyntaxRoot(document.Id, (await fixedDocument.GetSyntaxRootAsync(cancel).ConfigureAwait(false))!);
                }
            }
            return solution;
        }
    }

    // The pattern variables a rewrite introduces: a name no symbol in reach and no identifier of the
    // enclosing member uses, nor another rewrite in the same member.
    private sealed class Names
    {
        private readonly SemanticModel _model;
        private readonly Dictionary<SyntaxNode, HashSet<string>> _taken = new();

        public Names(SemanticModel model) => _model = model;

        public string Pick(ExpressionSyntax receiver, ITypeSymbol? type, SyntaxNode at)
        {
            var member = at.AncestorsAndSelf().FirstOrDefault(n => n is MemberDeclarationSyntax) ?? at.SyntaxTree.GetRoot();
            if (!_taken.TryGetValue(member, out var taken))
            {
                taken = new HashSet<string>(member.DescendantTokens().Where(t => t.IsKind(SyntaxKind.IdentifierToken)).Select(t => t.ValueText));
                _taken[member] = taken;
            }
            var stem = Stem(receiver, type);
            var name = stem;
            for (var n = 2; taken.Contains(name) || _model.LookupSymbols(at.SpanStart, name: name).Length > 0; n++) name = stem + n;
            taken.Add(name);
            return name;
        }

        // A name from the type ("Renderer" gives "renderer", "UIManager" "uiManager"), or from the member read.
        private static string Stem(ExpressionSyntax receiver, ITypeSymbol? type)
        {
            var text = type is { Name.Length: > 0 } ? type.Name : receiver is MemberAccessExpressionSyntax access ? access.Name.Identifier.ValueText : "alive";
            var capitals = 0;
            while (capitals < text.Length && char.IsUpper(text[capitals])) capitals++;
            if (capitals > 1 && capitals < text.Length) capitals--;
            var name = text.Substring(0, capitals).ToLowerInvariant() + text.Substring(capitals);
            return SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None || SyntaxFacts.GetContextualKeywordKind(name) != SyntaxKind.None ? name + "Object" : name;
        }
    }

    // One reported site: the node it replaces and how to build the replacement from that node once the
    // sites inside it have been rewritten. The replacement is written as text in the code's own layout and
    // parsed; parentheses go where the surrounding expression needs them.
    private abstract class Site
    {
        protected Site(SyntaxNode node) => Node = node;

        public SyntaxNode Node { get; protected set; }

        // Whether the replacement needs parentheses where the replaced node stands.
        protected bool Enclose { get; private set; }

        public static Site? Find(SyntaxNode root, Diagnostic diagnostic)
        {
            var span = diagnostic.Location.SourceSpan;
            var node = root.FindNode(span, getInnermostNodeForTie: true);
            foreach (var candidate in node.AncestorsAndSelf())
            {
                switch (candidate)
                {
                    case IsPatternExpressionSyntax test when test.Span == span:
                        return PatternSite.For(test);
                    case BinaryExpressionSyntax coalesce when coalesce.IsKind(SyntaxKind.CoalesceExpression) && coalesce.Span == span:
                        return new CoalesceSite(coalesce);
                    case AssignmentExpressionSyntax assign when assign.IsKind(SyntaxKind.CoalesceAssignmentExpression) && assign.Span == span:
                        return new CoalesceAssignmentSite(assign);
                    case ConditionalAccessExpressionSyntax access when access.Expression.Span == span:
                        return AccessSite.For(access);
                }
            }
            return null;
        }

        public virtual void Prepare(SemanticModel model, Names names, CancellationToken cancel)
        {
        }

        // Notes whether an expression of the given precedence needs parentheses in place of the node.
        protected void Placed(ExpressionSyntax original, int precedence) => Enclose = Precedence.Needs(original, precedence);

        public abstract SyntaxNode Build(SyntaxNode rewritten);

        // Whether reading the expression twice reads the same object without doing anything: names,
        // members of names, "this".
        protected static bool IsPlain(ExpressionSyntax expression) => expression switch
        {
            IdentifierNameSyntax or ThisExpressionSyntax or BaseExpressionSyntax => true,
            MemberAccessExpressionSyntax { RawKind: (int)SyntaxKind.SimpleMemberAccessExpression } access => access.Expression is PredefinedTypeSyntax || IsPlain(access.Expression),
            ParenthesizedExpressionSyntax parens => IsPlain(parens.Expression),
            PostfixUnaryExpressionSyntax { RawKind: (int)SyntaxKind.SuppressNullableWarningExpression } bang => IsPlain(bang.Operand),
            _ => false,
        };

        protected static string Text(SyntaxNode node) => node.WithoutTrivia().ToFullString();

        // The expression's text as the operand of "==" or "is".
        protected static string Operand(ExpressionSyntax value) =>
            Precedence.Of(value) > Precedence.Equality ? Text(value) : "(" + Text(value) + ")";

        protected static string NotNull(ExpressionSyntax value) => Operand(value) + " != null";

        protected static string IsNull(ExpressionSyntax value) => Operand(value) + " == null";

        protected const string Alive = "{ IsAlive: true }";

        protected ExpressionSyntax Expression(string text, SyntaxNode rewritten) =>
            SyntaxFactory.ParseExpression(Enclose ? "(" + text + ")" : text).WithTriviaFrom(rewritten);
    }

    // "x is null", "x is not null", "x is { }", "x is not { }": a comparison; "x is { } y": the pattern reads IsAlive.
    private sealed class PatternSite : Site
    {
        // Whether the test passes for a set object: "is not null", "is { }".
        private readonly bool _passesSet;
        private readonly bool _keepsVariable;

        private PatternSite(IsPatternExpressionSyntax test, bool passesSet, bool keepsVariable)
            : base(keepsVariable ? Inner(test.Pattern) : test)
        {
            _passesSet = passesSet;
            _keepsVariable = keepsVariable;
        }

        public static Site? For(IsPatternExpressionSyntax test)
        {
            var negated = test.Pattern is UnaryPatternSyntax { RawKind: (int)SyntaxKind.NotPattern };
            return Inner(test.Pattern) switch
            {
                ConstantPatternSyntax => new PatternSite(test, passesSet: negated, keepsVariable: false),
                RecursivePatternSyntax { Designation: null } => new PatternSite(test, passesSet: !negated, keepsVariable: false),
                RecursivePatternSyntax => new PatternSite(test, passesSet: !negated, keepsVariable: true),
                _ => null,
            };
        }

        private static PatternSyntax Inner(PatternSyntax pattern) => pattern is UnaryPatternSyntax { RawKind: (int)SyntaxKind.NotPattern } not ? not.Pattern : pattern;

        public override void Prepare(SemanticModel model, Names names, CancellationToken cancel)
        {
            if (!_keepsVariable) Placed((ExpressionSyntax)Node, Precedence.Equality);
        }

        public override SyntaxNode Build(SyntaxNode rewritten)
        {
            if (_keepsVariable)
            {
                var recursive = (RecursivePatternSyntax)rewritten;
                var alive = ((RecursivePatternSyntax)((IsPatternExpressionSyntax)SyntaxFactory.ParseExpression("_ is " + Alive)).Pattern).PropertyPatternClause!;
                return recursive.WithPropertyPatternClause(alive.WithTriviaFrom(recursive.PropertyPatternClause!));
            }
            var test = (IsPatternExpressionSyntax)rewritten;
            return Expression(_passesSet ? NotNull(test.Expression) : IsNull(test.Expression), test);
        }
    }

    // "a ?? b": "a != null ? a : b", or "a is { IsAlive: true } v ? v : b" when "a" is more than a name.
    private sealed class CoalesceSite : Site
    {
        private string? _name;

        public CoalesceSite(BinaryExpressionSyntax coalesce) : base(coalesce)
        {
        }

        public override void Prepare(SemanticModel model, Names names, CancellationToken cancel)
        {
            var left = ((BinaryExpressionSyntax)Node).Left;
            if (!IsPlain(left)) _name = names.Pick(left, model.GetTypeInfo(left, cancel).Type, Node);
            Placed((ExpressionSyntax)Node, Precedence.Conditional);
        }

        public override SyntaxNode Build(SyntaxNode rewritten)
        {
            var coalesce = (BinaryExpressionSyntax)rewritten;
            var right = Text(coalesce.Right);
            return Expression(
                _name is null
                    ? NotNull(coalesce.Left) + " ? " + Text(coalesce.Left) + " : " + right
                    : Operand(coalesce.Left) + " is " + Alive + " " + _name + " ? " + _name + " : " + right,
                coalesce);
        }
    }

    // "a ??= b;": "if (a == null) a = b;", and as a value "(a != null ? a : a = b)".
    private sealed class CoalesceAssignmentSite : Site
    {
        public CoalesceAssignmentSite(AssignmentExpressionSyntax assign)
            : base(assign.Parent is ExpressionStatementSyntax statement ? statement : assign)
        {
        }

        public override void Prepare(SemanticModel model, Names names, CancellationToken cancel)
        {
            if (Node is ExpressionSyntax value) Placed(value, Precedence.Conditional);
        }

        public override SyntaxNode Build(SyntaxNode rewritten)
        {
            if (rewritten is ExpressionStatementSyntax statement)
            {
                var assign = (AssignmentExpressionSyntax)statement.Expression;
                return Statements.InPlaceOf(statement, "if (" + IsNull(assign.Left) + ") " + Text(assign.Left) + " = " + Text(assign.Right) + ";");
            }
            var value = (AssignmentExpressionSyntax)rewritten;
            return Expression(NotNull(value.Left) + " ? " + Text(value.Left) + " : " + Text(value.Left) + " = " + Text(value.Right), value);
        }
    }

    // "x?.W": "if (x != null) x.W;" where the value is not used, "x != null ? x.W : null" where it is,
    // and "x != null && x.W is P" / "x == null || x.W is P" where the value meets a pattern that null
    // fails / matches.
    // When x is itself the tail of a longer chain ("a?.x?.W" where only x is an engine object), the
    // chain up to x is read once: "a?.x is { IsAlive: true } v ? v.W : null".
    private sealed class AccessSite : Site
    {
        // How many links of "?." lie between the head of the chain and the access fixed.
        private readonly int _depth;
        private Shape _shape;
        private string? _name;
        private string? _nullableValue;

        private enum Shape
        {
            Value,
            Defaulted,
            Matched,
            Statement,
            Guarded,
            Body,
        }

        private AccessSite(SyntaxNode node, int depth, Shape shape) : base(node)
        {
            _depth = depth;
            _shape = shape;
        }

        public static Site? For(ConditionalAccessExpressionSyntax access)
        {
            ExpressionSyntax top = access;
            var depth = 0;
            if (Leftmost(access.Expression) is not null)
            {
                // The receiver binds to an outer "?.": rewrite from the head of the chain.
                while (top.Parent is ConditionalAccessExpressionSyntax outer && outer.WhenNotNull == top)
                {
                    top = outer;
                    depth++;
                }
                if (depth == 0) return null;
            }
            return top.Parent switch
            {
                // "if (c) x?.M();" becomes "if (c && x != null) x.M();".
                ExpressionStatementSyntax { Parent: IfStatementSyntax { Else: null } guard } statement when guard.Statement == statement => new AccessSite(guard, depth, Shape.Guarded),
                ExpressionStatementSyntax statement => new AccessSite(statement, depth, Shape.Statement),
                ArrowExpressionClauseSyntax { Parent: { } member } => new AccessSite(member, depth, Shape.Body),
                LambdaExpressionSyntax lambda when lambda.ExpressionBody == top => new AccessSite(lambda, depth, Shape.Body),
                IsPatternExpressionSyntax test when test.Expression == top && MatchesNull(test.Pattern) is not null => new AccessSite(test, depth, Shape.Matched),
                _ => new AccessSite(top, depth, Shape.Value),
            };
        }

        // Whether null matches the pattern; null where that takes more than a look.
        private static bool? MatchesNull(PatternSyntax pattern) => pattern switch
        {
            UnaryPatternSyntax { RawKind: (int)SyntaxKind.NotPattern } not => !MatchesNull(not.Pattern),
            RecursivePatternSyntax or DeclarationPatternSyntax or TypePatternSyntax => false,
            ConstantPatternSyntax constant => constant.Expression.IsKind(SyntaxKind.NullLiteralExpression),
            _ => null,
        };

        public override void Prepare(SemanticModel model, Names names, CancellationToken cancel)
        {
            var top = Top(Node);
            var access = Fixed(top);
            if (_shape == Shape.Body)
            {
                var symbol = Node is LambdaExpressionSyntax ? model.GetSymbolInfo(Node, cancel).Symbol : model.GetDeclaredSymbol(Node, cancel);
                var method = symbol as IMethodSymbol ?? (symbol as IPropertySymbol)?.GetMethod;
                if (method is not { ReturnsVoid: true }) _shape = Shape.Value;
            }
            if (_shape == Shape.Value)
            {
                var type = model.GetTypeInfo(top, cancel).Type;
                if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T })
                    _nullableValue = type.ToMinimalDisplayString(model, top.SpanStart);
                // "x?.Count ?? 0" on a value that is never null itself: "x != null ? x.Count : 0".
                if (_nullableValue is not null && top.Parent is BinaryExpressionSyntax { RawKind: (int)SyntaxKind.CoalesceExpression } coalesce && coalesce.Left == top
                    && model.GetTypeInfo(coalesce, cancel).Type is { } result && SymbolEqualityComparer.Default.Equals(result, model.GetTypeInfo(access.WhenNotNull, cancel).Type))
                {
                    _shape = Shape.Defaulted;
                    Node = coalesce;
                    Placed(coalesce, Precedence.Conditional);
                }
                else
                {
                    Placed(top, Precedence.Conditional);
                }
            }
            else if (_shape == Shape.Matched)
            {
                Placed((ExpressionSyntax)Node, MatchesNull(((IsPatternExpressionSyntax)Node).Pattern) == true ? Precedence.Or : Precedence.And);
            }
            var receiver = _depth == 0 ? access.Expression : Head(top, access);
            if (_depth > 0 || !IsPlain(receiver)) _name = names.Pick(receiver, model.GetTypeInfo(access.Expression, cancel).Type, top);
        }

        public override SyntaxNode Build(SyntaxNode rewritten)
        {
            var top = Top(rewritten);
            var access = Fixed(top);
            var receiver = _depth == 0 ? access.Expression : Head(top, access);
            var body = Bound(access.WhenNotNull, _name ?? Text(receiver));
            var alive = _name is null ? NotNull(receiver) : Operand(receiver) + " is " + Alive + " " + _name;
            switch (_shape)
            {
                case Shape.Value:
                    var otherwise = _nullableValue is null ? "null" : "(" + _nullableValue + ")null";
                    var choice = Expression(alive + " ? " + body + " : " + otherwise, top);
                    return rewritten == top ? choice : rewritten.ReplaceNode(top, choice);
                case Shape.Defaulted:
                    var coalesce = (BinaryExpressionSyntax)rewritten;
                    return Expression(alive + " ? " + body + " : " + Text(coalesce.Right), coalesce);
                case Shape.Matched:
                    var test = (IsPatternExpressionSyntax)rewritten;
                    var pattern = " is " + Text(test.Pattern);
                    if (MatchesNull(test.Pattern) != true) return Expression(alive + " && " + Operand(body) + pattern, test);
                    var gone = _name is null ? IsNull(receiver) : Operand(receiver) + " is not " + Alive + " " + _name;
                    return Expression(gone + " || " + Operand(body) + pattern, test);
            }
            if (rewritten is IfStatementSyntax outerIf)
            {
                var condition = Precedence.Of(outerIf.Condition) < Precedence.And ? "(" + Text(outerIf.Condition) + ")" : Text(outerIf.Condition);
                return SyntaxFactory.ParseStatement("if (" + condition + " && " + alive + ") " + Text(body) + ";").WithTriviaFrom(outerIf);
            }
            var guarded = "if (" + alive + ") " + Text(body) + ";";
            return rewritten switch
            {
                ExpressionStatementSyntax statement => Statements.InPlaceOf(statement, guarded),
                LambdaExpressionSyntax lambda => lambda.WithExpressionBody(null).WithBody((BlockSyntax)SyntaxFactory.ParseStatement("{ " + guarded + " }")),
                _ => Statements.BlockBody(rewritten, guarded),
            };
        }

        // The conditional access at the head of the chain inside the replaced node.
        private static ConditionalAccessExpressionSyntax Top(SyntaxNode node) => (ConditionalAccessExpressionSyntax)(node switch
        {
            ExpressionStatementSyntax statement => statement.Expression,
            IfStatementSyntax guard => ((ExpressionStatementSyntax)guard.Statement).Expression,
            IsPatternExpressionSyntax test => test.Expression,
            BinaryExpressionSyntax coalesce => coalesce.Left,
            LambdaExpressionSyntax lambda => lambda.ExpressionBody!,
            ExpressionSyntax expression => expression,
            _ => node.ChildNodes().OfType<ArrowExpressionClauseSyntax>().Single().Expression,
        });

        private ConditionalAccessExpressionSyntax Fixed(ConditionalAccessExpressionSyntax top)
        {
            var access = top;
            for (var i = 0; i < _depth; i++) access = (ConditionalAccessExpressionSyntax)access.WhenNotNull;
            return access;
        }

        // The chain from the head up to and including the receiver of the fixed access: "a?.b.x" of "a?.b.x?.W".
        private static ExpressionSyntax Head(ConditionalAccessExpressionSyntax top, ConditionalAccessExpressionSyntax access) =>
            top.ReplaceNode(access, access.Expression).WithoutTrivia();

        // The first link of a chain after "?.": ".x" of ".x.y()".
        private static ExpressionSyntax? Leftmost(ExpressionSyntax expression) => expression switch
        {
            MemberBindingExpressionSyntax or ElementBindingExpressionSyntax => expression,
            MemberAccessExpressionSyntax access => Leftmost(access.Expression),
            InvocationExpressionSyntax call => Leftmost(call.Expression),
            ElementAccessExpressionSyntax element => Leftmost(element.Expression),
            ConditionalAccessExpressionSyntax chain => Leftmost(chain.Expression),
            PostfixUnaryExpressionSyntax postfix => Leftmost(postfix.Operand),
            AssignmentExpressionSyntax assign => Leftmost(assign.Left),
            _ => null,
        };

        // The chain after "?." read on the receiver: ".x.y()" on "r" gives "r.x.y()".
        private static ExpressionSyntax Bound(ExpressionSyntax whenNotNull, string receiver)
        {
            var binding = Leftmost(whenNotNull)!;
            var bound = SyntaxFactory.ParseExpression(receiver + Text(binding)).WithTriviaFrom(binding);
            return binding == whenNotNull ? bound : whenNotNull.ReplaceNode(binding, bound).WithoutTrivia();
        }
    }

    private static class Statements
    {
        // An "if" in place of a statement; before an "else" it gets its own block, so that the "else" keeps its "if".
        public static StatementSyntax InPlaceOf(StatementSyntax statement, string replacement)
        {
            var takesElse = statement.Parent is IfStatementSyntax { Else: not null } outer && outer.Statement == statement;
            return SyntaxFactory.ParseStatement(takesElse ? "{ " + replacement + " }" : replacement).WithTriviaFrom(statement);
        }

        // A member written "=> ...;" with a block body holding the statement.
        public static SyntaxNode BlockBody(SyntaxNode member, string statement)
        {
            var arrow = member.ChildNodes().OfType<ArrowExpressionClauseSyntax>().Single();
            var semicolon = member.ChildTokens().Single(t => t.IsKind(SyntaxKind.SemicolonToken));
            var indent = string.Concat(member.GetLeadingTrivia().Reverse().TakeWhile(t => t.IsKind(SyntaxKind.WhitespaceTrivia)).Select(t => t.ToString()));
            var block = (BlockSyntax)SyntaxFactory.ParseStatement("\n" + indent + "{\n" + indent + "    " + statement + "\n" + indent + "}");
            block = block.WithCloseBraceToken(block.CloseBraceToken.WithTrailingTrivia(semicolon.TrailingTrivia));
            var before = arrow.GetFirstToken().GetPreviousToken();
            member = member.ReplaceToken(before, before.WithTrailingTrivia());
            return member switch
            {
                BaseMethodDeclarationSyntax method => method.WithExpressionBody(null).WithSemicolonToken(default).WithBody(block),
                LocalFunctionStatementSyntax local => local.WithExpressionBody(null).WithSemicolonToken(default).WithBody(block),
                AccessorDeclarationSyntax accessor => accessor.WithExpressionBody(null).WithSemicolonToken(default).WithBody(block),
                _ => member,
            };
        }
    }

    // Operator precedence, enough to know where a rewritten expression needs parentheses.
    private static class Precedence
    {
        public const int Conditional = 1;
        public const int Or = 3;
        public const int And = 4;
        public const int Equality = 8;
        private const int Primary = 14;

        public static int Of(ExpressionSyntax expression) => expression.Kind() switch
        {
            SyntaxKind.SimpleLambdaExpression or SyntaxKind.ParenthesizedLambdaExpression or SyntaxKind.SimpleAssignmentExpression => 0,
            SyntaxKind.ConditionalExpression => Conditional,
            SyntaxKind.CoalesceExpression => 2,
            SyntaxKind.LogicalOrExpression => Or,
            SyntaxKind.LogicalAndExpression => And,
            SyntaxKind.BitwiseOrExpression => 5,
            SyntaxKind.ExclusiveOrExpression => 6,
            SyntaxKind.BitwiseAndExpression => 7,
            SyntaxKind.EqualsExpression or SyntaxKind.NotEqualsExpression => Equality,
            SyntaxKind.LessThanExpression or SyntaxKind.GreaterThanExpression or SyntaxKind.LessThanOrEqualExpression
                or SyntaxKind.GreaterThanOrEqualExpression or SyntaxKind.IsExpression or SyntaxKind.AsExpression or SyntaxKind.IsPatternExpression => 9,
            SyntaxKind.SwitchExpression => 9,
            SyntaxKind.LeftShiftExpression or SyntaxKind.RightShiftExpression or SyntaxKind.UnsignedRightShiftExpression => 10,
            SyntaxKind.AddExpression or SyntaxKind.SubtractExpression => 11,
            SyntaxKind.MultiplyExpression or SyntaxKind.DivideExpression or SyntaxKind.ModuloExpression => 12,
            SyntaxKind.LogicalNotExpression or SyntaxKind.UnaryMinusExpression or SyntaxKind.UnaryPlusExpression or SyntaxKind.CastExpression
                or SyntaxKind.AwaitExpression or SyntaxKind.BitwiseNotExpression => 13,
            _ when expression is AssignmentExpressionSyntax => 0,
            _ => Primary,
        };

        // Whether an expression of the given precedence needs parentheses where the node stands.
        public static bool Needs(ExpressionSyntax node, int precedence)
        {
            var parent = node.Parent;
            switch (parent)
            {
                case ParenthesizedExpressionSyntax or ArgumentSyntax or EqualsValueClauseSyntax or ArrowExpressionClauseSyntax
                    or ReturnStatementSyntax or YieldStatementSyntax or ExpressionStatementSyntax or InterpolationSyntax
                    or InitializerExpressionSyntax or SwitchExpressionArmSyntax or IfStatementSyntax or WhileStatementSyntax
                    or DoStatementSyntax or ForStatementSyntax or ForEachStatementSyntax or AnonymousObjectMemberDeclaratorSyntax
                    or ThrowStatementSyntax or ThrowExpressionSyntax or WhenClauseSyntax or ExpressionElementSyntax
                    or AttributeArgumentSyntax or SwitchStatementSyntax or LockStatementSyntax or UsingStatementSyntax
                    or ArrayRankSpecifierSyntax or LambdaExpressionSyntax:
                    return false;
                case AssignmentExpressionSyntax assign:
                    return assign.Right != node;
                case ConditionalExpressionSyntax conditional:
                    return conditional.Condition == node && precedence <= Conditional;
                case BinaryExpressionSyntax binary:
                    var outer = Of(binary);
                    if (binary.IsKind(SyntaxKind.CoalesceExpression) && binary.Right == node) return precedence < outer;
                    return precedence < outer || (precedence == outer && precedence != Or && precedence != And);
                default:
                    return true;
            }
        }
    }
}
