/*
 * Notes the tutorial window's lifecycle calls in the order they arrive. Initialize and Cleanup
 * note themselves before running the base version, while SubscribeUpdates and BeforeClose only
 * note the call, so their base versions do not run.
 */
using Mimbletoe.UI;

namespace Mimbletoe.Tests.Infrastructure;

/// <summary>The tutorial window, noting the order of its lifecycle calls.</summary>
public sealed class RecordingTutor : UITutor
{
    public List<string> Calls { get; } = new();

    protected override void Initialize()
    {
        Calls.Add(nameof(Initialize));
        base.Initialize();
    }

    protected override void SubscribeUpdates() => Calls.Add(nameof(SubscribeUpdates));

    protected override void BeforeClose() => Calls.Add(nameof(BeforeClose));

    protected override void Cleanup()
    {
        Calls.Add(nameof(Cleanup));
        base.Cleanup();
    }
}
