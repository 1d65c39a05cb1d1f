namespace Cutline.Engine.Ui;

/// <summary>Which of its references a canvas lays itself out by, from the screen's shape and size.</summary>
public enum CanvasLayout
{
    /// <summary>A portrait screen big enough for the portrait reference.</summary>
    Portrait,

    /// <summary>A small portrait screen: laid out by the compact reference, so text keeps a readable size.</summary>
    Compact,

    /// <summary>A screen wider than tall.</summary>
    Landscape,
}
