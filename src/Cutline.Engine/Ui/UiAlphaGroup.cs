using Cutline.Engine.Scene;

namespace Cutline.Engine.Ui;

/// <summary>Fades everything under it and can make it ignore the pointer.</summary>
public sealed class UiAlphaGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of this object's groups.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<UiAlphaGroup>();
            if (g != null && g.Enabled)
            {
                a *= g.Alpha;
            }
        }

        return a;
    }

    public static bool Blocks(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<UiAlphaGroup>();
            if (g != null && g.Enabled && !g.BlocksRaycasts)
            {
                return false;
            }
        }

        return true;
    }
}
