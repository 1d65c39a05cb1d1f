using System.Numerics;
using Cutline.Engine.Imaging;

namespace Cutline.Engine.Rendering;

/// <summary>How a renderer's surface looks: colour, main texture and named colour properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name, Color color, MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Color = color;
        Kind = kind;
    }

    public string Name { get; set; }

    public MaterialKind Kind { get; set; }

    public Color Color { get; set; }

    public GameImage? MainTexture { get; set; }

    /// <summary>Part of the main texture shown (0..1, origin bottom-left).</summary>
    public Vector4 TextureRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Seen from behind too: a flat surface that may turn over (a falling tile) keeps its face.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Bumped on every change, so a backend can tell when to refresh what it uploaded.</summary>
    public int Version { get; private set; }

    public void SetColor(string property, Color color)
    {
        _colors[property] = color;
        Version++;
    }

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.Clear;

    public bool HasColor(string property) => _colors.ContainsKey(property);

    public void SetMainTexture(GameImage? image)
    {
        MainTexture = image;
        Version++;
    }

    public Material Clone() => Clone(Name + " (Instance)");

    public Material Clone(string name)
    {
        var m = new Material(name, Color, Kind) { MainTexture = MainTexture, TextureRect = TextureRect, DoubleSided = DoubleSided };
        foreach (var (k, v) in _colors)
        {
            m._colors[k] = v;
        }

        return m;
    }
}
