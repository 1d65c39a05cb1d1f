namespace Cutline.Engine.Input;

/// <summary>Feeds the frame's real input (keys, focus, pointer) into the host.</summary>
public interface IInputBackend
{
    void Poll(Hosting.GameHost host);
}
