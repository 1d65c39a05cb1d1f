using Cutline.Engine.Scene;

namespace Cutline.Ui;

/// <summary>A popup template with the type of the popup on its root, so the manager can pick one without making it.</summary>
public sealed record PopupTemplate(Type PopupType, Template Template)
{
    public static PopupTemplate Of<T>(Template template) where T : PopupBase => new(typeof(T), template);
}
