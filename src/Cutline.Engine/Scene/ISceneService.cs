namespace Cutline.Engine.Scene;

/// <summary>A component others reach through a static Instance, which readies it the first time it is asked for.</summary>
public interface ISceneService
{
    /// <summary>Readies the service; later calls do nothing.</summary>
    void Init();
}
