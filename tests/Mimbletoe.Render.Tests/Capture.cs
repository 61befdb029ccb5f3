using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Sequences;

namespace Mimbletoe.Render.Tests;

/// <summary>Reads the whole screen at the end of every frame, as the game's screen capture does.</summary>
public sealed class Capture : Component
{
    public byte[]? Pixels { get; private set; }

    protected override void Start() => StartSequence(Run());

    private IEnumerator<Wait> Run()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Pixels = World.Platform.Graphics.ReadScreenRgb(0, 0, World.Screen.width, World.Screen.height);
        }
    }
}
