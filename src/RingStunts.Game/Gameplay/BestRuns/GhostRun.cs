using System.Buffers.Binary;
using System.Numerics;
using RingStunts.Engine.Platform;

namespace RingStunts.Game.Gameplay.BestRuns;

/// <summary>
/// A run of one level as poses of the car: a few times a second when recorded in play (player levels, whose runs
/// are not kept as replays), or at every fixed step when a shipped level's best replay is re-run for its ghost
/// (<see cref="Exact"/>); the time at each ring and the finish time. Kept as a small versioned binary file,
/// written atomically.
/// </summary>
public sealed class GhostRun
{
    /// <summary>File magic, then a version: a file of another game or another format is refused.</summary>
    private static ReadOnlySpan<byte> Magic => "RSGH"u8;
    public const ushort Version = 1;

    /// <summary>The format of <see cref="Exact"/> runs: rotations as full floats.</summary>
    public const ushort ExactVersion = 2;

    /// <summary>Poses recorded per second.</summary>
    public const float DefaultInterval = 0.1f;

    private const int HeaderSize = 4 + 2 + 1 + 1 + 1 + 4 + 4 + 2 + 4;
    private const int SampleSize = 3 * 4 + 4 * 2;
    private const int ExactSampleSize = 3 * 4 + 4 * 4;
    private const int MaxSplits = 64;
    private const float MaxTotalTime = 3600f;
    private const int MaxFileSize = 4 * 1024 * 1024;

    public int Environment { get; init; }
    public int Level { get; init; }

    /// <summary>The vehicle the run was driven with, so the ghost looks like it.</summary>
    public int Vehicle { get; init; }
    public float Interval { get; init; } = DefaultInterval;

    /// <summary>Rotations kept to the bit (written in the second format): the poses of a re-run replay.</summary>
    public bool Exact { get; init; }

    /// <summary>Seconds from the start of the run to the finish.</summary>
    public float TotalTime { get; set; }

    /// <summary>Seconds from the start to passing each ring, in ring order.</summary>
    public List<float> Splits { get; } = [];

    public List<Vector3> Positions { get; } = [];
    public List<Quaternion> Rotations { get; } = [];

    public int SampleCount => Positions.Count;

    /// <summary>Makes room for a run of <paramref name="seconds"/>, so recording it never grows the lists mid-run.</summary>
    public void Reserve(float seconds)
    {
        var samples = (int)Math.Clamp(seconds / Interval, 0f, 100_000f) + 2;
        Positions.EnsureCapacity(samples);
        Rotations.EnsureCapacity(samples);
    }

    public void AddSample(Vector3 position, Quaternion rotation)
    {
        Positions.Add(position);
        Rotations.Add(Exact ? rotation : Quaternion.Normalize(rotation));
    }

    /// <summary>The pose after <paramref name="step"/> samples (fixed steps, for an exact run); the last one past the end.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAtSample(int step)
    {
        if (Positions.Count == 0) return (Vector3.Zero, Quaternion.Identity);
        var i = Math.Clamp(step, 0, Positions.Count - 1);
        return (Positions[i], Rotations[i]);
    }

    /// <summary>The pose at <paramref name="time"/> seconds into the run, between the two nearest samples.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float time)
    {
        if (Positions.Count == 0) return (Vector3.Zero, Quaternion.Identity);
        var f = Math.Max(0f, time) / Interval;
        var i = (int)f;
        if (i >= Positions.Count - 1) return (Positions[^1], Rotations[^1]);
        var t = f - i;
        return (Vector3.Lerp(Positions[i], Positions[i + 1], t), Quaternion.Slerp(Rotations[i], Rotations[i + 1], t));
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[HeaderSize + Splits.Count * 4 + SampleCount * (Exact ? ExactSampleSize : SampleSize)];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Exact ? ExactVersion : Version);
        s[6] = (byte)Environment;
        s[7] = (byte)Level;
        s[8] = (byte)Vehicle;
        BinaryPrimitives.WriteSingleLittleEndian(s[9..], Interval);
        BinaryPrimitives.WriteSingleLittleEndian(s[13..], TotalTime);
        BinaryPrimitives.WriteUInt16LittleEndian(s[17..], (ushort)Splits.Count);
        BinaryPrimitives.WriteInt32LittleEndian(s[19..], SampleCount);
        var o = HeaderSize;
        foreach (var split in Splits)
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[o..], split);
            o += 4;
        }
        for (var i = 0; i < SampleCount; i++)
        {
            var p = Positions[i];
            BinaryPrimitives.WriteSingleLittleEndian(s[o..], p.X);
            BinaryPrimitives.WriteSingleLittleEndian(s[(o + 4)..], p.Y);
            BinaryPrimitives.WriteSingleLittleEndian(s[(o + 8)..], p.Z);
            var q = Rotations[i];
            if (Exact)
            {
                BinaryPrimitives.WriteSingleLittleEndian(s[(o + 12)..], q.X);
                BinaryPrimitives.WriteSingleLittleEndian(s[(o + 16)..], q.Y);
                BinaryPrimitives.WriteSingleLittleEndian(s[(o + 20)..], q.Z);
                BinaryPrimitives.WriteSingleLittleEndian(s[(o + 24)..], q.W);
                o += ExactSampleSize;
                continue;
            }
            // A unit quaternion's parts fit in 16 bits each with far more precision than a ghost needs.
            BinaryPrimitives.WriteInt16LittleEndian(s[(o + 12)..], Pack(q.X));
            BinaryPrimitives.WriteInt16LittleEndian(s[(o + 14)..], Pack(q.Y));
            BinaryPrimitives.WriteInt16LittleEndian(s[(o + 16)..], Pack(q.Z));
            BinaryPrimitives.WriteInt16LittleEndian(s[(o + 18)..], Pack(q.W));
            o += SampleSize;
        }
        return bytes;
    }

    /// <summary>
    /// Reads a recorded run of <paramref name="environment"/> and <paramref name="level"/>; false, with the
    /// reason, for a file that is damaged, of another version or of another level.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> s, int environment, int level, out GhostRun run, out string reason)
    {
        run = new GhostRun();
        if (s.Length < HeaderSize || !s[..4].SequenceEqual(Magic)) return Fail("not a ghost file", out reason);
        var version = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]);
        if (version != Version && version != ExactVersion) return Fail("version " + version + " is not " + Version, out reason);
        var exact = version == ExactVersion;
        var sampleSize = exact ? ExactSampleSize : SampleSize;
        if (s[6] != environment || s[7] != level) return Fail("recorded for another level", out reason);
        var vehicle = s[8];
        var interval = BinaryPrimitives.ReadSingleLittleEndian(s[9..]);
        var total = BinaryPrimitives.ReadSingleLittleEndian(s[13..]);
        var splits = BinaryPrimitives.ReadUInt16LittleEndian(s[17..]);
        var samples = BinaryPrimitives.ReadInt32LittleEndian(s[19..]);
        if (!(interval is >= 0.01f and <= 1f)) return Fail("bad sample interval", out reason);
        if (!(total > 0f && total <= MaxTotalTime)) return Fail("bad finish time", out reason);
        if (splits > MaxSplits) return Fail("too many ring times", out reason);
        if (samples < 1 || samples > total / interval + 2) return Fail("bad sample count", out reason);
        if (s.Length != HeaderSize + splits * 4L + samples * (long)sampleSize) return Fail("wrong length", out reason);

        run = new GhostRun { Environment = environment, Level = level, Vehicle = vehicle, Interval = interval, TotalTime = total, Exact = exact };
        var o = HeaderSize;
        for (var i = 0; i < splits; i++, o += 4)
        {
            var split = BinaryPrimitives.ReadSingleLittleEndian(s[o..]);
            if (!(split >= 0f && split <= total)) return Fail("bad ring time", out reason);
            run.Splits.Add(split);
        }
        for (var i = 0; i < samples; i++, o += sampleSize)
        {
            var p = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s[o..]), BinaryPrimitives.ReadSingleLittleEndian(s[(o + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(s[(o + 8)..]));
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || p.Length() > 100_000f) return Fail("bad position", out reason);
            var q = exact
                ? new Quaternion(BinaryPrimitives.ReadSingleLittleEndian(s[(o + 12)..]), BinaryPrimitives.ReadSingleLittleEndian(s[(o + 16)..]),
                    BinaryPrimitives.ReadSingleLittleEndian(s[(o + 20)..]), BinaryPrimitives.ReadSingleLittleEndian(s[(o + 24)..]))
                : new Quaternion(Unpack(s[(o + 12)..]), Unpack(s[(o + 14)..]), Unpack(s[(o + 16)..]), Unpack(s[(o + 18)..]));
            if (!(q.LengthSquared() >= 0.5f && q.LengthSquared() <= 2f)) return Fail("bad rotation", out reason);
            run.AddSample(p, q);
        }
        reason = "";
        return true;
    }

    /// <summary>Writes the run to <paramref name="path"/> through a temporary file, so a crash never leaves half a file.</summary>
    public void WriteAtomically(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(ToBytes());
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads <paramref name="path"/>; null with the reason when it is missing, too large, unreadable or damaged.</summary>
    public static GhostRun? Read(string path, int environment, int level, out string reason)
    {
        reason = "";
        if (!File.Exists(path)) return null;
        var info = new FileInfo(path);
        if (info.Length > MaxFileSize)
        {
            reason = "too large";
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileSize);
        }
        catch (UnreadableFileException e)
        {
            reason = "the file " + e.Reason; // not readable (permissions, a special file): the run records a new one
            return null;
        }
        return TryParse(bytes, environment, level, out var run, out reason) ? run : null;
    }

    private static short Pack(float v) => (short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);

    private static float Unpack(ReadOnlySpan<byte> s) => BinaryPrimitives.ReadInt16LittleEndian(s) / (float)short.MaxValue;

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
