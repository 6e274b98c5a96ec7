namespace Zorbit.Platform;

/// <summary>Turns the frame's input snapshot into events (touch areas, buttons) at the start of a frame.</summary>
public interface IFrameInput
{
    void Dispatch();
}
