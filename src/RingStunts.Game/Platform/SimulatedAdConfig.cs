using System.Text.Json;
using System.Text.Json.Serialization;
using RingStunts.Engine.Logging;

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

    public static SimulatedAdConfig LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length < 64 * 1024)
                return JsonSerializer.Deserialize(File.ReadAllText(path), SimulatedAdConfigJson.Default.SimulatedAdConfig) ?? new SimulatedAdConfig();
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
