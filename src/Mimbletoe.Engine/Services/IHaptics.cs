namespace Mimbletoe.Engine.Services;

public interface IHaptics
{
    /// <summary>One medium tap, like a virtual key press.</summary>
    void MediumTap();
}
