namespace Burrow.Engine.Input;

/// <summary>Where input comes from: the window, a script for tests and bots, or a recorded replay.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="input"/> with the state of this frame; called once at the start of each frame.</summary>
    void Poll(RawInput input);
}
