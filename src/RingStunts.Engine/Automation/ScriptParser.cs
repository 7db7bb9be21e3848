using System.Text;

namespace RingStunts.Engine.Automation;

/// <summary>
/// Reads an automation script: one command a line, '#' starts a comment, arguments are separated by spaces and
/// may be quoted with double quotes (\" inside quotes is a quote).
/// </summary>
public static class ScriptParser
{
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new(StringComparer.Ordinal)
    {
        ["wait"] = (1, 1), ["frames"] = (1, 1), ["click"] = (1, 1), ["key"] = (2, 2), ["hold"] = (2, 2),
        ["wait-for-scene"] = (2, 2), ["wait-for-log"] = (2, 2), ["expect-scene"] = (1, 1), ["expect-log"] = (1, 1),
        ["expect-key"] = (2, 2), ["set-key"] = (3, 3), ["screenshot"] = (1, 1), ["autopilot"] = (1, 1), ["quit"] = (0, 0),
        ["open-scene"] = (1, 1), ["expect-text"] = (2, 2), ["dump-ui"] = (1, 1),
        ["type"] = (1, 1),
    };

    public static IReadOnlyCollection<string> Verbs => Arity.Keys;

    /// <summary>Parses the whole script; a malformed line throws <see cref="ScriptFailure"/> naming it.</summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].Trim();
            var tokens = Tokenize(raw, i + 1);
            if (tokens.Count == 0) continue;
            var verb = tokens[0];
            if (!Arity.TryGetValue(verb, out var arity))
                throw new ScriptFailure($"line {i + 1}: unknown command '{verb}' (known: {string.Join(", ", Arity.Keys)})");
            var args = tokens.Skip(1).ToList();
            if (args.Count < arity.Min || args.Count > arity.Max)
                throw new ScriptFailure($"line {i + 1}: '{verb}' takes {arity.Min}{(arity.Max != arity.Min ? "-" + arity.Max : "")} argument(s), got {args.Count}");
            try { ScriptArguments.Check(verb, args); }
            catch (ScriptFailure f) { throw new ScriptFailure($"line {i + 1}: {f.Message}"); }
            commands.Add(new ScriptCommand(i + 1, raw, verb, args));
        }
        return commands;
    }

    private static List<string> Tokenize(string line, int lineNo)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        var inQuotes = false;
        var hasToken = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (inQuotes)
            {
                if (c == '\\' && i + 1 < line.Length && line[i + 1] == '"') { current.Append('"'); i++; }
                else if (c == '"') inQuotes = false;
                else current.Append(c);
                continue;
            }
            if (c == '#') break;
            if (c == '"') { inQuotes = true; hasToken = true; continue; }
            if (char.IsWhiteSpace(c))
            {
                if (hasToken) tokens.Add(current.ToString());
                current.Clear();
                hasToken = false;
                continue;
            }
            current.Append(c);
            hasToken = true;
        }
        if (inQuotes) throw new ScriptFailure($"line {lineNo}: a quote is not closed");
        if (hasToken) tokens.Add(current.ToString());
        return tokens;
    }
}
