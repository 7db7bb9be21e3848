using System.Text.Json;
using System.Text.Json.Serialization;

namespace RingStunts.Game.Content.Levels;

/// <summary>
/// Serialisation code for level files made at build time: the first gameplay scene of a run then reads its
/// twenty levels without reflection over the records or code emitted at run time. Properties with a default
/// (LevelData, TrackPiece) have a setter, not init: generated code keeps a default only when it can leave the
/// property unset.
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJson : JsonSerializerContext;
