namespace Mimbletoe.Engine.Audio;

/// <summary>One call recorded by the headless audio device, at the world time of the frame it happened in.</summary>
public sealed record AudioEvent(string Clip, AudioEventKind Kind, double Time, float Volume, bool Loop);
