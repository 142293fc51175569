/*
 * Feeds small hand-written level files to the level reader and pins down what comes back: the
 * template's spawn points, hazards, ground and camera stretches, or a content error that carries
 * the file, the JSON path and the problem. Each test runs on a headless host whose content root is
 * a private temporary folder, filled by the constructor with a few shipped assets and removed by
 * Dispose. Load writes the JSON into that folder before asking for it as an asset, so the whole
 * path from file to template is exercised. The last tests go a step further and hand a level that
 * reads without error to the level check, which builds on the same file and reports its problems
 * into a list.
 */
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Level;
using Platform.Content;
using Platform.Hosting;

namespace Game.Tests.Level;

/// <summary>The designer's level layout expanded into a template, its mistakes named by file and field, and the level check.</summary>
public sealed class LevelLayoutReaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fresh Guid gives each
    /// case its own folder. Cases can reuse names such as Level1 or Range without seeing each
    /// other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "GeneDashLevelLayouts", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The order matters: the files are copied first, the modules are installed before one of them
    /// is required, and the content root is set before the content settings are applied, so that
    /// the settings come from the private folder. The level reader is registered last, on the
    /// content library the modules brought in; without it no level file could be turned into a
    /// template.
    /// </summary>
    public LevelLayoutReaderTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // These folders are copied flat, files only. A level layout that came to need an asset
        // from another folder, or from a subfolder of these, would need it added here.
        foreach (var folder in new[] { "Props", "Materials", "Meshes" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(shipped, folder)))
            {
                // The copy has no overwrite flag, so it would throw on a file that exists already;
                // the folder is new, so none does.
                File.Copy(file, Path.Combine(root, folder, Path.GetFileName(file)));
            }
        }

        // Levels starts empty on purpose: no shipped level is copied, so the check can find only
        // the levels a test has written. Load relies on the folder being there, since writing a
        // file does not create its directory.
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.Copy(Path.Combine(shipped, "Physics.asset.json"), Path.Combine(root, "Physics.asset.json"));
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = root;
        PlatformModules.ApplyContentSettings(host.Engine);
        LevelLayoutReader.Register(host.Engine.RequireModule<ContentLibrary>());
    }

    /// <summary>
    /// The host goes first, so that nothing of the engine is still at work on the content when its
    /// folder is deleted with all that the test wrote there.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Writes the JSON as a level file and loads it through the asset library under its name
    /// without the extension. A mistake in the JSON surfaces here as a ContentException, which is
    /// why the error tests wrap this call. Tests of the level check ignore the result and use the
    /// call to put the file in place, which also shows that the reader itself accepts it.
    /// </summary>
    private LevelConfiguration Load(string name, string json)
    {
        File.WriteAllText(Path.Combine(root, "Levels", name + ".level.json"), json);
        return Assets.Load<LevelConfiguration>("Levels/" + name);
    }

    /// <summary>
    /// The members a level cannot do without, apart from the version, and without the enclosing
    /// braces, so that a test can add members after it. Text put behind it has to begin with a
    /// comma or close the object.
    /// </summary>
    private const string Minimal = """
        "floors": [ { "center": [0, 10], "size": [10, 30] } ], "player": [0, 0], "finish": { "at": [0, 20] }
        """;

    /// <summary>
    /// The spawn points come out flattened, group after group: four from the first and one from the
    /// second, so index 4 is the distant enemy.
    /// </summary>
    [Fact]
    public void Enemy_groups_become_spawn_points_in_order_each_with_its_type_colour_and_place()
    {
        var level = Load("Groups", "{ \"version\": 1, " + Minimal + """
            , "enemies": [
                { "type": "Melee", "color": "red", "at": [0, 10], "count": 4, "shape": "line", "spacing": 2 },
                { "type": "Distant", "color": "#00FF00", "at": [3, 15] } ] }
            """);
        var spawns = level.EnemySpawnPoints;
        Assert.Equal(5, spawns.Length);
        Assert.All(spawns.Take(4), s => Assert.Equal(EnemyAttack.Melee, s.AttackType));
        Assert.Equal(EnemyAttack.Distant, spawns[4].AttackType);
        // A line is centred on its group's place: four enemies 2 m apart stand at (i - 1.5) * 2,
        // which is -3, -1, 1 and 3. The level's origin is taken off first, because the positions
        // are in the world while the file counts from the origin.
        Assert.Equal(new[] { -3f, -1f, 1f, 3f }, spawns.Take(4).Select(s => s.Transform.Position.X - LevelLayoutReader.Origin.X).ToArray());
        // A colour given by name is opaque; the level check further down rejects a clear one.
        Assert.Equal(1f, spawns[0].Color.A);
        Assert.Equal(0f, spawns[4].Color.R);
        Assert.Equal(1f, spawns[4].Color.G);
        Assert.Equal(LevelLayoutReader.Origin + new Vector3(3f, 0f, 15f), spawns[4].Transform.Position);
        Assert.Equal(LevelLayoutReader.Origin, level.PlayerSpawnPoint!.Transform.Position);
        // Inactive objects are searched too, so the answer does not hang on whether the loaded
        // template is active.
        Assert.NotNull(level.SceneObject.GetComponentInChildren<FinishComponent>(includeInactive: true));
    }

    /// <summary>
    /// Spikes and saws share the obstacle component, so one search finds the two spikes and then
    /// the saw, in that order.
    /// </summary>
    [Fact]
    public void Spikes_lie_where_they_are_put_and_a_saw_starts_at_one_end_facing_its_track_and_runs_to_the_other()
    {
        var level = Load("Hazards", "{ \"version\": 1, " + Minimal + """
            , "spikes": [ [1, 5], [-2, 8] ], "saws": [ { "from": [-3, 12], "to": [3, 12], "seconds": 1.5 } ] }
            """);
        var obstacles = new List<GeneDash.Combat.ObstacleComponent>();
        level.SceneObject.GetComponentsInChildren(obstacles, includeInactive: true);
        Assert.Equal(3, obstacles.Count);
        Assert.Equal(LevelLayoutReader.Origin + new Vector3(1f, 0f, 5f), obstacles[0].Transform.Position);
        Assert.Equal(LevelLayoutReader.Origin + new Vector3(-2f, 0f, 8f), obstacles[1].Transform.Position);
        var saw = obstacles[2].GetComponent<GeneDash.Level.SawComponent>()!;
        Assert.Equal(LevelLayoutReader.Origin + new Vector3(-3f, 0f, 12f), saw.Transform.Position);
        // The end is compared without the origin, unlike the saw's own position above: End is held
        // in the level's own coordinates.
        Assert.Equal(new Vector3(3f, 0f, 12f), saw.End);
        Assert.Equal(1.5f, saw.TravelSeconds);
        // The track runs from x = -3 to x = 3 at the same z, so forward must be +X. The distance
        // allows for the rounding a rotation brings.
        Assert.True(Vector3.Distance(Vector3.UnitX, saw.Transform.Forward) < 1e-4f);
    }

    /// <summary>
    /// The floors cover x -5 to 5 with z -5 to 25, and x 5 to 19 with z 25 to 35. Their common box
    /// is 24 by 40 m, so the span is the root of 576 + 1600, about 46.6 m, longer than either
    /// floor's own diagonal.
    /// </summary>
    [Fact]
    public void The_span_is_the_diagonal_of_the_box_round_every_floor()
    {
        var level = Load("Span", """
            { "version": 1, "floors": [ { "center": [0, 10], "size": [10, 30] }, { "center": [12, 30], "size": [14, 10] } ],
              "player": [0, 0], "finish": { "at": [0, 20] } }
            """);

        // From (-5, -5) to (19, 35).
        Assert.Equal(MathF.Sqrt((24f * 24f) + (40f * 40f)), level.Span, 1e-3f);
    }

    [Fact]
    public void Ground_runs_on_round_every_floor_below_them_and_a_camera_stretch_stands_where_it_is_put_with_its_view()
    {
        var level = Load("Stretch", """
            { "version": 1, "floors": [ { "center": [0, 10], "size": [10, 30] }, { "center": [12, 30], "size": [14, 10] } ],
              "player": [0, 0], "finish": { "at": [0, 20] },
              "cameras": [ { "at": [2, 12], "size": [6, 8], "offset": [0, 16, -11] } ] }
            """);

        // The floors' box runs from (-5, -5) to (19, 35).
        var ground = level.Transform.Find("Ground 2")!;
        // The ground is centred on the floors' box, not on the origin: x is (-5 + 19) / 2 = 7 and
        // z is (-5 + 35) / 2 = 15. It lies at -0.4, under the floors.
        Assert.Equal(new Vector3(7f, -0.4f, 15f), ground.LocalPosition);
        // The margin is added on both sides, hence twice per axis.
        Assert.Equal(new Vector3(24f + (2f * LevelLayoutReader.GroundMargin), LevelLayoutReader.FloorThickness, 40f + (2f * LevelLayoutReader.GroundMargin)), ground.LocalScale);
        // The ground is there to be seen only: without a collider it takes no part in physics.
        Assert.Null(ground.SceneObject.GetComponent<Platform.Physics.Collider>());
        var stretches = new List<CameraZone>();
        level.SceneObject.GetComponentsInChildren(stretches, includeInactive: true);
        var stretch = Assert.Single(stretches);
        Assert.Equal(new Vector3(0f, 16f, -11f), stretch.offset);
        Assert.Equal(new Vector3(2f, 0f, 12f), stretch.Transform.LocalPosition);
        // The file's two sizes become x and z; the height is the reader's constant, as a level
        // file gives none.
        Assert.Equal(new Vector3(6f, LevelLayoutReader.CameraZoneHeight, 8f), stretch.Transform.LocalScale);
        // As a trigger the stretch notices what enters it without blocking the way.
        Assert.True(stretch.GetComponent<Platform.Physics.BoxCollider>()!.IsTrigger);
    }

    /// <summary>
    /// Leaving out the enemies gives an empty array, not null, so callers can walk it unchecked.
    /// </summary>
    [Fact]
    public void A_level_without_enemies_has_an_empty_spawn_list()
    {
        var level = Load("Empty", "{ \"version\": 1, " + Minimal + " }");
        Assert.Empty(level.EnemySpawnPoints);
    }

    /// <summary>
    /// Each case is named after its mistake and expects the path of the exact field at fault. A
    /// missing member is reported at the path where it should have stood, and a fault between two
    /// fields, such as equal ends, at the piece that holds them. The Version case has an empty
    /// floor list as well and still expects $.version, so the version must be judged before the
    /// floors.
    /// </summary>
    [Theory]
    [InlineData("NoView", """{ "version": 1, "floors": [ { "center": [0, 0], "size": [4, 4] } ], "player": [0, 0], "finish": { "at": [0, 1] }, "cameras": [ { "at": [0, 1], "size": [2, 2] } ] }""", "$.cameras[0].offset", "is missing")]
    [InlineData("FlatStretch", """{ "version": 1, "floors": [ { "center": [0, 0], "size": [4, 4] } ], "player": [0, 0], "finish": { "at": [0, 1] }, "cameras": [ { "at": [0, 1], "size": [0, 2], "offset": [0, 9, -9] } ] }""", "$.cameras[0].size", "both sizes must be from 0.5 to 500")]
    [InlineData("FarCamera", """{ "version": 1, "floors": [ { "center": [0, 0], "size": [4, 4] } ], "player": [0, 0], "finish": { "at": [0, 1] }, "cameras": [ { "at": [0, 1], "size": [2, 2], "offset": [0, 1e9, -9] } ] }""", "$.cameras[0].offset", "each from -50 to 50")]
    [InlineData("Unknown", """{ "version": 1, "floors": [ { "center": [0, 0], "size": [4, 4] } ], "player": [0, 0], "finish": { "at": [0, 1] }, "lasers": [] }""", "$.lasers", "unknown key")]
    [InlineData("StillSaw", """{ "version": 1, "floors": [ { "center": [0, 0], "size": [4, 4] } ], "player": [0, 0], "finish": { "at": [0, 1] }, "saws": [ { "from": [1, 1], "to": [1, 1] } ] }""", "$.saws[0]", "two different ends")]
    [InlineData("SawTime", """{ "version": 1, "floors": [ { "center": [0, 0], "size": [4, 4] } ], "player": [0, 0], "finish": { "at": [0, 1] }, "saws": [ { "from": [0, 1], "to": [2, 1], "seconds": 0 } ] }""", "$.saws[0].seconds", "must be from 0.2 to 60, not 0")]
    [InlineData("NoFinish", """{ "version": 1, "floors": [ { "center": [0, 0], "size": [4, 4] } ], "player": [0, 0] }""", "$.finish", "is missing")]
    [InlineData("BadColour", """{ "version": 1, "floors": [ { "center": [0, 0], "size": [4, 4] } ], "player": [0, 0], "finish": { "at": [0, 1] }, "enemies": [ { "type": "Melee", "color": "mauve", "at": [0, 0] } ] }""", "$.enemies[0].color", "unknown colour")]
    [InlineData("BadShape", """{ "version": 1, "floors": [ { "center": [0, 0], "size": [4, 4] } ], "player": [0, 0], "finish": { "at": [0, 1] }, "enemies": [ { "type": "Melee", "color": "red", "at": [0, 0], "count": 2, "shape": "star" } ] }""", "$.enemies[0].shape", "unknown shape")]
    [InlineData("NoFloor", """{ "version": 1, "floors": [], "player": [0, 0], "finish": { "at": [0, 1] } }""", "$.floors", "at least one floor")]
    [InlineData("FlatWall", """{ "version": 1, "floors": [ { "center": [0, 0], "size": [4, 4] } ], "player": [0, 0], "finish": { "at": [0, 1] }, "walls": [ { "from": [1, 1], "to": [1, 1] } ] }""", "$.walls[0]", "two different ends")]
    [InlineData("Version", """{ "version": 2, "floors": [], "player": [0, 0], "finish": { "at": [0, 1] } }""", "$.version", "unsupported version")]
    public void A_mistake_is_a_content_error_naming_the_file_and_field(string name, string json, string field, string problem)
    {
        var error = Assert.Throws<ContentException>(() => Load(name, json));
        // The file is named relative to the content root with a forward slash, whatever the
        // system's own separator.
        Assert.Equal($"Levels/{name}.level.json", error.File);
        Assert.Equal(field, error.JsonPath);
        // Only a fragment is matched, so the wording around it can change; the file and the path
        // must match exactly.
        Assert.Contains(problem, error.Problem);
    }

    /// <summary>A level of a floor, the monster's start and the finish, with <paramref name="member"/> set to <paramref name="value"/>.</summary>
    private static string With(string member, string value)
    {
        var members = new Dictionary<string, string>
        {
            ["version"] = "1",
            ["floors"] = """[ { "center": [0, 10], "size": [10, 30] } ]""",
            ["player"] = "[0, 0]",
            ["finish"] = """{ "at": [0, 20] }""",
        };
        // The indexer replaces a member that is there and adds one that is not, so setting player
        // gives one player key and never two, while chests joins the four basics.
        members[member] = value;
        return "{ " + string.Join(", ", members.Select(m => $"\"{m.Key}\": {m.Value}")) + " }";
    }

    /// <summary>
    /// Builds a JSON array of the same item repeated, for lists one longer than allowed.
    /// </summary>
    private static string Many(int count, string item) => "[" + string.Join(", ", Enumerable.Repeat(item, count)) + "]";

    /// <summary>
    /// Each row gives the member, its JSON, the expected path and a fragment of the problem. Some
    /// rows are legal field by field and fail on what they add up to: nine enemies 20 m apart
    /// centred on x = 240 reach 240 + 80 = 320, past 250, and 600 + 401 enemies make 1001, blamed
    /// on the group that crosses the limit. The count 1e3 is refused for its notation although it
    /// equals 1000, and saw ends 1 mm apart count as the same place.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        // Places: x and z within 250 m of the level's origin.
        { "player", "[251, 0]", "$.player", "from -250 to 250" },
        { "player", "[0, -1e30]", "$.player", "from -250 to 250" },
        { "floors", """[ { "center": [-300, 10], "size": [10, 30] } ]""", "$.floors[0].center", "from -250 to 250" },
        { "finish", """{ "at": [0, 1e20] }""", "$.finish.at", "from -250 to 250" },
        { "walls", """[ { "from": [0, 0], "to": [0, 9999] } ]""", "$.walls[0].to", "from -250 to 250" },
        { "chests", "[ [1e38, 0] ]", "$.chests[0]", "from -250 to 250" },
        { "spikes", "[ [0, -251] ]", "$.spikes[0]", "from -250 to 250" },
        { "saws", """[ { "from": [-1e10, 5], "to": [2, 5] } ]""", "$.saws[0].from", "from -250 to 250" },
        { "obstacles", """[ { "at": [0, 260] } ]""", "$.obstacles[0].at", "from -250 to 250" },
        { "ramps", """[ { "at": [-260, 0] } ]""", "$.ramps[0].at", "from -250 to 250" },
        { "enemies", """[ { "type": "Melee", "color": "red", "at": [0, 251] } ]""", "$.enemies[0].at", "from -250 to 250" },
        { "enemies", """[ { "type": "Melee", "color": "red", "at": [240, 0], "count": 9, "shape": "line", "spacing": 20 } ]""", "$.enemies[0]", "past 250 m" },
        { "enemies", """[ { "type": "Melee", "color": "red", "at": [0, 0], "count": 1000, "shape": "circle", "spacing": 20 } ]""", "$.enemies[0]", "past 250 m" },

        // Sizes, heights and widths.
        { "floors", """[ { "center": [0, 10], "size": [0.4, 30] } ]""", "$.floors[0].size", "from 0.5 to 500" },
        { "floors", """[ { "center": [0, 10], "size": [10, 1e30] } ]""", "$.floors[0].size", "from 0.5 to 500" },
        { "floors", """[ { "center": [0, 10], "size": [-10, 30] } ]""", "$.floors[0].size", "from 0.5 to 500" },
        { "obstacles", """[ { "at": [0, 5], "size": [0, 2] } ]""", "$.obstacles[0].size", "from 0.1 to 100" },
        { "obstacles", """[ { "at": [0, 5], "size": [2, 101] } ]""", "$.obstacles[0].size", "from 0.1 to 100" },
        { "obstacles", """[ { "at": [0, 5], "height": 0 } ]""", "$.obstacles[0].height", "from 0.1 to 20" },
        { "obstacles", """[ { "at": [0, 5], "height": 1e25 } ]""", "$.obstacles[0].height", "from 0.1 to 20" },
        { "ramps", """[ { "at": [0, 5], "width": 0.5 } ]""", "$.ramps[0].width", "from 1 to 100" },
        { "ramps", """[ { "at": [0, 5], "width": 1e9 } ]""", "$.ramps[0].width", "from 1 to 100" },
        { "finish", """{ "at": [0, 20], "width": -6 }""", "$.finish.width", "from 1 to 100" },
        { "finish", """{ "at": [0, 20], "width": 1e-30 }""", "$.finish.width", "from 1 to 100" },

        // Times and spacings.
        { "saws", """[ { "from": [-2, 5], "to": [2, 5], "seconds": 0.1 } ]""", "$.saws[0].seconds", "from 0.2 to 60" },
        { "saws", """[ { "from": [-2, 5], "to": [2, 5], "seconds": 1e30 } ]""", "$.saws[0].seconds", "from 0.2 to 60" },
        { "saws", """[ { "from": [-2, 5], "to": [-2, 5.001] } ]""", "$.saws[0]", "two different ends" },
        { "enemies", """[ { "type": "Melee", "color": "red", "at": [0, 5], "count": 4, "spacing": 0.1 } ]""", "$.enemies[0].spacing", "from 0.5 to 20" },
        { "enemies", """[ { "type": "Melee", "color": "red", "at": [0, 5], "count": 4, "spacing": 21 } ]""", "$.enemies[0].spacing", "from 0.5 to 20" },

        // Counts: how many enemies, how many pieces in a list.
        { "enemies", """[ { "type": "Melee", "color": "red", "at": [0, 5], "count": 0 } ]""", "$.enemies[0].count", "at least one enemy" },
        { "enemies", """[ { "type": "Melee", "color": "red", "at": [0, 5], "count": 2000000000 } ]""", "$.enemies[0].count", "at most 1000" },
        { "enemies", """[ { "type": "Melee", "color": "red", "at": [0, 5], "count": 600 }, { "type": "Melee", "color": "red", "at": [0, 5], "count": 401 } ]""", "$.enemies[1].count", "brings the level to 1001 enemies" },
        { "enemies", """[ { "type": "Melee", "color": "red", "at": [0, 5], "count": 1e3 } ]""", "$.enemies[0].count", "a whole number" },
        { "enemies", Many(101, """{ "type": "Melee", "color": "red", "at": [0, 5] }"""), "$.enemies", "holds 101 enemy groups; a level has at most 100" },
        { "chests", Many(201, "[0, 5]"), "$.chests", "holds 201 chests; a level has at most 200" },
        { "floors", Many(201, """{ "center": [0, 10], "size": [10, 30] }"""), "$.floors", "at most 200" },
        { "walls", Many(201, """{ "from": [0, 0], "to": [0, 1] }"""), "$.walls", "at most 200" },

        // Colour channels.
        { "enemies", """[ { "type": "Melee", "color": [2, 0, 0], "at": [0, 5] } ]""", "$.enemies[0].color[0]", "from 0 to 1" },
    };

    /// <summary>
    /// The error must come from the reader itself, as an exception while loading, so a huge number
    /// is stopped before the level check is ever asked.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_out_of_its_range_is_a_content_error_naming_the_file_and_field(string member, string value, string field, string problem)
    {
        var error = Assert.Throws<ContentException>(() => Load("Range", With(member, value)));
        Assert.Equal("Levels/Range.level.json", error.File);
        Assert.Equal(field, error.JsonPath);
        Assert.Contains(problem, error.Problem);
    }

    /// <summary>
    /// The limits are inclusive. A 500 m floor centred on the origin reaches exactly 250 m each
    /// way, and 1000 enemies are the most a level may hold; at 0.5 m spacing the group also stays
    /// within the 250 m.
    /// </summary>
    [Theory]
    [InlineData("player", "[-250, 250]")]
    [InlineData("floors", """[ { "center": [0, 0], "size": [500, 500] } ]""")]
    [InlineData("enemies", """[ { "type": "Melee", "color": "red", "at": [0, 5], "count": 1000, "spacing": 0.5 } ]""")]
    [InlineData("saws", """[ { "from": [-2, 5], "to": [2, 5], "seconds": 60 } ]""")]
    public void A_number_at_the_edge_of_its_range_is_read(string member, string value) =>
        Assert.NotNull(Load("Edge", With(member, value)));

    /// <summary>
    /// The first floor ends at z = 12 and the second begins at z = 25. The finish at 30 is
    /// therefore cut off from the start, and the enemy at 18 stands over the gap. The third enemy's
    /// colour ends in 00, an alpha of zero. Level 2 is never written, so its check must report the
    /// missing file.
    /// </summary>
    [Fact]
    public void The_level_check_names_an_unreachable_finish_a_spawn_off_the_mesh_a_clear_colour_and_a_missing_level_in_the_files_own_places()
    {
        Load("Level1", """
            { "version": 1,
              "floors": [ { "center": [0, 5], "size": [10, 14] }, { "center": [0, 30], "size": [10, 10] } ],
              "player": [0, 0],
              "finish": { "at": [0, 30] },
              "enemies": [
                { "type": "Melee", "color": "red", "at": [0, 6] },
                { "type": "Melee", "color": "red", "at": [0, 18] },
                { "type": "Melee", "color": "#FF000000", "at": [1, 4] } ] }
            """);
        var problems = new List<ContentException>();
        // The check adds to the caller's list and does not throw, so both levels' problems gather
        // in one list, in the order of the calls.
        LevelCheck.CheckLevel(host.Engine, 1, problems);
        LevelCheck.CheckLevel(host.Engine, 2, problems);
        // Assert.Collection wants exactly one problem per inspector, in this order, so an extra
        // problem fails the test as surely as a missing one. The places in the messages are the
        // file's numbers, without the level's origin.
        Assert.Collection(
            problems,
            p => Assert.Equal(("$.finish", "the finish (0, 30) cannot be reached from the monster's start (0, 0)"), (p.JsonPath, p.Problem)),
            p => Assert.Equal(("$.enemies[1]", "the enemy's spawn point (0, 18) is off the navigation mesh"), (p.JsonPath, p.Problem)),
            p => Assert.Equal(("$.enemies[2].color", true), (p.JsonPath, p.Problem.Contains("opaque", StringComparison.Ordinal))),
            p => Assert.Equal("Levels/Level2.level.json", p.File));
    }
    /// <summary>
    /// The floor ends at z = 12. The line at z = 30 misses it altogether, so the message says all 5
    /// and names the first three places before the dots. The column stands at z = 6, 8, 10, 12 and
    /// 14: the last two are off the mesh, 12 because it lies on the floor's very edge, and being
    /// few they are listed in full.
    /// </summary>
    [Fact]
    public void A_group_off_the_mesh_is_one_problem_listing_its_places_in_the_files_own_terms()
    {
        Load("Level1", """
            { "version": 1,
              "floors": [ { "center": [0, 5], "size": [10, 14] } ],
              "player": [0, 0],
              "finish": { "at": [0, 8] },
              "enemies": [
                { "type": "Melee", "color": "red", "at": [0, 30], "count": 5, "shape": "line", "spacing": 1 },
                { "type": "Melee", "color": "red", "at": [0, 10], "count": 5, "shape": "column", "spacing": 2 } ] }
            """);
        var problems = new List<ContentException>();
        LevelCheck.CheckLevel(host.Engine, 1, problems);
        Assert.Collection(
            problems,
            p => Assert.Equal(("$.enemies[0]", "all 5 spawn points ((-2, 30), (-1, 30), (0, 30), ...) are off the navigation mesh"), (p.JsonPath, p.Problem)),
            p => Assert.Equal(("$.enemies[1]", "2 of its 5 spawn points ((0, 12), (0, 14)) are off the navigation mesh"), (p.JsonPath, p.Problem)));
    }

    /// <summary>
    /// The walls start from both edges of the floor at z = 10, between the start at 0 and the
    /// finish at 20, so there is no way round them.
    /// </summary>
    [Fact]
    public void The_level_check_names_a_finish_only_the_enemies_can_reach_through_a_gap_too_narrow_for_the_monster()
    {
        // The only way on is a 2.4 m gap between two walls: room for an enemy, not for the monster's figure.
        Load("Level1", """
            { "version": 1,
              "floors": [ { "center": [0, 10], "size": [10, 30] } ],
              "player": [0, 0],
              "walls": [ { "from": [-5, 10], "to": [-1.4, 10] }, { "from": [1.4, 10], "to": [5, 10] } ],
              "finish": { "at": [0, 20] } }
            """);
        var problems = new List<ContentException>();
        LevelCheck.CheckLevel(host.Engine, 1, problems);
        var problem = Assert.Single(problems);
        Assert.Equal("$.finish", problem.JsonPath);
        Assert.Contains("cannot be reached", problem.Problem);
        // The ending tells this cause from a finish cut off altogether: with the two separate
        // floors above, the message stops after the monster's start.
        Assert.EndsWith("on the monster's navigation mesh", problem.Problem);
    }
}
