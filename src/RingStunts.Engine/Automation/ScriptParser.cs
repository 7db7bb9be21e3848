using System.Text;

namespace RingStunts.Engine.Automation;

/// <summary>
/// Reads an automation script: one command a line, '#' starts a comment, arguments are separated by spaces and
/// may be quoted with double quotes (\" inside quotes is a quote).
/// </summary>
public static class ScriptParser
{
    public static IEnumerable<string> Verbs => ScriptCommands.All.Select(c => c.Name);

    /// <summary>
    /// Parses the whole script, checking each command's arguments against <paramref name="context"/> (no autopilot
    /// styles when null); a malformed line throws <see cref="ScriptFailure"/> naming it.
    /// </summary>
    public static List<ScriptCommand> Parse(string text, ScriptContext? context = null)
    {
        context ??= new ScriptContext([]);
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].Trim();
            var tokens = Tokenize(raw, i + 1);
            if (tokens.Count == 0) continue;
            var verb = tokens[0];
            var definition = ScriptCommands.Find(verb)
                ?? throw new ScriptFailure($"line {i + 1}: unknown command '{verb}' (known: {string.Join(", ", Verbs)})");
            var args = tokens.Skip(1).ToList();
            if (args.Count != definition.ArgumentCount)
                throw new ScriptFailure($"line {i + 1}: '{verb}' takes {definition.ArgumentCount} argument(s), got {args.Count}");
            try { definition.Check?.Invoke(args, context); }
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
