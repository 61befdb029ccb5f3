/*
 * Checks how scenes are swapped by name, what survives the swap and when the memory of a left
 * scene is reclaimed. A scene is a registered function that builds objects into the world.
 * LoadScene takes effect at once, while LoadSceneAsync returns an operation that completes during
 * a later Step. The private components act in Update, so they too move only when the test steps
 * the world.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Scenes;

namespace Mimbletoe.Engine.Tests.Scenes;

public class SceneManagerTests
{
    [Fact]
    public void A_background_load_completes_on_a_later_frame_and_keeps_only_marked_objects()
    {
        var (world, _) = TestWorld.Create();
        world.Scenes.Register("A", w => _ = new GameObject(w, "fromA"));
        world.Scenes.Register("B", w => _ = new GameObject(w, "fromB"));
        world.Scenes.LoadScene("A");
        var keeper = new GameObject(world, "keeper");
        // The mark spares the keeper; fromA has none and goes with its scene.
        world.DontDestroyOnLoad(keeper);

        var op = world.Scenes.LoadSceneAsync("B");
        Assert.False(op.isDone);
        Assert.Equal("A", world.Scenes.ActiveSceneName);
        world.Step();

        Assert.True(op.isDone);
        Assert.Equal("B", world.Scenes.ActiveSceneName);
        // Sorting puts the keeper first, so the check does not depend on the order of the roots.
        Assert.Equal(new[] { "keeper", "fromB" }, world.Roots.Select(r => r.name).OrderByDescending(n => n == "keeper"));
    }

    [Fact]
    public void An_unknown_scene_name_is_a_clear_error_naming_it()
    {
        var (world, _) = TestWorld.Create();
        var e = Assert.Throws<ArgumentException>(() => world.Scenes.LoadSceneAsync("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void An_unknown_template_path_is_a_clear_error_naming_it()
    {
        var (world, _) = TestWorld.Create();
        var e = Assert.Throws<KeyNotFoundException>(() => world.Instantiate("Prefabs/Missing"));
        Assert.Contains("Prefabs/Missing", e.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_a_left_scene_held_and_what_the_next_frame_built_with_are_collected_once_the_screen_is_still_or_soon_after(bool neverStill)
    {
        var (world, _) = TestWorld.Create();
        var left = new WeakReference(null);
        // The weak reference does not keep the megabyte alive. Only the Holder does, so the array
        // can be collected once the scene is gone.
        world.Scenes.Register("A", w => left.Target = new GameObject(w, "fromA").AddComponent<Holder>().Held = new byte[1 << 20]);
        world.Scenes.Register("B", w => { if (neverStill) new GameObject(w, "busy").AddComponent<Busy>(); });
        world.Scenes.LoadScene("A");
        world.Step();
        var builder = new GameObject(world, "builder").AddComponent<BuilderAfterLoad>();
        // Without this the builder would go with scene A and never see the load finish.
        world.DontDestroyOnLoad(builder.gameObject);

        builder.Load = world.Scenes.LoadSceneAsync("B");
        var frames = 0;
        // Ends at the first still frame or, with the busy object, after one frame more than the
        // reclaim limit. The next check confirms which of the two happened.
        do
        {
            world.Step();
            frames++;
        } while (!world.IsStill && frames < World.ReclaimWithinFrames + 1);

        Assert.Equal(neverStill, !world.IsStill);
        Assert.False(left.IsAlive);
        Assert.NotNull(builder.Temporary);
        Assert.False(builder.Temporary!.IsAlive);
    }

    // Changes the tree every frame, so the screen never goes still.
    private sealed class Busy : Component
    {
        private GameObject? _child;

        protected internal override void Update()
        {
            _child ??= new GameObject(World, "blinking", transform);
            _child.SetActive(!_child.activeSelf);
        }
    }

    private sealed class Holder : Component
    {
        public byte[]? Held;
    }

    // Builds like a loader's callback: on the first frame that sees the load done, with a large temporary.
    private sealed class BuilderAfterLoad : Component
    {
        public SceneLoadOperation? Load;
        public WeakReference? Temporary;

        protected internal override void Update()
        {
            // Runs once, on the first update that finds the load done. The 4 MB array is held only
            // weakly, so it is garbage at once, but it appears after the scene change and a
            // collection made during the swap would miss it.
            if (Load is not { isDone: true } || Temporary != null) return;
            Temporary = new WeakReference(new byte[4 << 20]);
        }
    }
}
