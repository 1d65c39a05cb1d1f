using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Ui;

/// <summary>
/// The root of a screen-space UI. Layout is in reference units: the canvas scales them so the
/// reference height fits the screen (or the width, whichever is tighter), and the rest of the
/// screen extends the canvas.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>
    /// The reference for a screen wider than tall, when it differs: laid out for the height
    /// alone, a portrait reference would shrink everything to the height of a landscape window.
    /// </summary>
    public Vector2? LandscapeReferenceResolution { get; set; }

    /// <summary>The reference in use for the screen as it is now.</summary>
    public Vector2 ActiveReferenceResolution =>
        Host.ScreenWidth > Host.ScreenHeight && LandscapeReferenceResolution is { } landscape ? landscape : ReferenceResolution;

    /// <summary>
    /// Higher canvases draw above lower ones and are hit first; of canvases with the same
    /// order, the one enabled last (last in <see cref="UiSystem.Canvases"/>) is on top.
    /// </summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var reference = ActiveReferenceResolution;
            float sx = Host.ScreenWidth / reference.X;
            float sy = Host.ScreenHeight / reference.Y;
            return MathF.Max(0.0001f, MathF.Min(sx, sy));
        }
    }

    /// <summary>Canvas size in reference units (the whole screen).</summary>
    public Vector2 Size => new(Host.ScreenWidth / ScaleFactor, Host.ScreenHeight / ScaleFactor);

    protected internal override void OnEnable() => Host.Ui.CanvasList.Add(this);

    protected internal override void OnDisable() => Host.Ui.CanvasList.Remove(this);
}
