namespace Mimbletoe.Engine.Platform;

/// <summary>What the engine needs of a sound backend. Implementations must never throw for a missing device: they run silent.</summary>
public interface IAudioDevice
{
}
