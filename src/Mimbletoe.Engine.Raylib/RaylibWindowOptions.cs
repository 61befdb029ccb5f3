namespace Mimbletoe.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "Mimbletoe";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;
    public int MinimumWidth { get; init; } = 1024;
    public int MinimumHeight { get; init; } = 640;
    public bool Resizable { get; init; } = true;

    /// <summary>
    /// 4x multisampling. Strokes smooth their own edges, so it is off: on a software rasteriser it costs several
    /// times the whole frame.
    /// </summary>
    public bool Multisampled { get; init; }
    public bool HighDpi { get; init; } = true;
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Font files whose glyphs are rasterised on workers while the window opens, so the first frame that
    /// writes text does not do it.</summary>
    public IReadOnlyList<string> FontsBakedAhead { get; init; } = [];
}
