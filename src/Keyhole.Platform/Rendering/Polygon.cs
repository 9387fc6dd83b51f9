using System.Numerics;

namespace Keyhole.Platform;

/// <summary>Simple polygons in a plane: area, orientation and triangulation.</summary>
public static class Polygon
{
    /// <summary>Shoelace area: positive when the points run counter-clockwise (x right, y up).</summary>
    public static double SignedArea(ReadOnlySpan<Vector2> points)
    {
        double a = 0;
        for (int i = 0, n = points.Length; i < n; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % n];
            a += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return a / 2;
    }

    /// <summary>
    /// Triangulates a simple polygon (convex or not, either orientation) by ear clipping. Returns three
    /// indices into <paramref name="points"/> per triangle, each triangle running the same way as the
    /// polygon does. A polygon of n points gives n - 2 triangles; points on a straight run are kept (they
    /// end up as corners of neighbouring triangles), so edges shared with other faces stay whole.
    /// </summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        if (n < 3) return Array.Empty<int>();
        double sign = SignedArea(points) >= 0 ? 1 : -1;
        var ring = new List<int>(n);
        for (int i = 0; i < n; i++) ring.Add(i);
        var result = new List<int>(3 * (n - 2));

        while (ring.Count > 3)
        {
            int m = ring.Count;
            int ear = -1;
            double bestTurn = double.NegativeInfinity;
            int bestIndex = -1;
            for (int k = 0; k < m; k++)
            {
                int ia = ring[(k + m - 1) % m], ib = ring[k], ic = ring[(k + 1) % m];
                double turn = sign * Cross(points[ia], points[ib], points[ic]);
                if (turn > bestTurn) { bestTurn = turn; bestIndex = k; }
                if (turn <= 0) continue;
                if (AnyInside(points, ring, ia, ib, ic, sign)) continue;
                ear = k;
                break;
            }
            // A polygon that touches or crosses itself can have no clean ear: cut the sharpest corner
            // so the loop always ends.
            if (ear < 0) ear = bestIndex;
            {
                int ia = ring[(ear + m - 1) % m], ib = ring[ear], ic = ring[(ear + 1) % m];
                result.Add(ia); result.Add(ib); result.Add(ic);
                ring.RemoveAt(ear);
            }
        }
        result.Add(ring[0]); result.Add(ring[1]); result.Add(ring[2]);
        return result.ToArray();
    }

    private static double Cross(Vector2 a, Vector2 b, Vector2 c)
        => ((double)b.X - a.X) * ((double)c.Y - b.Y) - ((double)b.Y - a.Y) * ((double)c.X - b.X);

    private static double Orient(Vector2 a, Vector2 b, Vector2 p)
        => ((double)b.X - a.X) * ((double)p.Y - a.Y) - ((double)b.Y - a.Y) * ((double)p.X - a.X);

    /// <summary>Does any other corner of the ring lie inside or on the triangle (a, b, c)?</summary>
    private static bool AnyInside(ReadOnlySpan<Vector2> pts, List<int> ring, int ia, int ib, int ic, double sign)
    {
        Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
        for (int k = 0; k < ring.Count; k++)
        {
            int j = ring[k];
            if (j == ia || j == ib || j == ic) continue;
            var p = pts[j];
            // A corner sitting on one of the ear's own corners (a pinch) does not block it.
            if (p == a || p == b || p == c) continue;
            if (sign * Orient(a, b, p) >= 0 && sign * Orient(b, c, p) >= 0 && sign * Orient(c, a, p) >= 0) return true;
        }
        return false;
    }
}
