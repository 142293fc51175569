using System.Numerics;
using GeneDash.Actors;
using GeneDash.Level;
using Platform.Content;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Scenes;

namespace GeneDash.Editor;

/// <summary>
/// The game's own checks run on a level being edited, on a headless engine of its own on the content folder:
/// the level reader's errors with their fields, then on the level built and its navigation mesh
/// (<see cref="LevelCheck.CheckPlaced"/>) spawns off the mesh and a finish the monster cannot reach (marked with the
/// way from its start to where it stops), and overlapping pieces (<see cref="OverlapCheck"/>). <see cref="CheckQuick"/>
/// leaves out the mesh, for every step of a drag; <see cref="Check"/> runs all, for every finished edit.
/// </summary>
public sealed class LevelChecker : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ContentLibrary library;

    /// <summary>Makes the checks' engine; the engine current before (the editor's window) stays current.</summary>
    public LevelChecker(string contentRoot)
    {
        var current = Engine.HasCurrent ? Engine.Current : null;
        host = new HeadlessHost();
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = contentRoot;
        PlatformModules.ApplyContentSettings(host.Engine);
        library = host.Engine.RequireModule<ContentLibrary>();
        LevelLayoutReader.Register(library);
        MonsterNavigation.Install(NavigationModule.Of(host.Engine));
        current?.MakeCurrent();
    }

    /// <summary>Every problem of the level: the reader's, the navigation mesh's and the overlaps.</summary>
    public List<Problem> Check(LevelDocument document) => Run(document, withMesh: true);

    /// <summary>The reader's problems and the overlaps, without building the navigation mesh.</summary>
    public List<Problem> CheckQuick(LevelDocument document) => Run(document, withMesh: false);

    public void Dispose() => host.Dispose();

    private List<Problem> Run(LevelDocument document, bool withMesh)
    {
        var problems = new List<Problem>();
        var current = Engine.HasCurrent ? Engine.Current : null;
        var engine = host.Engine;
        engine.MakeCurrent();
        try
        {
            var context = AssetReadContext.FromText(document.File, document.Write(), LoadLevelSystem.PathOf(document.Level), engine.ContentRoot, library.Load);
            SceneObject? template = null;
            try
            {
                template = (SceneObject)LevelLayoutReader.Read(context);
            }
            catch (ContentException problem)
            {
                problems.Add(FromReader(document, problem));
            }

            if (template is not null && withMesh)
            {
                CheckOnMesh(document, template, problems);
            }
        }
        finally
        {
            current?.MakeCurrent();
        }

        OverlapCheck.Find(document, problems);
        return problems;
    }

    private void CheckOnMesh(LevelDocument document, SceneObject template, List<Problem> problems)
    {
        var engine = host.Engine;
        var configuration = template.GetComponent<LevelConfiguration>()!;
        var placed = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        try
        {
            var navigation = NavigationModule.Of(engine);
            navigation.Build();
            var found = new List<ContentException>();
            var route = new NavPath();
            LevelCheck.CheckPlaced(engine, document.Level, configuration, placed, found, route);
            foreach (var problem in found)
            {
                var piece = document.PieceAt(problem.JsonPath);
                var marks = new List<Mark>();
                if (problem.JsonPath == "$.finish" && piece is not null)
                {
                    marks.Add(Mark.Path(Way(route)));
                    marks.Add(Mark.Around(PieceGeometry.FootprintOf(piece)));
                }
                else if (piece is { Kind: PieceKind.Enemies } && !problem.JsonPath.EndsWith(".color", StringComparison.Ordinal))
                {
                    OffMesh(navigation, configuration, problem.JsonPath, marks);
                }
                else if (piece is not null)
                {
                    marks.Add(piece.Kind == PieceKind.Player ? Mark.Point(piece.Center) : Mark.Around(PieceGeometry.FootprintOf(piece)));
                }

                problems.Add(new Problem(problem.Problem, problem.JsonPath, piece, marks) { StopsPlay = true });
            }
        }
        finally
        {
            placed.DestroyImmediate();
            NavigationModule.Of(engine).Clear();

            // The copy's components wait for their first frame to start; one frame lets the engine forget them.
            host.Step();
        }
    }

    /// <summary>The way's corners in the level file's coordinates.</summary>
    private static Vector2[] Way(NavPath route)
    {
        var corners = route.Corners;
        var way = new Vector2[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var at = corners[i] - LevelLayoutReader.Origin;
            way[i] = new Vector2(at.X, at.Z);
        }

        return way;
    }

    /// <summary>A point at each of the group's spawn points that stands off the walking mesh.</summary>
    private static void OffMesh(NavigationModule navigation, LevelConfiguration level, string group, List<Mark> marks)
    {
        foreach (var spawn in level.EnemySpawnPoints)
        {
            var at = spawn.Transform.Position;
            if (spawn.Source == group && !navigation.SamplePosition(at, LevelCheck.OnMeshDistance, 0, out _))
            {
                var local = at - LevelLayoutReader.Origin;
                marks.Add(Mark.Point(new Vector2(local.X, local.Z)));
            }
        }
    }

    private static Problem FromReader(LevelDocument document, ContentException problem)
    {
        var piece = document.PieceAt(problem.JsonPath);
        IReadOnlyList<Mark> marks = piece is null ? [] : [Mark.Around(PieceGeometry.FootprintOf(piece))];
        return new Problem(problem.Problem, problem.JsonPath, piece, marks) { StopsPlay = true };
    }
}
