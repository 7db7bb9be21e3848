using System.Text.Json;
using System.Text.Json.Serialization;

namespace RingStunts.Game.Ads;

/// <summary>
/// Serialisation code for the settings assets made at build time: reading them at start-up then needs no
/// reflection over their fields (which cost tens of milliseconds of every cold start).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ZORVSettings))]
[JsonSerializable(typeof(ZORVGameplaySettings))]
internal sealed partial class SettingsAssetJson : JsonSerializerContext;
