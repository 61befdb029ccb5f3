using Mimbletoe.Engine.Core;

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
        world.DontDestroyOnLoad(keeper);

        var op = world.Scenes.LoadSceneAsync("B");
        Assert.False(op.isDone);
        Assert.Equal("A", world.Scenes.ActiveSceneName);
        world.Step();

        Assert.True(op.isDone);
        Assert.Equal("B", world.Scenes.ActiveSceneName);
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
}
