/*
 * Checks what survives a scene load, when it takes effect and how a bad index is refused. Tests
 * register a scene with a build callback and load it at once with LoadSceneNow. They then request
 * a reload through LoadScene, which waits until the end of the frame run by Step. Kept objects
 * outlive the load, while the rest are destroyed and the callback builds the scene anew.
 */
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

public sealed class SceneLoadTests
{
    private sealed class DestroyCounter : Component
    {
        /// <summary>
        /// Static, so it outlives the components it counts; the test resets it just before the
        /// reload.
        /// </summary>
        public static int Destroyed;

        protected override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void A_reload_destroys_everything_but_kept_objects_and_builds_the_scene_again()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        int builds = 0;
        engine.Scenes.AddScene("Main", e =>
        {
            builds++;
            new SceneObject("level").AddComponent<DestroyCounter>();
            new SceneObject("ui");
        });
        engine.Scenes.LoadSceneNow(0);
        var firstLevel = engine.Scenes.FindObject("level")!;
        var kept = new SceneObject("music");
        engine.Scenes.KeepAcrossLoads(kept);
        DestroyCounter.Destroyed = 0;

        engine.Scenes.LoadScene(0);
        Assert.False(firstLevel.IsDestroyed, "the load waits for the end of the frame");
        host.Step();

        Assert.Equal(2, builds);
        Assert.True(firstLevel.IsDestroyed);
        Assert.Equal(1, DestroyCounter.Destroyed);
        Assert.False(kept.IsDestroyed);
        var names = Enumerable.Range(0, engine.Scenes.RootCount).Select(i => engine.Scenes.GetRoot(i).Name).ToArray();
        // The rebuilt roots come first and the kept object after them, in the order the scene made
        // them.
        Assert.Equal(["level", "ui", "music"], names);
        Assert.NotSame(firstLevel, engine.Scenes.FindObject("level"));
    }

    /// <summary>
    /// Only index 0 is registered, so 3 and -1 lie on either side of the valid range. The exception
    /// must come from the call itself, even for the deferred load, and the Step afterwards shows
    /// that no load was left pending.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    [InlineData(3, true)]
    [InlineData(-1, true)]
    public void Loading_an_unknown_build_index_fails_at_once_and_leaves_the_scene_as_it_was(int buildIndex, bool now)
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.AddScene("Main", static _ => new SceneObject("level"));
        scenes.LoadSceneNow(0);
        var level = scenes.FindObject("level")!;

        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (now)
            {
                scenes.LoadSceneNow(buildIndex);
            }
            else
            {
                scenes.LoadScene(buildIndex);
            }
        });
        host.Step();

        Assert.False(level.IsDestroyed);
        Assert.Equal(0, scenes.ActiveSceneIndex);
        Assert.Equal("Main", scenes.ActiveSceneName);
    }

    private sealed class LeavesDebris : Component
    {
        protected override void OnDestroy() => new SceneObject("debris");
    }

    /// <summary>
    /// The old enemy creates "debris" in its OnDestroy, in the middle of the teardown. The one root
    /// left is the rebuilt enemy, which has not been destroyed and so has made none.
    /// </summary>
    [Fact]
    public void Objects_made_while_the_old_scene_is_torn_down_do_not_survive_the_load()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.Scenes.AddScene("Main", static _ => new SceneObject("enemy").AddComponent<LeavesDebris>());
        engine.Scenes.LoadSceneNow(0);

        engine.Scenes.LoadScene(0);
        host.Step();

        Assert.Null(engine.Scenes.FindObject("debris"));
        Assert.Equal(1, engine.Scenes.RootCount);
    }

    /// <summary>
    /// The child has to leave "level" before the load, or it would be destroyed together with its
    /// parent. Moving to the root must not change its world position.
    /// </summary>
    [Fact]
    public void Keeping_a_child_moves_it_to_the_root_and_keeps_only_it()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.Scenes.AddScene("Main", static _ => new SceneObject("level"));
        engine.Scenes.LoadSceneNow(0);
        var level = engine.Scenes.FindObject("level")!;
        var music = new SceneObject("music");
        music.Transform.SetParent(level.Transform);
        music.Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);

        engine.Scenes.KeepAcrossLoads(music);
        engine.Scenes.LoadScene(0);
        host.Step();

        Assert.True(level.IsDestroyed);
        Assert.False(music.IsDestroyed);
        Assert.True(music.IsKept);
        Assert.Null(music.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), music.Transform.Position);
    }
}
