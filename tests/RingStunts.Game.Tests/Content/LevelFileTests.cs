/*
 * Tests the level loader with real files, both the levels that lie next to the test binary and
 * broken ones made on the spot. Shipped levels are loaded an environment at a time, laid out as a
 * track and measured for ring position, time limit and size. Broken levels are kept as raw JSON
 * text instead of level objects, since a null, an unknown key, a cut-off text or padding exists
 * only in the text. Each one is written to its own temporary file, loaded from there and deleted,
 * and the loader must answer with an InvalidDataException that leads with the file's name.
 */
using System.Numerics;
using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.Tests.Content;

public class LevelFileTests
{
    /// <summary>
    /// Built from the test binary's folder and not the working directory, so the result is the same
    /// wherever the run is started, as long as the levels are copied to the output.
    /// </summary>
    private static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");

    [Theory]
    [InlineData("stunts")]
    [InlineData("crash")]
    public void Each_environment_ships_ten_valid_levels_whose_driving_line_passes_through_every_ring(string environment)
    {
        var levels = LevelLoader.LoadEnvironment(LevelsFolder, environment);
        Assert.Equal(10, levels.Count);
        // Two levels sharing a name would bring the distinct count below ten.
        Assert.Equal(10, levels.Select(l => l.Name).Distinct().Count());
        foreach (var level in levels)
        {
            var layout = TrackLayout.Build(level);
            Assert.InRange(layout.Rings.Count, LevelLoader.MinRings, LevelLoader.MaxRings);
            foreach (var ring in layout.Rings)
            {
                // Measured on the ground plane (X and Z), so a ring's height above the road adds
                // nothing. The distance is to the nearest point of the line, not to the stretch
                // between two points, so the spacing of the points counts towards the 2.5 m.
                var nearest = layout.Line.Min(p => Vector2.Distance(new(p.Position.X, p.Position.Z), new(ring.Position.X, ring.Position.Z)));
                Assert.True(nearest < 2.5f, $"{level.Source}: a ring is {nearest:0.0} m off the driving line");
            }
            // A good run at about 14 m/s on average beats the limit with a clear margin.
            var seconds = layout.LineLength() / 14f;
            // TimeLimit counts sixtieths of a second, hence the division. A 560 m line takes 40 s
            // at 14 m/s, and a quarter more is 50 s, so its TimeLimit has to be above 3000.
            Assert.True(level.TimeLimit / 60f > seconds * 1.25f, $"{level.Source}: {level.TimeLimit / 60f:0} s for a {seconds:0} s drive");
        }
    }

    /// <summary>
    /// Each pair is a file's text and a piece of the message it must cause; track indexes count
    /// from zero. Many of these texts also have no rings, so the message has to carry the expected
    /// field even when the level has other faults.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { """{"name":"x","environment":"moon","timeLimit":10,"start":[0,0,0],"track":[]}""", "environment" },
        { """{"name":"x","environment":"crash","timeLimit":0,"start":[0,0,0],"track":[{"kind":"destination"}]}""", "timeLimit" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0],"track":[{"kind":"destination"}]}""", "start" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"straight","length":-4},{"kind":"destination"}]}""", "track[0].length" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"loop"}]}""", "track[0].kind" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"ring"},{"kind":"destination"}]}""", "1 rings" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"obstacle","type":"dragon"}]}""", "track[0].type" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"colour":"red","track":[]}""", "colour" },
        { """{"name":"x", "environment":""", "" },
        // values beyond what a level can hold
        { """{"name":"x","environment":"crash","timeLimit":1e30,"start":[0,0,0],"track":[{"kind":"destination"}]}""", "timeLimit" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,1e9,0],"track":[{"kind":"destination"}]}""", "start" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"turn","angle":90,"radius":1e30},{"kind":"destination"}]}""", "track[0].radius" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"straight","length":20,"rise":1e9},{"kind":"destination"}]}""", "track[0].rise" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"gap","length":20,"drop":-5e8},{"kind":"destination"}]}""", "track[0].drop" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"ring","offset":4000},{"kind":"destination"}]}""", "track[0].offset" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"obstacle","type":"spinner","height":1e20},{"kind":"destination"}]}""", "track[0].height" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"straight","length":10,"speed":1e6},{"kind":"destination"}]}""", "track[0].speed" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[""" + string.Concat(Enumerable.Repeat("""{"kind":"straight","length":1},""", LevelLoader.MaxPieces)) + """{"kind":"destination"}]}""", "pieces" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"destination"}]}""" + new string(' ', (int)LevelLoader.MaxFileBytes), "bytes" },
        // JSON null where a value belongs
        { """{"name":null,"environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":"destination"}]}""", "name" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":null,"track":[{"kind":"destination"}]}""", "start" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":null}""", "track" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[null,{"kind":"destination"}]}""", "track[0]" },
        { """{"name":"x","environment":"crash","timeLimit":9,"start":[0,0,0],"track":[{"kind":null},{"kind":"destination"}]}""", "track[0].kind" },
        // every piece within its bounds, the whole beyond what a level can hold
        { Level(Enumerable.Repeat("""{"kind":"turn","angle":360,"radius":1000}""", 490)), "m of road in all" },
        { Level(Enumerable.Repeat("""{"kind":"turn","angle":360,"radius":20,"bank":10}""", 40)), "road sections in all" },
        { Level(Enumerable.Repeat("""{"kind":"obstacle","type":"crates"}""", 490)), "obstacle bodies in all" },
        { Level(Enumerable.Repeat("""{"kind":"obstacle","type":"hingedGate"}""", 140)), "obstacle joints in all" },
    };

    /// <summary>
    /// Wraps pieces into a level with a 60 m straight and five rings before them and a destination
    /// after, so that the total is what fails and not a missing ring or ending. With 490 pieces the
    /// track has 497 entries. For road length, one full turn of radius 1000 is about 6283 m, and
    /// 490 of them come to about 3.08 million metres.
    /// </summary>
    private static string Level(IEnumerable<string> pieces) =>
        """{"name":"x","environment":"stunts","timeLimit":9,"start":[0,0,0],"track":[{"kind":"straight","length":60},""" +
        string.Concat(Enumerable.Repeat("""{"kind":"ring"},""", 5)) + string.Join(",", pieces) + """,{"kind":"destination"}]}""";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_is_rejected_naming_the_file_and_the_field(string json, string field)
    {
        // The fresh GUID keeps the cases from overwriting one another's file, and gives a name
        // that can be recognised at the head of the message.
        var path = Path.Combine(Path.GetTempPath(), $"bad-level-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            // Assert.Throws takes the exact type, so a JsonException let through from the parser
            // would fail the case.
            var e = Assert.Throws<InvalidDataException>(() => LevelLoader.Load(path));
            // The message must begin with the bare file name and a colon, not with the full path.
            Assert.StartsWith(Path.GetFileName(path) + ":", e.Message);
            Assert.Contains(field, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_levels_stay_well_inside_the_level_totals()
    {
        foreach (var level in new[] { "stunts", "crash" }.SelectMany(environment => LevelLoader.LoadEnvironment(LevelsFolder, environment)))
        {
            var t = LevelLoader.Totals(level);
            // Road length and slabs must stay under a third of their limits, bodies and joints
            // under half, so a limit of 300 m would allow less than 100 m. Lowering a limit or
            // adding a large level therefore fails here well before the loader starts to refuse
            // shipped levels.
            Assert.True(t.RoadLength * 3 < LevelLoader.MaxRoadLength && t.RoadSlabs * 3 < LevelLoader.MaxRoadSlabs &&
                        t.Bodies * 2 < LevelLoader.MaxBodies && t.Joints * 2 < LevelLoader.MaxJoints, $"{level.Source}: {t}");
        }
    }

    /// <summary>
    /// Opening a pipe that has no writer blocks, so a loader that tried to read this one would hang
    /// instead of failing. The loader has to look at the kind of file first.
    /// </summary>
    [Fact]
    public void A_named_pipe_as_a_level_file_is_refused_without_reading_it()
    {
        // Windows has no mkfifo, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("pipe-level-").FullName;
        try
        {
            var path = Path.Combine(dir, "stunts-01.json");
            // Waiting for mkfifo to exit makes sure the pipe exists before the loader looks for
            // it.
            using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
            var e = Assert.Throws<InvalidDataException>(() => LevelLoader.Load(path));
            Assert.Equal("stunts-01.json: the file is a named pipe, not a regular file; it was not read", e.Message);
        }
        finally
        {
            // The recursive delete takes the pipe away together with its folder, also after a
            // failed assertion.
            Directory.Delete(dir, true);
        }
    }
}
