using System.Globalization;
using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.Editor;

/// <summary>
/// One editable value of a piece: its name as the level file spells it, the step the arrow keys take and the range
/// the editor keeps it in (inside the validator's bounds, so a value typed in can always be laid out). A choice
/// (the obstacle type) is an index into <see cref="Choices"/>.
/// </summary>
public sealed record EditorField(string Name, float Step, float Min, float Max, Func<TrackPiece, float> Get, Func<TrackPiece, float, TrackPiece> Set,
    string[]? Choices = null)
{
    public string Show(TrackPiece piece)
    {
        var v = Get(piece);
        if (Choices != null) return Choices[Math.Clamp((int)v, 0, Choices.Length - 1)];
        return v.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public float Clamp(float v) => Choices != null ? ((int)MathF.Round(v) % Choices.Length + Choices.Length) % Choices.Length : Math.Clamp(v, Min, Max);

    private static readonly EditorField Length = new("length", 5, 1, 200, p => p.Length, (p, v) => p with { Length = v });
    private static readonly EditorField Rise = new("rise", 1, -30, 30, p => p.Rise, (p, v) => p with { Rise = v });
    private static readonly EditorField Width = new("width", 4, 0, 80, p => p.Width, (p, v) => p with { Width = v });
    private static readonly EditorField Angle = new("angle", 15, -360, 360, p => p.Angle, (p, v) => p with { Angle = v });
    private static readonly EditorField Radius = new("radius", 2, 8, 200, p => p.Radius, (p, v) => p with { Radius = v });
    private static readonly EditorField Bank = new("bank", 5, -45, 45, p => p.Bank, (p, v) => p with { Bank = v });
    private static readonly EditorField Height = new("height", 0.5f, 0, 12, p => p.Height, (p, v) => p with { Height = v });
    private static readonly EditorField Drop = new("drop", 1, -5, 30, p => p.Drop, (p, v) => p with { Drop = v });
    private static readonly EditorField Offset = new("offset", 0.5f, -20, 20, p => p.Offset, (p, v) => p with { Offset = v });
    private static readonly EditorField Speed = new("speed", 1, 0, 60, p => p.Speed, (p, v) => p with { Speed = v });
    private static readonly EditorField Type = new("type", 1, 0, LevelValidator.ObstacleTypes.Length - 1,
        p => Math.Max(0, Array.IndexOf(LevelValidator.ObstacleTypes, p.Type)), (p, v) => p with { Type = LevelValidator.ObstacleTypes[(int)v] },
        LevelValidator.ObstacleTypes);

    /// <summary>The values a kind of piece uses, in the order Tab walks them; the aim speed last.</summary>
    public static IReadOnlyList<EditorField> For(string kind) => kind switch
    {
        "straight" => [Length, Rise, Speed],
        "plaza" => [Length, Width, Rise, Speed],
        "turn" => [Angle, Radius, Bank, Speed],
        "ramp" => [Length, Height, Speed],
        "gap" => [Length, Drop, Speed],
        "ring" => [Height, Offset],
        "obstacle" => [Type, Offset, Speed],
        _ => [Speed],
    };

    /// <summary>A new piece of a kind as the palette lays it: values a car drives well.</summary>
    public static TrackPiece NewPiece(string kind, string? type = null) => kind switch
    {
        "straight" => new TrackPiece { Kind = kind, Length = 20 },
        "plaza" => new TrackPiece { Kind = kind, Length = 30 },
        "turn" => new TrackPiece { Kind = kind, Angle = 90, Radius = 30, Bank = 10 },
        "ramp" => new TrackPiece { Kind = kind, Length = 10, Height = 2.2f },
        "gap" => new TrackPiece { Kind = kind, Length = 10, Drop = 1 },
        "obstacle" => new TrackPiece { Kind = kind, Type = type ?? "crates", Offset = type is null or "crates" ? 3.6f : 0 },
        _ => new TrackPiece { Kind = kind },
    };
}
