namespace Fangmere.Engine.Input;

/// <summary>Fills the raw input state at the start of each frame (the desktop samples the window; tests script it).</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
