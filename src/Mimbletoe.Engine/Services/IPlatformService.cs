namespace Mimbletoe.Engine.Services;

/// <summary>A platform service that needs a step every frame (after the sequences).</summary>
public interface IPlatformService
{
    void Update();
}
