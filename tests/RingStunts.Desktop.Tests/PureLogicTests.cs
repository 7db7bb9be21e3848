/*
 * Tests the desktop backend's calculations with plain values, so no window or device is opened.
 * Most tests stand alone and compare a static table or function with worked results. The mesh
 * tests share one idea: a triangle list is cut into chunks with their own small indices, and
 * mapping those back must give the input again. Theories take their rows from the static
 * properties above them.
 */
using System.Numerics;
using Raylib_cs;
using RingStunts.Desktop.Audio;
using RingStunts.Desktop.Input;
using RingStunts.Desktop.Rendering;
using RingStunts.Engine.Input;
using RingStunts.Engine.Platform;
using RingStunts.Engine.UI;
using EngineColor = RingStunts.Engine.Rendering.Color;
using PadAxis = RingStunts.Engine.Input.GamepadAxis;

namespace RingStunts.Desktop.Tests;

/// <summary>The backend's decisions that need no window: mesh splitting, presets, device mapping, encoding, layout.</summary>
public sealed class PureLogicTests
{
    /// <summary>
    /// In the second row six vertices cannot fit a limit of 4. A cut after two triangles gives
    /// {0,1,2,3} and {3,1,4,5}, with 1 and 3 stored in both. In the third row the limit is the
    /// least that holds a triangle, so each triangle gets its own chunk.
    /// </summary>
    public static TheoryData<int[], int, int> Splits => new()
    {
        // triangles, vertex count, chunk limit
        { [0, 1, 2, 2, 1, 3], 4, MeshChunk.MaxVertices },
        { [0, 1, 2, 2, 1, 3, 3, 1, 4, 4, 1, 5], 6, 4 },
        { [0, 1, 2, 3, 4, 5, 6, 7, 8], 9, 3 },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void Mesh_chunks_fit_the_limit_and_keep_every_triangle(int[] triangles, int vertexCount, int limit)
    {
        var chunks = MeshChunk.Split(triangles, vertexCount, limit);

        var rebuilt = new List<int>();
        foreach (var chunk in chunks)
        {
            // The lower bound of 3 rules out empty chunks, as these triangles have three different
            // corners.
            Assert.InRange(chunk.SourceVertices.Length, 3, limit);
            // A corner shared by triangles of one chunk is stored once.
            Assert.Equal(chunk.SourceVertices.Length, chunk.SourceVertices.Distinct().Count());
            // Indices count within the chunk, and SourceVertices turns them back into mesh
            // vertices. Joined in chunk order they must equal the input, so triangle order and
            // winding are checked too.
            rebuilt.AddRange(chunk.Indices.Select(i => chunk.SourceVertices[i]));
        }
        Assert.Equal(triangles, rebuilt);
    }

    [Fact]
    public void A_mesh_beyond_16_bit_indices_is_split()
    {
        // A 16-bit index reaches 65,536 vertices at most, so 80,000 need a second chunk. Quads
        // share no vertices, so the split adds no copies beyond what the limit forces.
        const int quads = 20_000; // 80,000 vertices
        var triangles = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            int[] quad = [v, v + 1, v + 2, v, v + 2, v + 3];
            quad.CopyTo(triangles, q * 6);
        }
        var chunks = MeshChunk.Split(triangles, quads * 4);
        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.SourceVertices.Length <= MeshChunk.MaxVertices));
        Assert.Equal(triangles.Length, chunks.Sum(c => c.Indices.Length));
    }

    [Fact]
    public void A_reused_splitter_cuts_a_later_list_as_a_fresh_one_would()
    {
        // Merging again reuses one splitter: what the previous list left in it must not share or drop a corner.
        var splitter = new ChunkSplitter(4);
        // The later list uses vertices 0 to 5 again, which the first list has already placed. A
        // leftover entry would make one look present in a chunk that lacks it. Vertex 0 also
        // returns in its last triangle, after the chunk {2,1,0,3} is full.
        int[] first = [0, 1, 2, 3, 4, 5, 6, 7, 8, 8, 7, 9];
        int[] later = [2, 1, 0, 0, 3, 2, 4, 5, 0];
        foreach (var triangles in new[] { first, later })
        {
            // Must be called before each list, with a count above its highest vertex: 9 is the
            // highest here.
            splitter.Begin(10);
            var cut = new List<(int[] Used, ushort[] Indices)>();
            // Next moves this forward through the list and returns false once nothing is left.
            // Each result is copied before the next call, so the comparison does not rely on the
            // splitter's buffers.
            var position = 0;
            while (splitter.Next(triangles, ref position, out var used, out var indices)) cut.Add((used.ToArray(), indices.ToArray()));
            var fresh = MeshChunk.Split(triangles, 10, 4);
            Assert.Equal(fresh.Select(c => c.SourceVertices), cut.Select(c => c.Used));
            Assert.Equal(fresh.Select(c => c.Indices), cut.Select(c => c.Indices));
        }
    }

    [Fact]
    public void Presets_follow_the_engine_names_lowest_first()
    {
        // Compares names in order and number, so a preset added on one side only fails here.
        Assert.Equal(QualityLevels.Names, QualityPreset.All.Select(p => p.Name));
        var lowest = QualityPreset.All[0];
        var highest = QualityPreset.All[^1];
        Assert.True(lowest is { Msaa: false, Shadows: 0, RenderScale: < 1f, PixelLighting: false });
        Assert.True(highest is { Msaa: true, Shadows: > 0, RenderScale: 1f, PixelLighting: true });
        // Going down never costs more in any setting.
        Assert.All(QualityPreset.All.Zip(QualityPreset.All.Skip(1)), p =>
            Assert.True(p.First.DrawDistance < p.Second.DrawDistance && p.First.Shadows <= p.Second.Shadows &&
                        p.First.Samples <= p.Second.Samples && p.First.RenderScale <= p.Second.RenderScale &&
                        (!p.First.PixelLighting || p.Second.PixelLighting)));
        // A multisampled view resolves at the window's size only.
        Assert.All(QualityPreset.All, p => Assert.True(!p.Msaa || p.RenderScale == 1f));
        // Levels outside the table are clamped to the nearest end, and the table's own instance is
        // returned.
        Assert.Same(lowest, QualityPreset.For(-3));
        Assert.Same(highest, QualityPreset.For(99));
    }

    [Fact]
    public void Without_the_expensive_changes_only_shadows_draw_distance_and_lighting_change()
    {
        var lowest = QualityPreset.All[0];
        var ultra = QualityPreset.All[^1];

        // Sample count and render scale stay with the current preset, and the rest comes from the
        // target.
        var cheap = QualityPreset.Apply(lowest, ultra, applyExpensiveChanges: false);
        Assert.Equal((lowest.Samples, lowest.RenderScale), (cheap.Samples, cheap.RenderScale));
        Assert.Equal((ultra.Shadows, ultra.DrawDistance, ultra.PixelLighting), (cheap.Shadows, cheap.DrawDistance, cheap.PixelLighting));

        Assert.Equal(ultra, QualityPreset.Apply(cheap, ultra, applyExpensiveChanges: true));
    }

    [Fact]
    public void Every_engine_key_has_its_own_keyboard_key()
    {
        // The table is indexed by the numeric value of Key, so a new key needs an entry at its own
        // place. None is left out because it stands for no key.
        var mapped = Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => DeviceMap.Keys[(int)k]).ToList();
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        // A table shifted by one place could pass the checks for gaps and duplicates, so a few
        // known keys are checked by name.
        Assert.Equal(KeyboardKey.Escape, DeviceMap.Keys[(int)Key.Escape]);
        Assert.Equal(KeyboardKey.Seven, DeviceMap.Keys[(int)Key.D7]);
        Assert.Equal(KeyboardKey.F12, DeviceMap.Keys[(int)Key.F12]);
    }

    [Fact]
    public void Every_gamepad_button_and_axis_is_read()
    {
        // Both sides are sorted, so table order is free, but each button must appear exactly once.
        Assert.Equal(Enum.GetValues<RingStunts.Engine.Input.GamepadButton>().Order(), DeviceMap.Buttons.Select(b => b.Engine).Order());
        Assert.Equal(Enum.GetValues<PadAxis>().Order(), DeviceMap.Axes.Select(a => a.Engine).Order());
    }

    /// <summary>
    /// Triggers turn the device's -1 to 1 into 0 to 1, so 0 is half pulled. Sticks keep their
    /// signed range, with small values cut to 0.
    /// </summary>
    public static TheoryData<PadAxis, float, float> Axes => new()
    {
        { PadAxis.RightTrigger, -1f, 0f },   // released
        { PadAxis.RightTrigger, 1f, 1f },    // pulled
        { PadAxis.LeftTrigger, 0f, 0.5f },
        { PadAxis.LeftX, 0.05f, 0f },        // inside the dead zone
        { PadAxis.LeftX, -1f, -1f },
        { PadAxis.LeftX, 1.7f, 1f },         // out of range is clamped
        { PadAxis.LeftX, float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Gamepad_axes_map_to_the_engine_ranges(PadAxis axis, float device, float expected) =>
        Assert.Equal(expected, DeviceMap.AxisValue(axis, device), 3);

    [Fact]
    public void Wav_header_describes_16_bit_pcm_and_samples_are_clamped()
    {
        // Six samples in two channels make 12 data bytes after a 44-byte header, 56 bytes in all.
        var wav = WavEncoder.Encode([0f, 1.5f, -1.5f, float.NaN, 0.5f, -0.5f], 22050, 2);
        var s = wav.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size leaves out its own 8-byte opening: 56 - 8 = 48.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(s[4..8]));
        Assert.Equal(2, BitConverter.ToInt16(s[22..24]));
        Assert.Equal(22050, BitConverter.ToInt32(s[24..28]));
        // Bytes per second: 22050 frames of two 2-byte samples, 88,200.
        Assert.Equal(22050 * 2 * 2, BitConverter.ToInt32(s[28..32]));
        Assert.Equal(16, BitConverter.ToInt16(s[34..36]));
        Assert.Equal(12, BitConverter.ToInt32(s[40..44]));
        var samples = new short[6];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(s[(44 + i * 2)..]);
        // Scaling is by 32767 on both sides, so -1.5 clamps to -32767, not short.MinValue. Half
        // gives 16383.5, which must round to 16384, and NaN becomes silence.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, 0, 16384, -16384 }, samples);
    }

    /// <summary>
    /// Expected corners for a 30 by 10 text in a 120 by 60 box at (10, 20). Right: 10 + 120 - 30 =
    /// 100. Centre: 10 + 90 / 2 = 55. Bottom: 20 + 60 - 10 = 70. Middle: 20 + 50 / 2 = 45.
    /// </summary>
    public static TheoryData<TextAlignment, float, float> Alignments => new()
    {
        { TextAlignment.UpperLeft, 10, 20 },
        { TextAlignment.MiddleCenter, 55, 45 },
        { TextAlignment.LowerRight, 100, 70 },
        { TextAlignment.MiddleLeft, 10, 45 },
        { TextAlignment.UpperRight, 100, 20 },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Text_is_placed_by_its_alignment(TextAlignment alignment, float x, float y) =>
        Assert.Equal(new Vector2(x, y), UiRenderer.Align(new Rectangle(10, 20, 120, 60), new Vector2(30, 10), alignment));
}
