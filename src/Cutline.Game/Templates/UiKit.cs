/*
 * Builds UI objects in code: a builder creates a child GameObject under the given parent, gives it
 * a UiRect and adds the components that draw it or take clicks. Rect and Stretch are the base,
 * Image adds a fill to an object that already exists, and Panel, Label, Button and Coin are
 * composed from these. Nothing is kept between calls, and apart from the click sound no behaviour
 * is attached, so the caller adds its own listeners to what it gets back.
 */
using System.Numerics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Services;

namespace Cutline.Templates;

/// <summary>Small builders for the code-built screens: rectangles, panels, labels and buttons in the game's style.</summary>
internal static class UiKit
{
    public const float ButtonRoundness = 0.5f;

    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, size, offset);
        return go;
    }

    public static GameObject Stretch(GameObject parent, string name, float inset = 0f)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.AddComponent<UiRect>().Stretch(inset);
        return go;
    }

    public static UiImage Image(GameObject go, Color color, float roundness = 0f)
    {
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        image.Roundness = roundness;
        return image;
    }

    public static UiImage Panel(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float roundness = 0.15f) =>
        Image(Rect(parent, name, anchor, size, offset), color, roundness);

    public static UiLabel Label(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize, Color color, string text = "", TextAlign align = TextAlign.Center)
    {
        var go = Rect(parent, name, anchor, size, offset);
        var label = go.AddComponent<UiLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Text = text;
        label.Align = align;
        return label;
    }

    /// <summary>A rounded button with a centred caption; the label is returned with it.</summary>
    public static (UiButton Button, UiLabel Label) Button(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, string text, Color color, float fontSize = 44f, Color? textColor = null)
    {
        var go = Rect(parent, name, anchor, size, offset);
        // Rect doesn't set RaycastTarget, so the button turns it on itself; the "!" holds because
        // Rect has just added the UiRect.
        go.GetComponent<UiRect>()!.RaycastTarget = true;
        Image(go, color, ButtonRoundness);
        var button = ClickableButton(go);
        // The caption is a child with the button's own size, centred on it, so it moves with the
        // button; a null textColor falls back to Palette.Text.
        var label = Label(go, "Caption", new Vector2(0.5f, 0.5f), size, Vector2.Zero, fontSize, textColor ?? Palette.Text, text);
        return (button, label);
    }

    /// <summary>A button on the object that clicks audibly.</summary>
    public static UiButton ClickableButton(GameObject go)
    {
        var button = go.AddComponent<UiButton>();
        // The button is already on the object when the sound component is added; keep this order
        // for components that look up the button as they start.
        go.AddComponent<PlaySoundOnClick>()._clipName = SoundNames.ButtonClick;
        return button;
    }

    /// <summary>A coin: a gold disc with a darker rim.</summary>
    public static GameObject Coin(GameObject parent, string name, Vector2 anchor, float size, Vector2 offset)
    {
        var coin = Rect(parent, name, anchor, new Vector2(size, size), offset);
        Image(coin, Palette.CoinRim, 1f);
        // The rim is the full disc on the coin object and the face is a child inset by 12% of the
        // size, so a coin of 100 gets an inset of 12 and the rim shows around the face.
        var face = Stretch(coin, "Face", size * 0.12f);
        Image(face, Palette.Accent, 1f);
        return coin;
    }
}
