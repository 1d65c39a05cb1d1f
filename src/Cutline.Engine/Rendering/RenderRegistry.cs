using Cutline.Engine.Collections;

namespace Cutline.Engine.Rendering;

/// <summary>What a render backend draws this frame: the active renderers, emitters and cameras.</summary>
public sealed class RenderRegistry
{
    internal OrderedRegistry<MeshRenderer> RendererList { get; } = new();
    internal OrderedRegistry<ParticleEmitter> EmitterList { get; } = new();
    internal List<Camera> CameraList { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => RendererList;

    public IReadOnlyList<ParticleEmitter> Emitters => EmitterList;

    /// <summary>The first active camera, the one the game is seen through.</summary>
    public Camera? MainCamera => CameraList.Count > 0 ? CameraList[0] : null;
}
