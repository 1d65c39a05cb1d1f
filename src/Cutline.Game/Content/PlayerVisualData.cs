using Cutline.Engine.Imaging;
using Cutline.Engine.Scene;

namespace Cutline.Content;

/// <summary>A character skin: its key, shop pictures, look and sale order.</summary>
public sealed class PlayerVisualData
{
    public string Name = "";
    public GameImage? UnlockedIcon;
    public GameImage? LockedIcon;
    public Template? VisualTemplate;
    public int UnlockPriority;
}
