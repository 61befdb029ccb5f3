using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Desktop;

/// <summary>Wires a platform to a world whose resources sit beside the executable, registers the game and runs it.</summary>
public sealed class DesktopHost
{
    public const string FirstScene = "Boot";

    public DesktopHost(IPlatform platform, ILog log, string? resourceRoot = null)
    {
        var root = resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        World = new World(platform, new ResourceStore(root), log: log);
        RegisterGame(World);
    }

    public World World { get; }

    /// <summary>Loads the first scene and runs frames until the window is closed.</summary>
    public void Run()
    {
        World.Scenes.LoadScene(FirstScene);
        World.Run();
    }

    /// <summary>The one place the game's scenes and templates are registered.</summary>
    private static void RegisterGame(World world)
    {
        BootScene.Register(world);
    }
}
