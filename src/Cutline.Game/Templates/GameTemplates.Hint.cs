using System.Numerics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Hints;

namespace Cutline.Templates;

public sealed partial class GameTemplates
{
    private readonly Material _hintMaterial = new("HintGlow", Palette.Hint, MaterialKind.Unlit);
    private readonly Material _hintOutlineMaterial = new("HintOutline", Palette.HintOutline, MaterialKind.Unlit);

    /// <summary>
    /// The hint's marks on the token: a bright bar on a dark outline along a whole side (turned as
    /// needed), about a third of a cell wide, and a big arrow past the token.
    /// </summary>
    private void BuildHintMarker(GameObject token)
    {
        var root = new GameObject(token.Scene, "HintMarker", token.Transform);
        var marker = root.AddComponent<HintMarker>();
        var outline = new GameObject(token.Scene, "SideOutline", root.Transform);
        outline.Transform.LocalScale = new Vector3(1.16f, 0.05f, 0.42f);
        outline.AddComponent(new MeshRenderer { Mesh = BoardCube, SharedMaterial = _hintOutlineMaterial });
        var glow = new GameObject(token.Scene, "SideGlow", root.Transform);
        glow.Transform.LocalScale = new Vector3(1.04f, 0.06f, 0.26f);
        glow.AddComponent(new MeshRenderer { Mesh = BoardCube, SharedMaterial = _hintMaterial });
        var arrow = new GameObject(token.Scene, "Arrow", root.Transform);
        arrow.Transform.LocalScale = new Vector3(0.44f, 0.5f, 0.44f);
        arrow.AddComponent(new MeshRenderer { Mesh = BoardCone, SharedMaterial = _hintMaterial });
        marker._sideGlow = glow;
        marker._sideOutline = outline;
        marker._arrow = arrow;
    }
}
