/*
 * Turns the game's source files into a graph of which folder imports which, and fails on an import
 * into a higher layer or on a loop. Read fills the graph by pattern matching on the text of the
 * files, Add stores one import, and Upwards and Loops turn the graph into readable lines, where an
 * empty list means success. Two further tests build small graphs by hand to show that both checks
 * do find what they look for.
 */
using System.Text.RegularExpressions;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Engineering;

/// <summary>
/// The game's top folders stand in layers, each importing only its own layer and those below it: Platform (the ad
/// networks and their desktop stand-ins), Content (assets and level data), Core (shared pieces and the hooks a lower
/// folder calls up through), Ads (the ad framework), then the features, which may import each other but never in a
/// loop, and on top the root (<c>RingStuntsGame</c>), the only place that knows every feature. An import is a
/// <c>using</c> of a folder's namespace or a qualified name into it; <c>RingStuntsGame</c> counts as the folder "(root)".
/// </summary>
public partial class FolderCycleTests
{
    /// <summary>The layers from the bottom up; a folder not named here is a feature.</summary>
    private static readonly string[][] Layers =
    [
        ["Platform"],
        ["Content"],
        ["Core"],
        ["Ads"],
        [GameFolderGraph.Features],
        [GameFolderGraph.Root],
    ];

    [Fact]
    public void The_game_folders_import_only_downwards_and_the_features_never_in_a_loop()
    {
        var graph = GameFolderGraph.Read(Path.Combine(SourceTree.Root, "src", "RingStunts.Game"));

        var upwards = graph.Upwards(Layers);
        Assert.True(upwards.Count == 0, "imports into a higher layer:\n" + string.Join("\n", upwards));
        var loops = graph.Loops();
        Assert.True(loops.Count == 0, "folders that import each other:\n" + string.Join("\n", loops));
    }

    [Fact]
    public void The_check_names_a_loop_between_two_folders_and_around_three()
    {
        // Two separate loops, A with B and C with D and E. F is imported by E but imports nothing,
        // so it belongs to no loop and the count stays at two.
        var graph = new GameFolderGraph();
        graph.Add("A", "B", "A/One.cs");
        graph.Add("B", "A", "B/Two.cs");
        graph.Add("C", "D", "C/Three.cs");
        graph.Add("D", "E", "D/Four.cs");
        graph.Add("E", "C", "E/Five.cs");
        graph.Add("E", "F", "E/Six.cs");

        var loops = graph.Loops();

        Assert.Equal(2, loops.Count);
        Assert.Contains(loops, l => l.StartsWith("A -> B -> A", StringComparison.Ordinal) && l.Contains("A/One.cs", StringComparison.Ordinal));
        Assert.Contains(loops, l => l.StartsWith("C -> D -> E -> C", StringComparison.Ordinal));
    }

    [Fact]
    public void The_check_names_an_import_into_a_higher_layer_and_lets_features_import_each_other()
    {
        // Garage and Gameplay are not named in Layers and so count as features. Core to Garage and
        // Gameplay to the root go up and are reported; Garage to Core goes down and Garage to
        // Gameplay stays level, so neither is.
        var graph = new GameFolderGraph();
        graph.Add("Core", "Garage", "Core/Up.cs");
        graph.Add("Garage", "Core", "Garage/Down.cs");
        graph.Add("Garage", "Gameplay", "Garage/Side.cs");
        graph.Add("Gameplay", GameFolderGraph.Root, "Gameplay/Top.cs");

        var upwards = graph.Upwards(Layers);

        Assert.Equal(2, upwards.Count);
        Assert.Contains(upwards, u => u.StartsWith("Core -> Garage: Core/Up.cs", StringComparison.Ordinal));
        Assert.Contains(upwards, u => u.StartsWith("Gameplay -> (root): Gameplay/Top.cs", StringComparison.Ordinal));
    }

    /// <summary>The top folders of the game's source and which files import which folder.</summary>
    private sealed partial class GameFolderGraph
    {
        /// <summary>
        /// Parentheses cannot occur in a namespace, so neither constant can clash with the name of
        /// a real folder.
        /// </summary>
        public const string Root = "(root)";
        public const string Features = "(features)";
        /// <summary>
        /// Importing folder, then imported folder, then the files that make the import. Everything
        /// is sorted by ordinal value, so the messages come out in the same order on each run.
        /// </summary>
        private readonly SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> _edges = new(StringComparer.Ordinal);

        public static GameFolderGraph Read(string gameFolder)
        {
            // Build output is left out, or generated sources would count as imports. The
            // separators on both sides limit this to folders named exactly bin or obj.
            var files = Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                .Select(f => (Path: Path.GetRelativePath(gameFolder, f), Code: WithoutCommentsAndTexts(File.ReadAllText(f))))
                .ToList();

            // What each top folder declares: its types and the namespaces below it, for partly qualified names.
            var folderOf = new Dictionary<string, string>(StringComparer.Ordinal);
            var declared = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
            foreach (var (path, code) in files)
            {
                // The folder comes from the namespace, not from the path.
                // RingStunts.Game.Editor.Panels gives Editor as the folder and adds Panels to its
                // names; RingStunts.Game, or a file with no namespace line, has at most two parts
                // and goes to the root.
                var parts = NamespaceLine().Match(code).Groups[1].Value.Split('.');
                var top = parts.Length > 2 ? parts[2] : Root;
                folderOf[path] = top;
                var names = declared.TryGetValue(top, out var set) ? set : declared[top] = [];
                foreach (Match m in TypeDeclaration().Matches(code)) names.Add(m.Groups[1].Value);
                if (parts.Length > 3) names.Add(parts[3]);
            }

            // A second pass, because a file may name a type declared in a file read later: the
            // declared names must be complete before qualified names are judged.
            var graph = new GameFolderGraph();
            foreach (var (path, code) in files)
            {
                var from = folderOf[path];
                foreach (Match m in UsingLine().Matches(code)) graph.Add(from, m.Groups[1].Value, path);
                foreach (Match m in QualifiedName().Matches(code))
                {
                    // Any pair of words joined by a dot matches, so a pair counts only if the
                    // first is a known folder and the second a type or namespace declared in it.
                    // Garage.Count is no import unless Garage declares a Count.
                    var folder = m.Groups[1].Value;
                    if (folder != Root && declared.TryGetValue(folder, out var names) && names.Contains(m.Groups[2].Value))
                        graph.Add(from, folder, path);
                }
                // The root's types sit in no folder namespace, so the bare name RingStuntsGame is
                // what marks an import of the root.
                if (from != Root && RootTypeName().IsMatch(code)) graph.Add(from, Root, path);
            }
            return graph;
        }

        public void Add(string from, string to, string file)
        {
            // Imports within a folder are dropped. Loops relies on this: a folder can then reach
            // itself only by way of another folder.
            if (from == to) return;
            var targets = _edges.TryGetValue(from, out var t) ? t : _edges[from] = new(StringComparer.Ordinal);
            var by = targets.TryGetValue(to, out var f) ? f : targets[to] = new(StringComparer.Ordinal);
            by.Add(file);
        }

        /// <summary>Each import from a folder into a higher layer than its own, with the files that make it.</summary>
        public List<string> Upwards(string[][] layers)
        {
            int LayerOf(string folder)
            {
                // A folder that no layer names gives -1 and falls into the layer of the features,
                // so a new feature needs no entry in Layers.
                var i = Array.FindIndex(layers, l => l.Contains(folder));
                return i >= 0 ? i : Array.FindIndex(layers, l => l.Contains(Features));
            }

            // Only a strictly higher layer is reported, so imports between features pass here and
            // are left to Loops.
            return [.. from e in _edges
                       from t in e.Value
                       where LayerOf(t.Key) > LayerOf(e.Key)
                       select $"{e.Key} -> {t.Key}: {string.Join(", ", t.Value)}"];
        }

        /// <summary>One line per strongly connected group of folders: a loop through it and the files of each step.</summary>
        public List<string> Loops()
        {
            // Folders that are only imported have no entry of their own in the outer dictionary,
            // so they are added from the targets.
            var nodes = _edges.Keys.Concat(_edges.Values.SelectMany(t => t.Keys)).Distinct().Order(StringComparer.Ordinal).ToList();
            var reach = nodes.ToDictionary(n => n, n => Reachable(n), StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var loops = new List<string>();
            foreach (var start in nodes)
            {
                // Skips folders already reported with an earlier group and folders that cannot get
                // back to themselves.
                if (seen.Contains(start) || !reach[start].Contains(start)) continue;
                // Two folders belong together when each can reach the other, so a folder that a
                // loop merely imports stays out.
                var group = nodes.Where(n => reach[start].Contains(n) && reach[n].Contains(start)).ToList();
                seen.UnionWith(group);
                var path = PathBack(start, group.ToHashSet(StringComparer.Ordinal));
                // Pairs each folder on the path with the next: A, B, A gives the steps A -> B and
                // B -> A. Each pair is a stored import, so the lookup finds its files.
                var steps = path.Zip(path.Skip(1), (a, b) => $"{a} -> {b}: {string.Join(", ", _edges[a][b])}");
                loops.Add(string.Join(" -> ", path) + $" (group: {string.Join(", ", group)})\n    " + string.Join("\n    ", steps));
            }
            return loops;
        }

        /// <summary>
        /// The folders that can be reached in one or more steps. The start is not put in
        /// beforehand, so it appears in the result only if a loop leads back to it.
        /// </summary>
        private HashSet<string> Reachable(string from)
        {
            var found = new HashSet<string>(StringComparer.Ordinal);
            var todo = new Stack<string>([from]);
            while (todo.Count > 0)
                if (_edges.TryGetValue(todo.Pop(), out var targets))
                    foreach (var next in targets.Keys)
                        if (found.Add(next)) todo.Push(next);
            return found;
        }

        /// <summary>The shortest loop from <paramref name="start"/> back to itself inside its group.</summary>
        private List<string> PathBack(string start, HashSet<string> group)
        {
            // A breadth-first search: it remembers for each folder the one it was first reached
            // from, and the first import that leads back to the start closes a shortest loop.
            var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal);
            var queue = new Queue<string>([start]);
            while (queue.Count > 0)
            {
                var at = queue.Dequeue();
                foreach (var next in _edges.TryGetValue(at, out var t) ? t.Keys : Enumerable.Empty<string>())
                {
                    if (!group.Contains(next)) continue;
                    if (next == start)
                    {
                        var path = new List<string> { start };
                        // Walks back from the last folder and inserts each at index 1, which turns
                        // the order round. For A -> B -> C -> A the path grows from A, C to A, B,
                        // C, and the closing A follows.
                        for (var step = at; step != start; step = cameFrom[step]) path.Insert(1, step);
                        path.Add(start);
                        return path;
                    }
                    // Only the first visit is recorded and queued, which keeps the path short and
                    // ends the search in a group with inner loops.
                    if (cameFrom.TryAdd(next, at)) queue.Enqueue(next);
                }
            }
            // Loops calls this only for a folder that can reach itself inside its group, so there
            // the search returns from within the loop above.
            return [start, start];
        }

        /// <summary>
        /// Names in comments and texts are not imports, so comments are removed and each text is
        /// reduced to an empty pair of quotes before matching.
        /// </summary>
        private static string WithoutCommentsAndTexts(string code)
        {
            code = BlockComment().Replace(code, "");
            code = LineComment().Replace(code, "");
            return Text().Replace(code, "\"\"");
        }

        [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
        private static partial Regex NamespaceLine();

        /// <summary>
        /// The optional second keyword makes "record struct Pose" yield Pose and not struct.
        /// </summary>
        [GeneratedRegex(@"\b(?:class|struct|record(?:\s+(?:struct|class))?|enum|interface)\s+(\w+)")]
        private static partial Regex TypeDeclaration();

        /// <summary>
        /// Covers plain, static and alias forms and captures only the first part after
        /// RingStunts.Game: "using L = RingStunts.Game.Editor.LevelDocument" gives Editor.
        /// </summary>
        [GeneratedRegex(@"^\s*using\s+(?:static\s+)?(?:\w+\s*=\s*)?RingStunts\.Game\.(\w+)", RegexOptions.Multiline)]
        private static partial Regex UsingLine();

        /// <summary>
        /// The lookbehind stops a match from starting inside a longer name. With or without the
        /// RingStunts.Game prefix, Editor.LevelDocument gives the pair Editor and LevelDocument.
        /// </summary>
        [GeneratedRegex(@"(?<![\w.])(?:RingStunts\.Game\.)?(\w+)\.(\w+)")]
        private static partial Regex QualifiedName();

        [GeneratedRegex(@"\bRingStuntsGame\b")]
        private static partial Regex RootTypeName();

        /// <summary>
        /// Singleline lets the dot cross line ends, and the lazy quantifier stops at the first
        /// closing mark, so code between two block comments is kept.
        /// </summary>
        [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
        private static partial Regex BlockComment();

        [GeneratedRegex(@"//[^\n]*")]
        private static partial Regex LineComment();

        /// <summary>
        /// An escaped character is taken as a pair, so an escaped quote does not end the text. A
        /// line end is not allowed inside, so a stray quote cannot swallow the following lines.
        /// </summary>
        [GeneratedRegex(@"@?\$?""(?:\\.|[^""\\\n])*""")]
        private static partial Regex Text();
    }
}
