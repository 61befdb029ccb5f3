/*
 * Checks when SceneLoader runs its callback, using a headless world with two registered scenes
 * whose builders only count. The constructor makes Boot the active scene and clears the count, so
 * the tests see only what their own Load call causes. Loads of another scene finish over later
 * frames, which the tests step by hand.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Infrastructure;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Infrastructure;

public sealed class SceneLoaderTests
{
    private readonly World _world = new(new HeadlessPlatform(), new ResourceStore(AppContext.BaseDirectory), randomSeed: 1, new RecordingLog());
    private readonly SceneLoader _loader;
    private int _builds;

    public SceneLoaderTests()
    {
        _world.Scenes.Register("Boot", _ => _builds++);
        _world.Scenes.Register("AlbumScene", _ => _builds++);
        var host = new GameObject(_world, "Host");
        // The loader's sequences run on this host, so it has to outlive the scene change they are
        // waiting for.
        _world.DontDestroyOnLoad(host);
        _loader = new SceneLoader(host.AddComponent<SequenceHost>(), _world.Scenes);
        _world.Scenes.LoadScene("Boot");
        // Loading Boot has just counted one build; without the reset, the check that nothing was
        // loaded would see 1.
        _builds = 0;
        _world.Step();
    }

    [Fact]
    public void Loading_the_active_scene_runs_the_callback_inside_the_call_and_loads_nothing()
    {
        var calls = 0;

        _loader.Load("Boot", () => calls++);

        Assert.Equal(1, calls);
        // Further frames would show a second callback or a late load.
        _world.Step();
        _world.Step();
        Assert.Equal(1, calls);
        Assert.Equal(0, _builds);
    }

    [Fact]
    public void Loading_another_scene_runs_the_callback_once_on_a_later_frame_when_it_is_active()
    {
        var seen = new List<string>();

        _loader.Load("AlbumScene", () => seen.Add(_world.Scenes.ActiveSceneName));

        Assert.Empty(seen);
        for (int i = 0; i < 5; i++) _world.Step();
        Assert.Equal(["AlbumScene"], seen);
        Assert.Equal(1, _builds);
    }

    [Fact]
    public void An_unknown_scene_fails_naming_it_and_a_null_callback_is_allowed()
    {
        // The exception comes out of Load itself, with no frame stepped.
        var e = Assert.Throws<ArgumentException>(() => _loader.Load("NoSuchScene", () => { }));
        Assert.Contains("'NoSuchScene'", e.Message);

        _loader.Load("AlbumScene", null);
        _world.Step();
        _world.Step();

        Assert.Equal("AlbumScene", _world.Scenes.ActiveSceneName);
    }
}
