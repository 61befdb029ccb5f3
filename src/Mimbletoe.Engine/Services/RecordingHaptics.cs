namespace Mimbletoe.Engine.Services;

/// <summary>Desktops have no vibration motor: the tap is counted, so it can be checked.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public int Taps { get; private set; }

    public void MediumTap() => Taps++;
}
