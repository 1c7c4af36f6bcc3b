namespace Convoy.Engine.Input;

/// <summary>Fills the sample of a frame: the window's mouse and keyboard, or a script.</summary>
public interface IInputSource
{
    /// <summary>Called at the start of frame <paramref name="frame"/> (the first frame is 1); keeps pointer state from the previous sample.</summary>
    void Sample(int frame, InputSample sample);
}
