using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using RingStunts.Game.Core;

namespace RingStunts.Game.Tests.Engineering;

/// <summary>
/// Every progress-store key has one name, in <see cref="StoreKeys"/>: a key typed at a store call reads the default
/// on the first typo, and a second spelling of a key splits what the player has.
/// </summary>
public class StoreKeyTests
{
    private static readonly HashSet<string> StoreCalls = ["GetInt", "SetInt", "GetFloat", "SetFloat", "GetString", "SetString", "HasKey"];

    /// <summary>The code that reads or writes the store: the game, the engine, the desktop and the benchmarks.</summary>
    private static readonly string[] Scanned = ["src", "bench"];

    [Fact]
    public void No_store_call_spells_its_key_out()
    {
        var found = new List<string>();
        foreach (var file in Scanned.SelectMany(SourceTree.CSharpFiles))
            found.AddRange(LiteralKeys(File.ReadAllText(Path.Combine(SourceTree.Root, file))).Select(l => $"{file}:{l.Line}: {l.Call}"));
        Assert.True(found.Count == 0, $"{found.Count} store calls spell their key out (use StoreKeys):\n" + string.Join('\n', found));
    }

    /// <summary>The check itself, on a fixture: literal, interpolated and concatenated keys are found on any store
    /// receiver; named keys and calls on other objects (a material's float, a text encoding) are not.</summary>
    [Theory]
    [InlineData("""Store.GetInt("TotalCoins")""", true)]
    [InlineData("""Engine.Storage.Store.SetInt("SelectedLevel", 2)""", true)]
    [InlineData("""host.Store.SetInt("Star" + level, 1)""", true)]
    [InlineData("""store.SetString($"Bind_{action}", text)""", true)]
    [InlineData("""_store.HasKey(@"UserName")""", true)]
    [InlineData("""Store.GetInt(StoreKeys.TotalCoins)""", false)]
    [InlineData("""host.Store.SetInt(StoreKeys.Star(level), 1)""", false)]
    [InlineData("""Store.SetString(StoreKeys.UserName, "GUEST")""", false)]
    [InlineData("""render.Skybox.SetFloat("_Rotation", 0f)""", false)]
    [InlineData("""Encoding.UTF8.GetString(bytes)""", false)]
    public void The_check_tells_a_spelled_key_from_a_named_one(string call, bool flagged)
    {
        var source = "class C { void M() { " + call + "; } }";
        Assert.Equal(flagged, LiteralKeys(source).Any());
    }

    /// <summary>Prefixes are parts of keys ("Car" + id), so only whole keys are compared.</summary>
    [Fact]
    public void No_two_names_share_a_key()
    {
        var keys = typeof(StoreKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith("Prefix", StringComparison.Ordinal))
            .Select(f => (Name: f.Name, Key: (string)f.GetRawConstantValue()!))
            .ToList();
        Assert.NotEmpty(keys);
        var shared = keys.GroupBy(k => k.Key).Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(", ", g.Select(k => k.Name)));
        Assert.Empty(shared);
    }

    private static IEnumerable<(int Line, string Call)> LiteralKeys(string source)
    {
        var root = CSharpSyntaxTree.ParseText(source).GetRoot();
        foreach (var call in root.DescendantNodes().OfType<InvocationExpressionSyntax>())
        {
            if (call.Expression is not MemberAccessExpressionSyntax access || !StoreCalls.Contains(access.Name.Identifier.Text)) continue;
            if (!IsStore(access.Expression) || call.ArgumentList.Arguments.Count == 0) continue;
            var key = call.ArgumentList.Arguments[0].Expression;
            if (!key.DescendantNodesAndSelf().Any(n => n.IsKind(SyntaxKind.StringLiteralExpression) || n is InterpolatedStringExpressionSyntax)) continue;
            yield return (call.GetLocation().GetLineSpan().StartLinePosition.Line + 1, call.ToString());
        }
    }

    /// <summary>A receiver named as a store: <c>Store</c>, <c>store</c>, <c>_store</c>, <c>host.Store</c>, ...</summary>
    private static bool IsStore(ExpressionSyntax receiver)
    {
        var name = receiver switch
        {
            IdentifierNameSyntax id => id.Identifier.Text,
            MemberAccessExpressionSyntax m => m.Name.Identifier.Text,
            _ => "",
        };
        return name.TrimStart('_').Equals("store", StringComparison.OrdinalIgnoreCase);
    }
}
