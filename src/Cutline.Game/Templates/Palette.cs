/*
 * Holds fixed colours that drawing code reads by role, each parsed from a hex string when the type
 * is initialised. A string gives red, green and blue as two digits each, and a fourth pair adds
 * alpha where a colour is partly see-through. RulePicture takes its tiles, walls, dots, studs and
 * token from here, so a change to those fields recolours the rule pictures too. Several roles
 * share a value but not a field, so changing one leaves its twins as they were.
 */
using Cutline.Engine.Rendering;

namespace Cutline.Templates;

/// <summary>The game's colours, in one place so every look stays in one style.</summary>
public static class Palette
{
    public static readonly Color BackgroundTop = Color.FromHex("#23395B");
    public static readonly Color BackgroundBottom = Color.FromHex("#4C6A92");
    public static readonly Color BonusBackgroundTop = Color.FromHex("#4A2459");
    public static readonly Color BonusBackgroundBottom = Color.FromHex("#B8577A");

    /// <summary>
    /// RulePicture fills a '#' cell with this and an 'x' cell with the same colour at alpha 0.3, so
    /// a new value changes both whole and falling cells.
    /// </summary>
    public static readonly Color CellTile = Color.FromHex("#F2E8D5");
    /// <summary>
    /// Fills the 's' cells of a rule picture, which lie right beside CellTile ones, so the two must
    /// stay easy to tell apart.
    /// </summary>
    public static readonly Color CellTileSide = Color.FromHex("#D9CBB0");
    public static readonly Color Wall = Color.FromHex("#2E3440");
    public static readonly Color Piece = Color.FromHex("#7D8FAA");
    public static readonly Color RouteDeny = Color.FromHex("#C8553D");
    /// <summary>
    /// Equal to CellTile, so the studs along a RouteDeny wall are as light as the tiles.
    /// </summary>
    public static readonly Color RouteDenyStripe = Color.FromHex("#F2E8D5");
    public static readonly Color Cross = Color.FromHex("#7D8FAA");

    public static readonly Color Token = Color.FromHex("#FFB400");
    public static readonly Color TokenMint = Color.FromHex("#4ECDC4");
    public static readonly Color TokenCoral = Color.FromHex("#FF6B6B");
    public static readonly Color TokenSky = Color.FromHex("#7FB0D9");
    public static readonly Color TokenSkyHead = Color.FromHex("#F4F7FB");
    public static readonly Color TokenPlum = Color.FromHex("#8E5BC7");
    public static readonly Color TokenPlumHat = Color.FromHex("#C99A2E");
    public static readonly Color TokenLime = Color.FromHex("#A7D96B");
    public static readonly Color TokenLimeDome = Color.FromHex("#BFE6F7");
    public static readonly Color TokenBerry = Color.FromHex("#D94F9A");
    public static readonly Color TokenBerryEars = Color.FromHex("#F7A1C4");
    public static readonly Color TokenSlate = Color.FromHex("#A8B5C2");
    public static readonly Color TokenSlateLamp = Color.FromHex("#E5484D");
    public static readonly Color TokenSunny = Color.FromHex("#FFD166");
    public static readonly Color TokenSunnyRays = Color.FromHex("#D9731E");
    public static readonly Color Arrow = Color.FromHex("#FFFFFF");

    public static readonly Color ShapeCell = Color.FromHex("#4ECDC4");
    public static readonly Color ShapeWin = Color.FromHex("#7BD389");
    /// <summary>
    /// Failure and TokenSlateLamp hold the same hex in fields of their own, so a new red has to be
    /// set in each.
    /// </summary>
    public static readonly Color ShapeFailed = Color.FromHex("#E5484D");
    public static readonly Color ShapeBack = Color.FromHex("#1B263B");

    public static readonly Color PictureHidden = Color.FromHex("#3A4A63");
    public static readonly Color PictureHighlighted = Color.FromHex("#FFD166");

    public static readonly Color Spark = Color.FromHex("#FFFFFF");
    public static readonly Color Success = Color.FromHex("#7BD389");
    public static readonly Color Failure = Color.FromHex("#E5484D");

    public static readonly Color Text = Color.FromHex("#FFFFFF");
    /// <summary>
    /// The last pair is alpha: E6 is 230 of 255, about 0.9, over the same red, green and blue as
    /// ShapeBack.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#1B263BE6");
    public static readonly Color Accent = Color.FromHex("#FFB400");

    // A cold glow that no picture, board or token colour comes near.
    public static readonly Color Hint = Color.FromHex("#5CF2FF");

    // Dark under the glow, so it stands out on the light tiles as well as on the dark background.
    public static readonly Color HintOutline = Color.FromHex("#0B3D52");

    public static readonly Color CoinRim = Color.FromHex("#C98A00");
    public static readonly Color Button = Color.FromHex("#3E7CB1");
    public static readonly Color ButtonQuiet = Color.FromHex("#415A77");
    public static readonly Color ButtonGo = Color.FromHex("#2A9D8F");
    public static readonly Color SwitchOff = Color.FromHex("#2B3646");
    /// <summary>
    /// Alpha B3 is 179 of 255, about 0.7, so more shows through this than through Panel.
    /// </summary>
    public static readonly Color Backdrop = Color.FromHex("#0D1B2AB3");
    public static readonly Color SlotBack = Color.FromHex("#24344D");
    public static readonly Color TextDim = Color.FromHex("#B8C4D6");
}
