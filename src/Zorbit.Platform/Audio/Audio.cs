namespace Zorbit.Platform;

/// <summary>The audio backend in use; silent (time-keeping only) until the host sets a real one.</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}
