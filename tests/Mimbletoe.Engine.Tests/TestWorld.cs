/*
 * Builds the world that engine tests run in and records component callbacks. Time moves when a
 * test calls Step or Steps, so results do not depend on the speed of the machine. Probes that are
 * given the same Journal list show the order of calls across several components.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Engine.Tests;

/// <summary>A headless world with a manual clock stepping 1/60 s per frame.</summary>
internal static class TestWorld
{
    public static (World World, HeadlessPlatform Platform) Create(string? resourceRoot = null)
    {
        var platform = new HeadlessPlatform();
        // The fixed seed makes random choices repeat between runs. Without a resource root the
        // store points at the system temp folder, so a test that loads resources has to pass its
        // own.
        var world = new World(platform, new ResourceStore(resourceRoot ?? Path.GetTempPath()), randomSeed: 1, log: new ConsoleLog());
        return (world, platform);
    }

    public static void Steps(this World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step();
    }
}

/// <summary>Records its lifecycle calls into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Tag = "";

    protected internal override void Awake() => Journal.Add($"{Tag}:Awake");
    protected internal override void OnEnable() => Journal.Add($"{Tag}:OnEnable");
    protected internal override void OnDisable() => Journal.Add($"{Tag}:OnDisable");
    protected internal override void Start() => Journal.Add($"{Tag}:Start");
    protected internal override void Update() => Journal.Add($"{Tag}:Update");
    protected internal override void OnDestroy() => Journal.Add($"{Tag}:OnDestroy");
}
