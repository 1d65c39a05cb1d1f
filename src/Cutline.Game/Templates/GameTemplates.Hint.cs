/*
 * Builds the hint marker under a token's transform, so that it follows the token, and hands its
 * two meshes, a flattened bar and a cone, to the HintMarker that works with them.
 */
using System.Numerics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Hints;

namespace Cutline.Templates;

public sealed partial class GameTemplates
{
    /// <summary>
    /// The bar and the cone share this one material, so a change to its colour shows on both.
    /// </summary>
    private readonly Material _hintMaterial = new("HintGlow", Palette.Hint, MaterialKind.Unlit);

    /// <summary>The hint's marks on the token: a bar along a whole side (turned as needed) and a big arrow.</summary>
    private void BuildHintMarker(GameObject token)
    {
        var root = new GameObject(token.Scene, "HintMarker", token.Transform);
        var marker = root.AddComponent<HintMarker>();
        var glow = new GameObject(token.Scene, "SideGlow", root.Transform);
        glow.Transform.LocalScale = new Vector3(1f, 0.05f, 0.14f);
        glow.AddComponent(new MeshRenderer { Mesh = BoardCube, SharedMaterial = _hintMaterial });
        var arrow = new GameObject(token.Scene, "Arrow", root.Transform);
        arrow.Transform.LocalScale = new Vector3(0.26f, 0.34f, 0.26f);
        arrow.AddComponent(new MeshRenderer { Mesh = BoardCone, SharedMaterial = _hintMaterial });
        marker._sideGlow = glow;
        marker._arrow = arrow;
    }
}
