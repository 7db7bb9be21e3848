using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using RingStunts.Engine.Platform;
using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.PlayerLevels;

/// <summary>
/// Player level files: JSON in the data folder's <c>levels/</c> folder, the shipped level format with
/// "formatVersion", "author", "authorTime", "published", "hash" and, once measured, "noviceFinishRate" beside it. Saving writes a temporary file,
/// flushes it to the disk and renames it over the old one, so a crash mid-save leaves the previous version. Reading
/// never throws for what a file holds: a file that cannot be read or played is listed with the reason.
/// </summary>
public static class PlayerLevelFiles
{
    public const string FolderName = "levels";
    private const string Extension = ".json";
    private const string Temporary = ".saving";

    private static readonly string[] Extras = ["formatVersion", "author", "authorTime", "published", "hash", "noviceFinishRate"];

    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>The hash of a level's content (not its author, proof or file name), hex SHA-256 of its canonical JSON.</summary>
    public static string Hash(LevelData level) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ContentNode(level).ToJsonString())));

    public static string Serialize(PlayerLevel level)
    {
        var node = new JsonObject
        {
            ["formatVersion"] = level.FormatVersion,
            ["author"] = level.Author,
            ["authorTime"] = level.AuthorTime,
            ["published"] = level.Published,
            ["hash"] = Hash(level.Level),
        };
        if (level.NoviceFinishRate is { } rate) node["noviceFinishRate"] = rate;
        foreach (var (key, value) in ContentNode(level.Level).ToList())
            node[key] = value?.DeepClone();
        return node.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Reads a player level from its text. Throws <see cref="InvalidDataException"/> naming the field when the text
    /// is not one; a level with problems of play is returned (the validator lists them).
    /// A hash that does not match the content (the file was changed by hand) drops the proof: the level is a draft.
    /// </summary>
    public static PlayerLevel Parse(string json, string id)
    {
        JsonObject node;
        try
        {
            node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                ?? throw new InvalidDataException("the file holds no level");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        var format = Number(node, "formatVersion") ?? throw new InvalidDataException("formatVersion: must be given");
        if (format is < 1 or > PlayerLevel.CurrentFormat)
            throw new InvalidDataException($"formatVersion: {format.ToString(CultureInfo.InvariantCulture)} is not one this game reads (1 to {PlayerLevel.CurrentFormat})");
        var author = Text(node, "author") ?? "";
        var authorTime = Number(node, "authorTime");
        var published = node["published"] is JsonValue p && p.TryGetValue<bool>(out var b) && b;
        var hash = Text(node, "hash") ?? "";
        var noviceRate = Number(node, "noviceFinishRate");
        foreach (var key in Extras) node.Remove(key);
        LevelData? level;
        try
        {
            level = node.Deserialize(LevelJson.Default.LevelData);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{e.Path}: {e.Message}", e);
        }
        if (level == null) throw new InvalidDataException("the file holds no level");
        level.Source = id + Extension;
        var proved = published && hash == Hash(level) && authorTime is > 0;
        return new PlayerLevel
        {
            FormatVersion = (int)format,
            Author = author,
            AuthorTime = proved ? (float)authorTime!.Value : null,
            Published = proved,
            NoviceFinishRate = proved && noviceRate is >= 0 and <= 1 ? (float)noviceRate : null,
            Hash = Hash(level),
            Level = level,
            Id = id,
        };
    }

    /// <summary>Reads a file; throws <see cref="InvalidDataException"/> with the file's name and the reason.</summary>
    public static PlayerLevel Read(string path)
    {
        var name = Path.GetFileName(path);
        try
        {
            // Only a regular file, read no further than a level can be: a named pipe or a device never ends.
            return Parse(RegularFile.ReadAllText(path, LevelLoader.MaxFileBytes), Path.GetFileNameWithoutExtension(path));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{name}: {e.Message}", e);
        }
        catch (UnreadableFileException e)
        {
            throw new InvalidDataException($"{name}: the file {e.Reason}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{name}: cannot be read ({e.Message})", e);
        }
    }

    /// <summary>Writes the level as <c>{Id}.json</c> in the folder: temporary file, flush to disk, rename over the old one.</summary>
    public static string Save(string folder, PlayerLevel level)
    {
        if (!IsId(level.Id)) throw new ArgumentException($"'{level.Id}' is not a level file name", nameof(level));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, level.Id + Extension);
        WriteAtomically(path, Encoding.UTF8.GetBytes(Serialize(level)));
        return path;
    }

    public static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = path + Temporary;
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Every level file of the folder in name order, each with its level or the reason it cannot be played.</summary>
    public static List<PlayerLevelEntry> List(string folder)
    {
        var entries = new List<PlayerLevelEntry>();
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + Extension) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return entries;
        }
        foreach (var path in files.Order(StringComparer.Ordinal))
        {
            var id = Path.GetFileNameWithoutExtension(path);
            try
            {
                var level = Read(path);
                var problems = LevelValidator.Check(level.Level);
                entries.Add(new PlayerLevelEntry(id, path, level, problems.Count > 0 ? problems[0].ToString() : null));
            }
            catch (InvalidDataException e)
            {
                entries.Add(new PlayerLevelEntry(id, path, null, e.Message));
            }
        }
        return entries;
    }

    /// <summary>A file name for a new level: its name in lower-case letters and digits, made unique in the folder.</summary>
    public static string NewId(string folder, string name)
    {
        var slug = new StringBuilder();
        foreach (var c in name.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) slug.Append(c);
            else if (slug.Length > 0 && slug[^1] != '-') slug.Append('-');
            if (slug.Length >= 32) break;
        }
        var stem = slug.ToString().Trim('-');
        if (stem.Length == 0) stem = "level";
        var id = stem;
        for (var n = 2; File.Exists(Path.Combine(folder, id + Extension)); n++) id = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return id;
    }

    /// <summary>A file name this folder can hold: letters, digits and dashes, as <see cref="NewId"/> makes.</summary>
    public static bool IsId(string id) => id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    /// <summary>The level's content as the shipped files write it: lower-case first letters, values that are not defaults.</summary>
    private static JsonObject ContentNode(LevelData level)
    {
        var node = (JsonObject)JsonSerializer.SerializeToNode(level, PlayerLevelJson.Default.LevelData)!;
        node.Remove("source");
        return node;
    }

    private static double? Number(JsonObject node, string key) =>
        node[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? d : null;

    private static string? Text(JsonObject node, string key) =>
        node[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
}

/// <summary>Writes levels as the shipped files hold them, without reflection at run time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class PlayerLevelJson : JsonSerializerContext;
