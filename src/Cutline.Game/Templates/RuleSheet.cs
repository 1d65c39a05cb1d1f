/*
 * Pairs each rule's text with a delegate that builds its picture, and offers the rules as an
 * ordered list or by board feature. Nothing is drawn when the rules are created: a caller invokes
 * Picture with a parent, anchor, offset and size, and RulePicture lays out the cells and then the
 * chained marks. Marks use grid points, so a drawing three cells wide has x from 0 to 3. Of
 * accepts a single feature and throws for a combination or any other value.
 */
using System.Numerics;
using Cutline.Core;
using Cutline.Engine.Scene;

namespace Cutline.Templates;

/// <summary>
/// The rules in the player's words, each a few short lines and a small picture: the how-to-play
/// page shows them all, a board's feature card the ones it brings.
/// </summary>
internal static class RuleSheet
{
    /// <summary>One rule: its text (broken into lines that fit beside its picture) and how to draw the picture.</summary>
    public sealed record Rule(string Name, string Text, Action<GameObject, Vector2, Vector2, float> Picture);

    /// <summary>
    /// The cuts trace the token's walk: from (1,0) on the bottom edge up to (1,1), then right to
    /// (2,1), where it stands. Those two sides and the five dotted ones make up all seven inner
    /// sides of the 3 by 2 board.
    /// </summary>
    public static readonly Rule Walking = new(
        "Walking",
        "Swipe, or press an arrow: the\ntoken walks one side of a cell.\nEvery side it walks is cut.",
        (parent, anchor, offset, size) => RulePicture.Draw(parent, anchor, offset, size, "###", "###")
            .Dotted(0, 1, 1, 1).Dotted(2, 1, 3, 1).Dotted(1, 1, 1, 2).Dotted(2, 0, 2, 2)
            .Cut(1, 0, 1, 1).Cut(1, 1, 2, 1).Token(2, 1));

    /// <summary>
    /// One of the four inner sides is cut, and the token stands where it meets the three dotted
    /// ones.
    /// </summary>
    public static readonly Rule Bridges = new(
        "Bridges",
        "The dotted lines are the sides\nstill to cut. Walking a side\nthat is cut cuts nothing more.",
        (parent, anchor, offset, size) => RulePicture.Draw(parent, anchor, offset, size, "##", "##")
            .Dotted(0, 1, 1, 1).Dotted(1, 1, 2, 1).Dotted(1, 1, 1, 2).Cut(1, 0, 1, 1).Token(1, 1));

    /// <summary>
    /// The red cells are the mirror image of the shape on the left, to show that a flipped form
    /// doesn't count.
    /// </summary>
    public static readonly Rule Target = new(
        "Target",
        "Cut out a part of exactly the\nshape in the frame. It may sit\nanywhere, but it is never\nturned or flipped.",
        (parent, anchor, offset, size) => RulePicture.Draw(parent, anchor, offset, size, "o...r", "o...r", "oo.rr"));

    /// <summary>
    /// The cut runs the full height at x = 2, so the faded column is split off; the dots stop there
    /// too.
    /// </summary>
    public static readonly Rule Falling = new(
        "Falling",
        "A part of the shape's form flies\nto the picture. Split the board\nwithout one, and the part with\nno room for the shape falls.",
        (parent, anchor, offset, size) => RulePicture.Draw(parent, anchor, offset, size, "##x", "##x", "##x")
            .Dotted(0, 1, 2, 1).Dotted(0, 2, 2, 2).Dotted(1, 0, 1, 3).Cut(2, 0, 2, 3).Token(2, 3));

    /// <summary>
    /// The shape has three cells and only two red ones remain beside the faded pair, so it can't
    /// fit.
    /// </summary>
    public static readonly Rule Failing = new(
        "Failing",
        "When the shape can't fit on the\nboard any more, the stage fails\nand starts over on a new board.",
        (parent, anchor, offset, size) => RulePicture.Draw(parent, anchor, offset, size, "xx.o.", "rr.oo"));

    /// <summary>
    /// The wall takes the place of the dots between the two middle cells; the other six inner sides
    /// stay dotted.
    /// </summary>
    public static readonly Rule RedWalls = new(
        "Red walls",
        "Red walls can't be walked along.\nThey hold a solid piece\ntogether.",
        (parent, anchor, offset, size) => RulePicture.Draw(parent, anchor, offset, size, "###", "###")
            .Dotted(0, 1, 1, 1).Dotted(2, 1, 3, 1).Dotted(1, 0, 1, 2).Dotted(2, 0, 2, 2).RedWall(1, 1, 2, 1).Token(1, 0));

    /// <summary>
    /// The wall lies between the two 's' cells, the side that would split the piece.
    /// </summary>
    public static readonly Rule SolidPieces = new(
        "Solid pieces",
        "A solid piece never splits: it\ngoes into the shape whole, or\nstays out of it.",
        (parent, anchor, offset, size) => RulePicture.Draw(parent, anchor, offset, size, "#s#", "#s#")
            .Dotted(0, 1, 1, 1).Dotted(2, 1, 3, 1).Dotted(1, 0, 1, 2).Dotted(2, 0, 2, 2).RedWall(1, 1, 2, 1));

    /// <summary>
    /// The token stands on the hole's top-left corner. Static fields are set in text order, so a
    /// new rule must be declared above All or the list would hold null for it.
    /// </summary>
    public static readonly Rule Holes = new(
        "Holes",
        "A hole has no cell. The token\nwalks round it, but the shape\ncan never cover it.",
        (parent, anchor, offset, size) => RulePicture.Draw(parent, anchor, offset, size, "###", "#.#", "###").Token(1, 2));

    /// <summary>In the order the page explains them.</summary>
    public static readonly IReadOnlyList<Rule> All = [Walking, Bridges, Target, Falling, Failing, RedWalls, SolidPieces, Holes];

    /// <summary>The rule that explains a board feature.</summary>
    public static Rule Of(BoardFeatures feature) => feature switch
    {
        BoardFeatures.RouteDenyWalls => RedWalls,
        BoardFeatures.SolidPieces => SolidPieces,
        BoardFeatures.Holes => Holes,
        _ => throw new ArgumentOutOfRangeException(nameof(feature), feature, "One feature, not a set."),
    };
}
