using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using RingStunts.Game.Core;

namespace RingStunts.Game.Replays;

/// <summary>How a recorded run ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>Left before the end (the player went home or restarted).</summary>
    Abandoned = 0,
    Finished = 1,
    Failed = 2,
    TimedOut = 3,
}

/// <summary>
/// One run kept as what the driver did: a header naming everything the simulation starts from (format and game
/// version, the level's content hash, vehicle, paint, seed), the inputs of every fixed step run-length encoded,
/// how the run ended, and a keyframe every 5 s. A file is little-endian binary (the inputs deflated) ending in a
/// checksum of the rest;
/// <see cref="TryParse"/> refuses anything damaged, truncated or of another format with the reason.
/// </summary>
public sealed class Replay
{
    private static ReadOnlySpan<byte> Magic => "RSRP"u8;
    /// <summary>
    /// The format written. Format 1 (1.1.0) kept a finished run's damage as 0: the score was cleared as the finish
    /// took it, before the recorder read it. Format 2 keeps the damage the finish scored.
    /// </summary>
    public const ushort FormatVersion = 2;

    /// <summary>The oldest format still read.</summary>
    public const ushort OldestFormatVersion = 1;

    /// <summary>Files beyond this are refused unread: an hour of driving takes well under 1 MB.</summary>
    public const int MaxFileSize = 4 * 1024 * 1024;

    /// <summary>An hour of fixed steps: a level's time limit is at most an hour.</summary>
    public const int MaxSteps = 3600 * 50;

    private const int ChecksumSize = 8;

    /// <summary>The file's format: a replay read from an older file is written back in it.</summary>
    public ushort Format { get; init; } = FormatVersion;

    public string GameVersion { get; init; } = CurrentGameVersion;
    public int Environment { get; init; }
    public int Level { get; init; }

    /// <summary>SHA-256 of the level file the run was driven on: another version of the level is another track.</summary>
    public byte[] LevelHash { get; init; } = new byte[32];

    public int Vehicle { get; init; }
    public int Paint { get; init; }
    public int Seed { get; init; }

    /// <summary>Fixed steps between the level opening and the first driven step (the objective screen was up).</summary>
    public int StepsBeforeStart { get; set; }

    public ReplayOutcome Outcome { get; set; }

    /// <summary>Driven steps from the start to the end (to the finish for a finished run).</summary>
    public int EndStep { get; set; }

    /// <summary>The damage score at the end (see <see cref="KeepsFinishedDamage"/>).</summary>
    public float Damage { get; set; }

    /// <summary>False for a finished run of format 1, whose <see cref="Damage"/> says 0 whatever the run scored.</summary>
    public bool KeepsFinishedDamage => Format >= 2 || Outcome != ReplayOutcome.Finished;

    public int Rings { get; set; }

    public List<StepInput> Inputs { get; } = [];
    public List<Keyframe> Keyframes { get; } = [];

    /// <summary>The run's time: whole fixed steps, 0.02 s each.</summary>
    public float Seconds => EndStep * Engine.Hosting.TimeState.FixedDeltaTime;

    public static string CurrentGameVersion =>
        typeof(Replay).Assembly.GetName().Version?.ToString() ?? "0";

    public static byte[] HashLevel(ReadOnlySpan<byte> levelFile) => SHA256.HashData(levelFile);

    // ---- writing ----------------------------------------------------------------------------------------------

    public byte[] ToBytes()
    {
        var o = new List<byte>(256 + Inputs.Count / 4 + Keyframes.Count * Keyframe.Size);
        o.AddRange(Magic);
        U16(o, Format);
        var version = Encoding.UTF8.GetBytes(GameVersion);
        o.Add((byte)Math.Min(version.Length, 255));
        o.AddRange(version.AsSpan(0, Math.Min(version.Length, 255)).ToArray());
        o.Add((byte)Environment);
        o.Add((byte)Level);
        o.AddRange(LevelHash);
        o.Add((byte)Vehicle);
        o.Add((byte)Paint);
        I32(o, Seed);
        I32(o, StepsBeforeStart);
        o.Add((byte)Outcome);
        I32(o, EndStep);
        F32(o, Damage);
        o.Add((byte)Rings);

        var inputs = Deflate(EncodeInputs(Inputs));
        I32(o, Inputs.Count);
        I32(o, inputs.Length);
        o.AddRange(inputs);

        U16(o, (ushort)Keyframes.Count);
        foreach (var k in Keyframes)
        {
            I32(o, k.Step);
            V3(o, k.Position);
            F32(o, k.Rotation.X);
            F32(o, k.Rotation.Y);
            F32(o, k.Rotation.Z);
            F32(o, k.Rotation.W);
            V3(o, k.Velocity);
            V3(o, k.AngularVelocity);
            F32(o, k.Damage);
            o.Add((byte)k.Rings);
            I32(o, (int)k.StateHash);
            I32(o, (int)(k.StateHash >> 32));
        }
        var body = o.ToArray();
        var file = new byte[body.Length + ChecksumSize];
        body.CopyTo(file, 0);
        SHA256.HashData(body).AsSpan(0, ChecksumSize).CopyTo(file.AsSpan(body.Length));
        return file;
    }

    /// <summary>
    /// Runs of equal steps: a first byte says which of throttle, brake, steer and flags change (bits 0-3) and the
    /// run's length less one (bits 4-7, 15 = a variable-length count follows), then for each changed pedal or the
    /// steering its change from the last run (16-bit steps, a zigzag variable-length number), and the flags' byte.
    /// </summary>
    public static byte[] EncodeInputs(IReadOnlyList<StepInput> inputs)
    {
        var o = new List<byte>(inputs.Count / 4 + 16);
        var previous = default(StepInput);
        for (var i = 0; i < inputs.Count;)
        {
            var current = inputs[i];
            var run = 1;
            while (i + run < inputs.Count && inputs[i + run].Same(current)) run++;
            var mask = (Bits(current.Throttle) != Bits(previous.Throttle) ? 1 : 0) | (Bits(current.Brake) != Bits(previous.Brake) ? 2 : 0)
                | (Bits(current.Steer) != Bits(previous.Steer) ? 4 : 0) | (current.Flags != previous.Flags ? 8 : 0);
            var lengthCode = Math.Min(run - 1, 15);
            o.Add((byte)(mask | lengthCode << 4));
            if (lengthCode == 15) VarInt(o, run - 16);
            if ((mask & 1) != 0) Value(o, current.Throttle, previous.Throttle, StepInput.PedalSteps);
            if ((mask & 2) != 0) Value(o, current.Brake, previous.Brake, StepInput.PedalSteps);
            if ((mask & 4) != 0) Value(o, current.Steer, previous.Steer, StepInput.SteerSteps);
            if ((mask & 8) != 0) o.Add((byte)current.Flags);
            previous = current;
            i += run;
        }
        return o.ToArray();
    }

    public static bool TryDecodeInputs(ReadOnlySpan<byte> s, int count, List<StepInput> into)
    {
        var previous = default(StepInput);
        var p = 0;
        while (into.Count < count)
        {
            if (p >= s.Length) return false;
            var head = s[p++];
            var run = (head >> 4) + 1;
            if (run == 16)
            {
                if (!TryVarInt(s, ref p, out var more) || more > MaxSteps) return false;
                run += more;
            }
            float throttle = previous.Throttle, brake = previous.Brake, steer = previous.Steer;
            var flags = (byte)previous.Flags;
            if ((head & 1) != 0 && !TryValue(s, ref p, previous.Throttle, StepInput.PedalSteps, out throttle)) return false;
            if ((head & 2) != 0 && !TryValue(s, ref p, previous.Brake, StepInput.PedalSteps, out brake)) return false;
            if ((head & 4) != 0 && !TryValue(s, ref p, previous.Steer, StepInput.SteerSteps, out steer)) return false;
            if ((head & 8) != 0) { if (p >= s.Length) return false; flags = s[p++]; }
            if (!(throttle is >= 0f and <= 1f) || !(brake is >= 0f and <= 1f) || !(steer is >= -1f and <= 1f) || flags > 15 || into.Count + run > count)
                return false;
            previous = new StepInput(throttle, brake, steer, (StepFlags)flags);
            for (var r = 0; r < run; r++) into.Add(previous);
        }
        return p == s.Length;
    }

    // ---- reading ----------------------------------------------------------------------------------------------

    /// <summary>Reads a replay; false with the reason for a file that is damaged, truncated or of another format.</summary>
    public static bool TryParse(ReadOnlySpan<byte> file, out Replay replay, out string reason)
    {
        replay = new Replay();
        if (file.Length > MaxFileSize) return Fail("larger than " + MaxFileSize / (1024 * 1024) + " MB", out reason);
        if (file.Length < Magic.Length + 2 + ChecksumSize || !file[..4].SequenceEqual(Magic)) return Fail("not a replay file", out reason);
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version is < OldestFormatVersion or > FormatVersion)
            return Fail("replay format " + version + " is not one this game reads (" + OldestFormatVersion + " to " + FormatVersion + ")", out reason);
        var body = file[..^ChecksumSize];
        if (!SHA256.HashData(body).AsSpan(0, ChecksumSize).SequenceEqual(file[^ChecksumSize..]))
            return Fail("damaged or edited (its checksum does not match)", out reason);

        var r = new Reader(body, 6);
        try
        {
            var gameVersion = Encoding.UTF8.GetString(r.Bytes(r.Byte()));
            var env = r.Byte();
            var level = r.Byte();
            var levelHash = r.Bytes(32).ToArray();
            var vehicle = r.Byte();
            var paint = r.Byte();
            var seed = r.I32();
            var before = r.I32();
            var outcome = r.Byte();
            var end = r.I32();
            var damage = r.F32();
            var rings = r.Byte();
            var stepCount = r.I32();
            var inputLength = r.I32();
            if (env > 1 || outcome > 3) return Fail("bad header", out reason);
            if (before is < 0 or > MaxSteps || stepCount is < 0 or > MaxSteps || end < 0 || end > stepCount) return Fail("bad step counts", out reason);
            if (!(damage is >= 0f and <= 1000f)) return Fail("bad damage", out reason);
            if (inputLength < 0 || inputLength > body.Length) return Fail("truncated", out reason);
            replay = new Replay
            {
                Format = version, GameVersion = gameVersion, Environment = env, Level = level, LevelHash = levelHash, Vehicle = vehicle, Paint = paint,
                Seed = seed, StepsBeforeStart = before, Outcome = (ReplayOutcome)outcome, EndStep = end, Damage = damage, Rings = rings,
            };
            if (Inflate(r.Bytes(inputLength)) is not { } inputs || !TryDecodeInputs(inputs, stepCount, replay.Inputs))
                return Fail("the inputs do not read back", out reason);
            var keyframes = r.U16();
            for (var i = 0; i < keyframes; i++)
            {
                var k = new Keyframe(r.I32(), r.V3(), new Quaternion(r.F32(), r.F32(), r.F32(), r.F32()), r.V3(), r.V3(), r.F32(), r.Byte(), r.U64());
                if (k.Step < 0 || k.Step > stepCount) return Fail("bad keyframe", out reason);
                replay.Keyframes.Add(k);
            }
            if (!r.AtEnd) return Fail("trailing bytes", out reason);
        }
        catch (EndOfStreamException)
        {
            return Fail("truncated", out reason);
        }
        reason = "";
        return true;
    }

    /// <summary>Writes through a temporary file and a move, so a crash never leaves half a replay.</summary>
    public void WriteAtomically(string path) => ReplayStore.WriteAtomically(path, ToBytes());

    /// <summary>
    /// Reads a replay file; null with the reason when it is missing, not a regular file (a folder, a named pipe, a
    /// device), too large or refused. The read is capped, so nothing the player hands the game can stall or fill it.
    /// </summary>
    public static Replay? Read(string path, out string reason) =>
        ReadBytes(path, out reason) is { } bytes && TryParse(bytes, out var replay, out reason) ? replay : null;

    /// <summary>The bytes of a replay file as <see cref="Read"/> takes them, or null with the reason.</summary>
    public static byte[]? ReadBytes(string path, out string reason)
    {
        reason = "";
        if (!File.Exists(path) && !Directory.Exists(path)) return Fail("no such file", out reason) ? null : null;
        try { return Engine.Platform.RegularFile.ReadAllBytes(path, MaxFileSize); }
        catch (Engine.Platform.UnreadableFileException e)
        {
            reason = e.Reason;
            return null;
        }
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }

    private static void U16(List<byte> o, ushort v) { o.Add((byte)v); o.Add((byte)(v >> 8)); }

    private static void I32(List<byte> o, int v) { for (var i = 0; i < 4; i++) o.Add((byte)(v >> (8 * i))); }

    private static void F32(List<byte> o, float v) => I32(o, BitConverter.SingleToInt32Bits(v));

    private static void V3(List<byte> o, Vector3 v) { F32(o, v.X); F32(o, v.Y); F32(o, v.Z); }

    private static void VarInt(List<byte> o, int v)
    {
        var u = (uint)v;
        while (u >= 0x80) { o.Add((byte)(u | 0x80)); u >>= 7; }
        o.Add((byte)u);
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>A key's ramp repeats the same changes at every press: deflated, a keyboard run takes a third of the room.</summary>
    private static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(data);
        return output.ToArray();
    }

    /// <summary>The inflated inputs, or null when they do not inflate or would grow past what an hour of steps takes.</summary>
    private static byte[]? Inflate(ReadOnlySpan<byte> data)
    {
        const int MaxInflated = MaxSteps * 16;
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(data.ToArray()), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, n);
                if (output.Length > MaxInflated) return null;
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// A value on the 16-bit steps (the player's input) as its change in steps from the last run, a zigzag
    /// variable-length number shifted left by one (a byte or two); any other value (the autopilot's) as a 1 and its
    /// four bytes.
    /// </summary>
    private static void Value(List<byte> o, float value, float previous, float steps)
    {
        var k = (int)MathF.Round(value * steps);
        var kPrevious = (int)MathF.Round(previous * steps);
        if (k / steps == value && kPrevious / steps == previous)
        {
            var delta = k - kPrevious;
            VarInt(o, ((delta << 1) ^ (delta >> 31)) << 1);
            return;
        }
        o.Add(1);
        I32(o, Bits(value));
    }

    private static bool TryValue(ReadOnlySpan<byte> s, ref int p, float previous, float steps, out float value)
    {
        value = 0f;
        if (!TryVarInt(s, ref p, out var code) || code > 4 * 65536 * 2) return false;
        if (code == 1)
        {
            if (p + 4 > s.Length) return false;
            value = BinaryPrimitives.ReadSingleLittleEndian(s[p..]);
            p += 4;
            return float.IsFinite(value);
        }
        if ((code & 1) != 0) return false;
        var z = code >> 1;
        var kPrevious = (int)MathF.Round(previous * steps);
        if (kPrevious / steps != previous) return false;
        value = (kPrevious + ((z >> 1) ^ -(z & 1))) / steps;
        return true;
    }

    private static bool TryVarInt(ReadOnlySpan<byte> s, ref int p, out int value)
    {
        uint u = 0;
        for (var shift = 0; shift < 32; shift += 7)
        {
            if (p >= s.Length) { value = 0; return false; }
            var b = s[p++];
            u |= (uint)(b & 0x7f) << shift;
            if ((b & 0x80) == 0) { value = (int)Math.Min(u, int.MaxValue); return true; }
        }
        value = 0;
        return false;
    }

    private ref struct Reader(ReadOnlySpan<byte> s, int start)
    {
        private readonly ReadOnlySpan<byte> _s = s;
        private int _p = start;

        public readonly bool AtEnd => _p == _s.Length;

        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (n < 0 || _p + n > _s.Length) throw new EndOfStreamException();
            var r = _s.Slice(_p, n);
            _p += n;
            return r;
        }

        public byte Byte() => Bytes(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));
        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Bytes(8));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));
        public Vector3 V3() => new(F32(), F32(), F32());
    }
}
