/*
 * Parses the C# files under src with Roslyn and fails when a body spans more lines than the limit.
 * SourceBodies reads each file and hands its syntax tree to Bodies, which yields a file, a dotted
 * member name and a line count for each body it finds. MemberName and OwnerName build those names
 * from the node's ancestors. A theory runs Bodies on small fixtures, so the measure is checked
 * apart from the real source. The work is purely syntactic: nothing is compiled or bound.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace RingStunts.Game.Tests.Engineering;

/// <summary>
/// No method, constructor, accessor or local function in the shipped code runs past <see cref="MaxLines"/> lines:
/// a body that long mixes phases a reader has to hold at once, and the next change lands in the wrong one.
/// </summary>
public class MethodLengthTests
{
    private const int MaxLines = 80;

    [Fact]
    public void No_body_in_the_source_tree_is_longer_than_the_limit()
    {
        var bodies = SourceBodies().ToList();
        // Without this check an empty file listing would leave nothing to measure, and the test
        // would pass.
        Assert.NotEmpty(bodies);

        // The limit itself is allowed: 80 lines pass, 81 are reported.
        var tooLong = bodies.Where(b => b.Lines > MaxLines).Select(b => $"{b.File}: {b.Member} is {b.Lines} lines").ToList();

        Assert.True(tooLong.Count == 0, $"Bodies over {MaxLines} lines (split them along their phases):\n" + string.Join('\n', tooLong));
    }

    /// <summary>The measure itself, on a fixture: every kind of body is found under its type's name, and its length
    /// runs from its first line to its last.</summary>
    [Theory]
    [InlineData("class C { void M() {\n a();\n b();\n } }", "C.M", 4)]
    [InlineData("class C { C() {\n } }", "C.C", 2)]
    [InlineData("class C { int P { get {\n return 1;\n } } }", "C.P.get", 3)]
    [InlineData("class C { int P => \n 1 +\n 2; }", "C.P", 2)]
    [InlineData("class C { int M() =>\n 1; }", "C.M", 1)]
    [InlineData("class C { void M() { void L() {\n } } }", "C.M.L", 2)]
    [InlineData("namespace N; class O { class I { static I() {\n } } }", "O.I.I", 2)]
    [InlineData("record R(int A) { public static R operator +(R a, R b) {\n return a; } }", "R.operator +", 2)]
    public void The_measure_names_each_body_and_counts_its_lines(string source, string member, int lines)
    {
        var found = Bodies(CSharpSyntaxTree.ParseText(source).GetRoot(), "f.cs").ToList();
        // One fixture can yield several bodies, as C.M and C.M.L do for the local function, so the
        // expected one only has to be among them.
        Assert.Contains(found, b => b.File == "f.cs" && b.Member == member && b.Lines == lines);
    }

    private static IEnumerable<(string File, string Member, int Lines)> SourceBodies()
    {
        foreach (var file in SourceTree.CSharpFiles("src"))
            foreach (var body in Bodies(CSharpSyntaxTree.ParseText(File.ReadAllText(Path.Combine(SourceTree.Root, file))).GetRoot(), file))
                yield return body;
    }

    private static IEnumerable<(string File, string Member, int Lines)> Bodies(SyntaxNode root, string file)
    {
        foreach (var node in root.DescendantNodes())
        {
            // Abstract members, auto accessors and properties with an accessor list give a null
            // body and are skipped; written accessors come up as nodes of their own. An arrow body
            // is measured from its expression, not from the arrow, so "int M() =>\n 1;" counts 1
            // line. An accessor's parent is the accessor list, hence the two steps up to its
            // property.
            var (name, body) = node switch
            {
                BaseMethodDeclarationSyntax m => (MemberName(m), (SyntaxNode?)m.Body ?? m.ExpressionBody?.Expression),
                AccessorDeclarationSyntax a => (MemberName(a.Parent!.Parent!) + "." + a.Keyword.Text, (SyntaxNode?)a.Body ?? a.ExpressionBody?.Expression),
                PropertyDeclarationSyntax p => (MemberName(p), p.ExpressionBody?.Expression),
                IndexerDeclarationSyntax i => (MemberName(i), i.ExpressionBody?.Expression),
                LocalFunctionStatementSyntax l => (OwnerName(l) + "." + l.Identifier.Text, (SyntaxNode?)l.Body ?? l.ExpressionBody?.Expression),
                _ => ("", null),
            };
            if (body is null) continue;
            var span = body.GetLocation().GetLineSpan();
            yield return (file, name, span.EndLinePosition.Line - span.StartLinePosition.Line + 1);
        }
    }

    /// <summary>The member a local function sits in, with its own enclosing local functions.</summary>
    private static string OwnerName(LocalFunctionStatementSyntax local)
    {
        // The climb starts at the parent, or the function would find itself. Accessors need their
        // own stop because they are not member declarations; without it the name would lose its
        // ".get".
        var owner = local.Parent;
        while (owner is not null && owner is not MemberDeclarationSyntax and not LocalFunctionStatementSyntax and not AccessorDeclarationSyntax) owner = owner.Parent;
        return owner switch
        {
            LocalFunctionStatementSyntax outer => OwnerName(outer) + "." + outer.Identifier.Text,
            AccessorDeclarationSyntax a => MemberName(a.Parent!.Parent!) + "." + a.Keyword.Text,
            MemberDeclarationSyntax m => MemberName(m),
            _ => "?",
        };
    }

    private static string MemberName(SyntaxNode member)
    {
        var own = member switch
        {
            MethodDeclarationSyntax m => m.Identifier.Text,
            ConstructorDeclarationSyntax c => c.Identifier.Text,
            DestructorDeclarationSyntax d => "~" + d.Identifier.Text,
            OperatorDeclarationSyntax o => "operator " + o.OperatorToken.Text,
            ConversionOperatorDeclarationSyntax c => "operator " + c.Type,
            PropertyDeclarationSyntax p => p.Identifier.Text,
            IndexerDeclarationSyntax => "this[]",
            EventDeclarationSyntax e => e.Identifier.Text,
            _ => "?",
        };
        var types = member.Ancestors().OfType<BaseTypeDeclarationSyntax>().Select(t => t.Identifier.Text).Reverse();
        return string.Join('.', types.Append(own));
    }
}
