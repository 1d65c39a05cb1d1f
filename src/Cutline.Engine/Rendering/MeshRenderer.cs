using Cutline.Engine.Scene;

namespace Cutline.Engine.Rendering;

/// <summary>Shows a mesh with a material at its object's placement.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _instance;

    public Mesh Mesh { get; set; } = new(PrimitiveShape.Cube);

    /// <summary>The material as given; shared with every renderer that was given it.</summary>
    public Material SharedMaterial { get; set; } = new("Default", Color.White);

    /// <summary>
    /// This renderer's own material: a copy of the shared one made on first use, and made
    /// again when another shared material has been given since.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_instance == null || _instance != SharedMaterial)
            {
                _instance = SharedMaterial.Clone();
                SharedMaterial = _instance;
            }

            return _instance;
        }
    }

    /// <summary>Drawn after opaque geometry, in the order of this value.</summary>
    public bool Transparent { get; set; }

    protected internal override void OnEnable() => Host.Render.RendererList.Add(this);

    protected internal override void OnDisable() => Host.Render.RendererList.Remove(this);
}
