namespace Tapchain.Engine.Input;

/// <summary>Fills the frame's input state: the window's devices, or what a test injected.</summary>
public interface IInputSource
{
    void Read(InputState state);
}
