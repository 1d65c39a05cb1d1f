using System.Numerics;

namespace Cutline.Flow;

/// <summary>
/// How close the camera comes to a board so that the board fills its place on the screen. Worked out
/// in the camera's designed view: coming <c>Zoom</c> times closer and sliding the view by
/// <c>Shift</c> along the board's depth shows the board as the designed view would show it
/// <c>Zoom</c> times larger and moved <c>Shift</c> away from the viewer, and shows everything
/// drawn <c>1 / Zoom</c> times as large and near (the target frame, the picture) just where it was.
/// </summary>
public static class BoardFraming
{
    /// <summary>
    /// How many times closer than designed the camera comes, and how far, in world units of the
    /// designed view, the enlarged board's centre lies beyond the board's own.
    /// </summary>
    public readonly record struct Fit(float Zoom, float Shift)
    {
        /// <summary>Where the camera rig goes (from the board's centre) and what the frame and picture are offset by.</summary>
        public Vector3 Offset => new(0f, 0f, -Shift / Zoom);
    }

    /// <summary>
    /// The largest zoom within the range at which the board, with a margin of cells around it (a
    /// larger one on the near side, where the token starts and its arrows reach out), lies
    /// inside its place (left, bottom, right, top, as parts of the window) and its far edge no farther
    /// than the limit; it is set midway in the depth it may take. The view is given as a function
    /// from a world point to (x, y) parts of the window and its distance in z.
    /// </summary>
    public static Fit FitBoard(Vector2 size, float margin, float nearMargin, Vector4 place, float farLimit, Vector2 zoomRange, Func<Vector3, Vector3> project)
    {
        if (size.X <= 0f || size.Y <= 0f)
        {
            return new Fit(1f, 0f);
        }

        var half = size / 2f;

        // The nearest depth on the board's middle line that the place's bottom lets the near edge reach.
        float nearLimit = DepthAtHeight(place.Y, project, -200f, farLimit);
        float lo = zoomRange.X, hi = zoomRange.Y;
        if (TryFit(hi, out var best))
        {
            return best;
        }

        if (!TryFit(lo, out best))
        {
            return best;
        }

        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) / 2f;
            if (TryFit(mid, out var fit))
            {
                lo = mid;
                best = fit;
            }
            else
            {
                hi = mid;
            }
        }

        return best;

        bool TryFit(float zoom, out Fit fit)
        {
            float near = (half.Y + nearMargin) * zoom, far = (half.Y + margin) * zoom;
            float shift = (nearLimit + farLimit) / 2f + (near - far) / 2f;
            fit = new Fit(zoom, shift);
            if (farLimit - nearLimit < near + far)
            {
                return false;
            }

            float halfWidth = (half.X + margin) * zoom;
            foreach (float z in new[] { shift - near, shift + far })
            {
                foreach (float x in new[] { -halfWidth, halfWidth })
                {
                    var v = project(new Vector3(x, 0f, z));
                    if (v.Z <= 0f || v.X < place.X || v.X > place.Z || v.Y < place.Y - 1e-4f || v.Y > place.W)
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }

    /// <summary>The depth (world z on the middle line) whose point shows at <paramref name="height"/> of the window: farther is higher.</summary>
    private static float DepthAtHeight(float height, Func<Vector3, Vector3> project, float near, float far)
    {
        if (project(new Vector3(0f, 0f, far)).Y <= height)
        {
            return far;
        }

        for (int i = 0; i < 40; i++)
        {
            float mid = (near + far) / 2f;
            var v = project(new Vector3(0f, 0f, mid));
            if (v.Z > 0f && v.Y >= height)
            {
                far = mid;
            }
            else
            {
                near = mid;
            }
        }

        return far;
    }
}
