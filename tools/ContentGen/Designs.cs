/*
 * Holds starter levels and boards as text drawings in code, one character per cell, top row first.
 * The alphabets are those the Maps methods accept: palette letters for a picture, 1-9 or '.' for a
 * stage map, and '#', 1-9 or '.' for a board. Nothing is checked here; a wrong character or an
 * uneven row shows only when Maps draws it, as an InvalidDataException carrying the name.
 */
namespace Cutline.Tools.ContentGen;

/// <summary>The starter levels and boards. Each level's stage map matches its picture cell for cell.</summary>
internal static class Designs
{
    /// <summary>
    /// Cells sharing a digit make up one stage, and in each map the digits run from 1 without gaps.
    /// In 01_mushroom, stage 1 is two cells of the second row and three of the third, five in all;
    /// stage 2 mirrors it and stage 3 is the four stem cells. A picture and its map must be resized
    /// together, since they are paired by position.
    /// </summary>
    public static readonly IReadOnlyList<LevelDesign> Levels = new[]
    {
        new LevelDesign(
            "01_mushroom",
            new[]
            {
                "kkkkkk",
                "kRRRRk",
                "RRWRRR",
                "kkWWkk",
                "kkWWkk",
                "gggggg",
            },
            new[]
            {
                "......",
                ".1122.",
                "111222",
                "..33..",
                "..33..",
                "......",
            }),
        new LevelDesign(
            "02_heart",
            new[]
            {
                "kkkkkk",
                "kRRkRR",
                "RRRRRR",
                "kRRRRk",
                "kkRRkk",
                "kkkkkk",
            },
            new[]
            {
                "......",
                ".11.22",
                "111222",
                ".3344.",
                "..34..",
                "......",
            }),
        new LevelDesign(
            "03_tree",
            new[]
            {
                "kkLLkk",
                "kLLLLk",
                "LLLLLL",
                "kkBBkk",
                "kkBBkk",
                "dggggd",
            },
            new[]
            {
                "..11..",
                ".1122.",
                "333222",
                "..44..",
                "..44..",
                "......",
            }),
        new LevelDesign(
            "04_house",
            new[]
            {
                "kkrrkk",
                "krrrrk",
                "rrrrrr",
                "kWYWWk",
                "kWBBWk",
                "gggggg",
            },
            new[]
            {
                "..11..",
                ".1122.",
                "333222",
                ".4455.",
                ".4455.",
                "......",
            }),
        new LevelDesign(
            "05_fish",
            new[]
            {
                "wwwwwww",
                "wOOOwwO",
                "OOKOOOO",
                "OOOOOwO",
                "wOOOwww",
                "wwwwwww",
            },
            new[]
            {
                ".......",
                ".111..2",
                "3311222",
                "3344.2.",
                ".44....",
                ".......",
            }),
        new LevelDesign(
            "06_boat",
            new[]
            {
                "kkkWkkk",
                "kkWWkkk",
                "kWWWWkk",
                "kkkBkkk",
                "BBBBBBB",
                "wBBBBBw",
            },
            new[]
            {
                "...1...",
                "..11...",
                ".1111..",
                "...2...",
                "3332444",
                ".33244.",
            }),
    };

    /// <summary>
    /// Names give width before height: b1_5x4 is five cells wide and four rows high. b1_5x5 and
    /// b2_5x5 have the same rows, so only the name tells them apart. In b3_7x7_ring the 3x3 hole
    /// leaves 49 - 9 = 40 cells.
    /// </summary>
    public static readonly IReadOnlyList<BoardDesign> Boards = new[]
    {
        new BoardDesign("b1_4x4", new[] { "####", "####", "####", "####" }),
        new BoardDesign("b1_5x4", new[] { "#####", "#####", "#####", "#####" }),
        new BoardDesign("b1_4x5", new[] { "####", "####", "####", "####", "####" }),
        new BoardDesign("b1_5x5", new[] { "#####", "#####", "#####", "#####", "#####" }),
        new BoardDesign("b2_5x5", new[] { "#####", "#####", "#####", "#####", "#####" }),
        new BoardDesign("b2_5x5_notch", new[] { ".###.", "#####", "#####", "#####", "#####" }),
        new BoardDesign("b2_6x5_block", new[] { "######", "##77##", "######", "######", "######" }),
        new BoardDesign("b2_6x6_corner", new[] { "####..", "#####.", "######", "######", "######", "######" }),
        new BoardDesign("b3_6x6_blocks", new[] { "######", "#7####", "#7##8#", "####8#", "######", "######" }),
        new BoardDesign("b3_6x6_holes", new[] { "#.####", "######", "######", "###..#", "######", "######" }),
        new BoardDesign("b3_7x6", new[] { ".#####.", "#######", "##55###", "#######", "###6###", "#######" }),
        new BoardDesign("b3_7x7_ring", new[] { "#######", "#######", "##...##", "##...##", "##...##", "#######", "#######" }),
    };
}

/// <summary>
/// The same row and column in Picture and Stages is the same cell; the record itself doesn't check
/// that the sizes agree.
/// </summary>
internal sealed record LevelDesign(string Name, string[] Picture, string[] Stages);

/// <summary>
/// Every row must be as wide as the first, which Maps takes as the board's width.
/// </summary>
internal sealed record BoardDesign(string Name, string[] Rows);
