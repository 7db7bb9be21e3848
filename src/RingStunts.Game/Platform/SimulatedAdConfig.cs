using System.Text.Json;
using System.Text.Json.Serialization;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;

namespace RingStunts.Game.Platform;

/// <summary>
/// What the simulated networks do: per network whether a request fills and how long loading takes, and how long
/// a rewarded video runs. Read from "ad-networks.json" in the data folder, written with the defaults when missing.
/// </summary>
public sealed class SimulatedAdConfig
{
    public const string FileName = "ad-networks.json";

    public sealed class Network
    {
        public bool Fill { get; set; } = true;
        public float LoadSeconds { get; set; } = 2f;
    }

    public Dictionary<string, Network> Networks { get; set; } = new()
    {
        ["AdMob"] = new Network(),
        ["Chartboost"] = new Network(),
        ["Unity Ads"] = new Network(),
        ["AppLovin"] = new Network(),
        ["AdColony"] = new Network(),
        ["Vungle"] = new Network(),
    };

    /// <summary>Length of a rewarded video, in seconds.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    public Network For(string network)
    {
        if (!Networks.TryGetValue(network, out var n)) Networks[network] = n = new Network();
        return n;
    }

    // JSON null and numbers no timer can use are not covered by the defaults: each is named and replaced.
    private static SimulatedAdConfig Checked(SimulatedAdConfig? read)
    {
        var defaults = new SimulatedAdConfig();
        if (read == null)
        {
            Log.Warning($"{FileName}: the file holds null; the defaults are used");
            return defaults;
        }
        if (read.Networks == null)
        {
            Log.Warning($"{FileName}: Networks: must be an object of networks, not null; the defaults are used");
            read.Networks = defaults.Networks;
        }
        foreach (var name in read.Networks.Keys.ToList())
        {
            var n = read.Networks[name];
            if (n == null || !float.IsFinite(n.LoadSeconds) || n.LoadSeconds is < 0 or > 3600)
            {
                Log.Warning($"{FileName}: Networks.{name}: must be a network with LoadSeconds from 0 to 3600; the defaults are used for it");
                read.Networks[name] = new Network();
            }
        }
        if (!float.IsFinite(read.RewardedVideoSeconds) || read.RewardedVideoSeconds is < 0 or > 3600)
        {
            Log.Warning($"{FileName}: RewardedVideoSeconds: must be 0 to 3600; {defaults.RewardedVideoSeconds} is used");
            read.RewardedVideoSeconds = defaults.RewardedVideoSeconds;
        }
        return read;
    }

    public static SimulatedAdConfig LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (RegularFile.NotRegular(path) is { } kind)
            {
                Log.Warning($"Simulated ad network settings {path} is {kind}, not a regular file; it was not read, the defaults are used");
                return new SimulatedAdConfig();
            }
            if (File.Exists(path) && new FileInfo(path).Length < 64 * 1024)
                return Checked(JsonSerializer.Deserialize(RegularFile.ReadAllText(path, 64 * 1024), SimulatedAdConfigJson.Default.SimulatedAdConfig));
            var config = new SimulatedAdConfig();
            File.WriteAllText(path, JsonSerializer.Serialize(config, SimulatedAdConfigJson.Default.SimulatedAdConfig));
            return config;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Simulated ad network settings could not be read; using the defaults: " + e.GetType().Name);
            return new SimulatedAdConfig();
        }
    }
}

/// <summary>Serialisation code for the simulated networks' file, made at build time (no reflection at start-up).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SimulatedAdConfig))]
internal sealed partial class SimulatedAdConfigJson : JsonSerializerContext;
