using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;

namespace RingStunts.Game.Ads;

/// <summary>
/// Finds settings assets by resource name. An asset is a JSON file named resource name + ".asset.json" inside a
/// "Resources" folder anywhere under the application's data folder; its "AssetType" member names the class it
/// holds, the other members are the class's fields.
/// </summary>
internal static class SettingsAssetLoader
{
    public const string Extension = ".asset.json";

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        SettingsAssetJson.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new InvalidOperationException($"{typeof(T).Name} is not a settings asset type (add it to {nameof(SettingsAssetJson)})");

    /// <summary>The asset of type <typeparamref name="T"/> stored under <paramref name="resourceName"/>, or null.</summary>
    public static T? Load<T>(string resourceName) where T : class
    {
        var path = Find(Device.ApplicationDataPath, resourceName);
        if (path == null) return null;
        try
        {
            var asset = Read<T>(path);
            // Values the game cannot use (a time that overflows, a price that pays the buyer) refuse the whole asset,
            // as a bad level file is refused: the defaults stand and the log names the file and the field.
            if (asset is ICheckedAsset checkedAsset && checkedAsset.Problem() is { } problem)
            {
                Log.Warning($"Settings asset {Path.GetFileName(path)}: {problem}; the built-in values are used");
                return null;
            }
            return asset;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Settings asset '{resourceName}' could not be read: {e.GetType().Name}");
            return null;
        }
    }

    /// <summary>
    /// The asset in the file at <paramref name="path"/>, or null when it is too large or holds another type; throws
    /// what reading and parsing throw.
    /// </summary>
    public static T? Read<T>(string path) where T : class
    {
        if (new FileInfo(path).Length > 1024 * 1024) return null;
        var node = JsonNode.Parse(RegularFile.ReadAllText(path, 1024 * 1024), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (node is not JsonObject obj || obj["AssetType"]?.GetValue<string>() != typeof(T).Name) return null;
        obj.Remove("AssetType");
        return obj.Deserialize(TypeInfo<T>());
    }

    /// <summary>Writes <paramref name="asset"/> as JSON text with its type marker (used while authoring and in tests).</summary>
    public static string Serialize<T>(T asset) where T : class
    {
        var obj = JsonSerializer.SerializeToNode(asset, TypeInfo<T>())!.AsObject();
        var withType = new JsonObject { ["AssetType"] = typeof(T).Name };
        foreach (var (key, value) in obj.ToList())
        {
            obj.Remove(key);
            withType[key] = value;
        }
        return withType.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>The file of the asset under <paramref name="root"/> (in a "Resources" folder at any depth), or null.</summary>
    public static string? Find(string root, string resourceName)
    {
        if (!Directory.Exists(root)) return null;
        var fileName = resourceName + Extension;
        var options = new EnumerationOptions { RecurseSubdirectories = true, MatchCasing = MatchCasing.CaseSensitive, MaxRecursionDepth = 8 };
        foreach (var file in Directory.EnumerateFiles(root, fileName, options).Order(StringComparer.Ordinal))
            if (Path.GetFileName(Path.GetDirectoryName(file)) == "Resources") return file;
        return null;
    }
}

/// <summary>A settings asset that can say what in it the game cannot use.</summary>
internal interface ICheckedAsset
{
    /// <summary>The first field the game cannot use, as "field: what it must be", or null when every value is usable.</summary>
    string? Problem();
}
