using Mimbletoe.Engine.Scenes;

namespace Mimbletoe.Data;

public sealed class WindowConfig
{
    public WindowID WindowID;

    /// <summary>The window's object template; its root carries the window's component.</summary>
    public ITemplate Template = null!;
}
