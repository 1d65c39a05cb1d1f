using Cutline.Engine.Rendering;

namespace Cutline.Content;

/// <summary>Background gradient colours; bonus presets are used on bonus levels only.</summary>
public sealed class BackgroundVisualPreset
{
    public Color BackgroundTopColor;
    public Color BackgroundBottomColor;
    public bool IsBonus;
}
