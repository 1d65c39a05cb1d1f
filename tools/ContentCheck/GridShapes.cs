/*
 * Tests whether grid cells are connected side to side, by a flood fill that starts from one of
 * them.
 */
namespace Cutline.Tools.ContentCheck;

internal static class GridShapes
{
    /// <summary>Whether the cells form one group joined side to side.</summary>
    public static bool IsOneBlob(IEnumerable<(int X, int Y)> cells)
    {
        var left = new HashSet<(int X, int Y)>(cells);
        if (left.Count == 0)
        {
            // No cells means no blob.
            return false;
        }

        var stack = new Stack<(int X, int Y)>();
        stack.Push(left.First());
        left.Remove(stack.Peek());
        while (stack.Count > 0)
        {
            var (x, y) = stack.Pop();
            foreach (var n in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                // Remove doubles as the visited check: it succeeds once per cell, so none is
                // pushed twice.
                if (left.Remove(n))
                {
                    stack.Push(n);
                }
            }
        }

        // Cells still left were out of reach.
        return left.Count == 0;
    }
}
