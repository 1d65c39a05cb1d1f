using System.Numerics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using static Cutline.Templates.UiKit;

namespace Cutline.Templates;

/// <summary>
/// A small board drawn in the UI to show a rule: cells from a text drawing, then the sides, cuts,
/// red walls and the token on its grid points. Grid points count from the bottom-left corner.
/// </summary>
/// <remarks>
/// Drawing characters, top row first: '#' a cell, '.' a hole, 's' a cell of a solid piece, 'o' a cell of the shape,
/// 'x' a cell that falls away, 'r' a cell where the shape can't fit.
/// </remarks>
internal sealed class RulePicture
{
    private const float Line = 0.12f;

    private readonly GameObject _root;
    private readonly float _pitch;
    private readonly Vector2 _origin;

    private RulePicture(GameObject root, float pitch, Vector2 origin)
    {
        _root = root;
        _pitch = pitch;
        _origin = origin;
    }

    /// <summary>A picture of the drawing, as large as fits a square of <paramref name="size"/> units.</summary>
    public static RulePicture Draw(GameObject parent, Vector2 anchor, Vector2 offset, float size, params string[] rows)
    {
        var root = Rect(parent, "Picture", anchor, new Vector2(size, size), offset);
        int height = rows.Length;
        int width = rows.Max(r => r.Length);
        float pitch = size / Math.Max(width, height);
        var origin = new Vector2(-width * pitch * 0.5f, -height * pitch * 0.5f);
        var picture = new RulePicture(root, pitch, origin);
        for (int row = 0; row < height; row++)
        {
            for (int x = 0; x < rows[row].Length; x++)
            {
                if (CellColor(rows[row][x]) is { } color)
                {
                    picture.Cell(x, height - 1 - row, color);
                }
            }
        }

        return picture;
    }

    private static Color? CellColor(char c) => c switch
    {
        '#' => Palette.CellTile,
        's' => Palette.CellTileSide,
        'o' => Palette.ShapeCell,
        'x' => Palette.CellTile.WithAlpha(0.3f),
        'r' => Palette.ShapeFailed,
        _ => null,
    };

    /// <summary>The dotted sides still to cut, from one grid point to another along a grid line.</summary>
    public RulePicture Dotted(float x0, float y0, float x1, float y1)
    {
        int dots = (int)MathF.Round(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)) * 3f);
        for (int i = 0; i < dots; i++)
        {
            float t = (i + 0.5f) / dots;
            var at = Point(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t);
            Image(Rect(_root, "Dot", Center, new Vector2(_pitch * Line), at), Palette.Piece, 1f);
        }

        return this;
    }

    /// <summary>A cut side: a dark wall along the grid line.</summary>
    public RulePicture Cut(float x0, float y0, float x1, float y1) => Segment(x0, y0, x1, y1, Palette.Wall, "Cut");

    /// <summary>A red wall that can't be walked, studded light as on the board so it reads apart from a cut without its colour.</summary>
    public RulePicture RedWall(float x0, float y0, float x1, float y1)
    {
        Segment(x0, y0, x1, y1, Palette.RouteDeny, "RedWall");
        int studs = (int)MathF.Round(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)) * 4f);
        for (int i = 0; i < studs; i++)
        {
            float t = (i + 0.5f) / studs;
            var at = Point(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t);
            Image(Rect(_root, "Stud", Center, new Vector2(_pitch * Line * 0.5f), at), Palette.RouteDenyStripe, 1f);
        }

        return this;
    }

    /// <summary>The token standing on a grid point.</summary>
    public RulePicture Token(float x, float y)
    {
        Image(Rect(_root, "Token", Center, new Vector2(_pitch * 0.45f), Point(x, y)), Palette.Token, 1f);
        return this;
    }

    private RulePicture Segment(float x0, float y0, float x1, float y1, Color color, string name)
    {
        var a = Point(x0, y0);
        var b = Point(x1, y1);
        float thick = _pitch * Line;
        var size = new Vector2(MathF.Abs(b.X - a.X) + thick, MathF.Abs(b.Y - a.Y) + thick);
        Image(Rect(_root, name, Center, size, (a + b) * 0.5f), color, 0.5f);
        return this;
    }

    private void Cell(int x, int y, Color color)
    {
        float inset = _pitch * 0.06f;
        var centre = Point(x + 0.5f, y + 0.5f);
        Image(Rect(_root, "Cell", Center, new Vector2(_pitch - inset * 2f), centre), color, 0.15f);
    }

    private Vector2 Point(float x, float y) => _origin + new Vector2(x * _pitch, y * _pitch);

    private static readonly Vector2 Center = new(0.5f, 0.5f);
}
