/*
 * Answers three geometric questions about world shapes through static functions that keep no
 * state: where a ray enters, how far a segment lies from a shape, and whether two shapes overlap.
 * Ray and Overlap pick a routine by shape kind. A capsule is treated as a core segment with a
 * radius, a sphere being one whose ends coincide, so overlap with a capsule is SegmentDistance
 * from its core compared with its radius. A box is worked on in its own frame, centred on the
 * origin, and normals and points are turned back to world space at the end.
 */
namespace Moonwake.Engine;

/// <summary>
/// Exact tests on world shapes: ray entry, segment-to-shape distance (the character mover's capsule core against
/// everything), and overlap. A ray that starts inside a shape never hits it.
/// </summary>
internal static class ShapeMath
{
    // ---------- rays (direction of unit length) ----------

    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // The out values mean something only when the result is true: the capsule routine can
        // leave a normal set for a hit beyond maxDistance.
        return s.kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, out distance, out normal)
            : RayCapsule(s.p0, s.p1, s.radius, origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Clips the ray against the three pairs of face planes, keeping the latest entry and the
    /// earliest exit. With half extents 1, local origin (-3, 0, 0) and direction (1, 0, 0), X gives
    /// entry 2 and exit 4, Y and Z are parallel and inside, so distance is 2 and the local normal
    /// is (-1, 0, 0).
    /// </summary>
    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = s.ToLocal(origin);
        var d = s.LocalDirection(dir);
        var h = s.half;
        // The comparison is inclusive: an origin exactly on a face counts as inside and gets no
        // hit.
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = h[i];
            // A ray parallel to this pair of planes stays between them or outside them for its
            // whole length, and dividing by such a small component would give useless times.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            // Entering through the -h face when going up the axis, through +h going down.
            var sign = di > 0f ? -1f : 1f;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // Strictly greater, so a ray entering exactly through an edge keeps the normal of the
            // lower axis.
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // No entry axis means the direction was zero on all three axes; a negative entry means the
        // box lies behind the origin.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        var local = Vector3.Zero;
        local[enterAxis] = enterSign;
        normal = s.WorldDirection(local);
        return true;
    }

    /// <summary>
    /// Tests the side as an endless cylinder cut off at the core's ends, then a sphere at each end,
    /// and keeps the nearest entry.
    /// </summary>
    private static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (Vector3.DistanceSquared(ClosestOnSegment(p0, p1, origin), origin) <= r * r) return false;

        var best = float.PositiveInfinity;
        var axis = p1 - p0;
        var len = axis.Length();
        if (len > 1e-7f)
        {
            var u = axis / len;
            var m = origin - p0;
            // Removing the part along the core leaves a flat problem, a ray against a circle of
            // radius r. When almost nothing of dir remains, the ray runs along the core and only
            // the end spheres can be hit.
            var dp = dir - Vector3.Dot(dir, u) * u;
            var mp = m - Vector3.Dot(m, u) * u;
            var a = Vector3.Dot(dp, dp);
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(mp, dp);
                var c = Vector3.Dot(mp, mp) - r * r;
                var disc = b * b - a * c;
                if (disc >= 0f)
                {
                    // The smaller root is the entry. For a core from (0, 0, 0) to (0, 2, 0), r
                    // 0.5, origin (-3, 1, 0) and dir (1, 0, 0): b = -3, c = 8.75, disc = 0.25, so
                    // t = 2.5 and along = 1, which is on the side.
                    var t = (-b - MathF.Sqrt(disc)) / a;
                    var along = Vector3.Dot(m + dir * t, u);
                    if (t >= 0f && along >= 0f && along <= len)
                    {
                        best = t;
                        normal = Vector3.Normalize(mp + dp * t);
                    }
                }
            }
        }
        // Each end sphere lies within the capsule, so its entry cannot come before the capsule's
        // own, and taking the smallest t is correct.
        if (RaySphere(p0, r, origin, dir, out var t0) && t0 < best) { best = t0; normal = Vector3.Normalize(origin + dir * t0 - p0); }
        if (len > 1e-7f && RaySphere(p1, r, origin, dir, out var t1) && t1 < best) { best = t1; normal = Vector3.Normalize(origin + dir * t1 - p1); }
        if (!(best <= maxDistance)) return false;
        distance = best;
        return true;
    }

    /// <summary>
    /// Relies on dir having unit length, which makes the quadratic's leading coefficient 1.
    /// </summary>
    private static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0f;
        var m = origin - c;
        var b = Vector3.Dot(m, dir);
        var cc = Vector3.Dot(m, m) - r * r;
        // Outside the sphere and heading away from its centre: both roots would lie behind the
        // origin.
        if (cc > 0f && b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    // ---------- distance from a segment to a shape ----------

    /// <summary>
    /// Signed distance from segment [a, b] to the shape's surface (negative when the segment reaches inside),
    /// the unit normal pointing from the shape towards the segment, and the nearest point on the shape.
    /// </summary>
    public static float SegmentDistance(in WorldShape s, Vector3 a, Vector3 b, out Vector3 normal, out Vector3 shapePoint) =>
        SegmentDistance(s, a, b, out normal, out shapePoint, out _);

    /// <summary>
    /// As above, with the surface's own normal at the nearest point: on a box edge or corner, the normal of the
    /// face meeting there that faces most upward (so the rim of a step reads as the step's top).
    /// </summary>
    public static float SegmentDistance(in WorldShape s, Vector3 a, Vector3 b, out Vector3 normal, out Vector3 shapePoint, out Vector3 surfaceNormal)
    {
        if (s.kind == ShapeKind.Box) return SegmentBox(s, a, b, out normal, out shapePoint, out surfaceNormal);

        // Works core to core and takes the radius off at the end: cores 3 apart with radius 0.5
        // give 2.5.
        ClosestSegmentSegment(a, b, s.p0, s.p1, out var onSeg, out var onCore);
        var v = onSeg - onCore;
        var len = v.Length();
        // Cores that cross give no direction to push along, so world up stands in and the normal
        // stays of unit length.
        normal = len > 1e-7f ? v / len : Vector3.UnitY;
        surfaceNormal = normal;
        shapePoint = onCore + normal * s.radius;
        return len - s.radius;
    }

    // The squared distance from a moving point a + d t to a box is convex and piecewise quadratic in t, with pieces
    // split where a coordinate crosses a face plane; each piece is minimised exactly.
    private static float SegmentBox(in WorldShape s, Vector3 a, Vector3 b, out Vector3 normal, out Vector3 shapePoint, out Vector3 surfaceNormal)
    {
        var la = s.ToLocal(a);
        var lb = s.ToLocal(b);
        var d = lb - la;
        var h = s.half;

        // Eight is the most needed: both ends, plus two face crossings on each of three axes.
        Span<float> ts = stackalloc float[8];
        var n = 0;
        ts[n++] = 0f;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            if (MathF.Abs(di) < 1e-12f) continue;
            var tl = (-h[i] - la[i]) / di;
            var th = (h[i] - la[i]) / di;
            if (tl > 0f && tl < 1f) ts[n++] = tl;
            if (th > 0f && th < 1f) ts[n++] = th;
        }
        ts[n++] = 1f;
        // Insertion sort; the crossings must be in order so that neighbours bound one piece.
        for (var i = 1; i < n; i++)
        {
            var x = ts[i];
            var j = i - 1;
            while (j >= 0 && ts[j] > x) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = x;
        }

        var bestD2 = float.PositiveInfinity;
        var bestT = 0f;
        for (var k = 0; k < n - 1; k++)
        {
            var t0 = ts[k];
            var t1 = ts[k + 1];
            // No crossing lies within a piece, so its midpoint tells which faces the point is
            // beyond throughout it.
            var pm = la + d * (0.5f * (t0 + t1));
            float qa = 0f, qb = 0f;
            for (var i = 0; i < 3; i++)
            {
                var v = pm[i];
                if (v > h[i]) { qa += d[i] * d[i]; qb += d[i] * (la[i] - h[i]); }
                else if (v < -h[i]) { qa += d[i] * d[i]; qb += d[i] * (la[i] + h[i]); }
            }
            // The minimum is at -qb / qa, held within the piece. With la.X = 3, lb.X = 2 and h.X =
            // 1, qa = 1 and qb = -2 give 2, clamped to 1, a distance of 1. A zero qa means the
            // distance does not change along the piece, so its start will do.
            var t = qa > 1e-20f ? Math.Clamp(-qb / qa, t0, t1) : t0;
            var p = la + d * t;
            var d2 = Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));
            if (d2 < bestD2) { bestD2 = d2; bestT = t; }
        }

        var best = la + d * bestT;
        if (bestD2 > 1e-12f)
        {
            var q = Vector3.Clamp(best, -h, h);
            var dist = MathF.Sqrt(bestD2);
            normal = s.WorldDirection((best - q) / dist);
            shapePoint = s.WorldPoint(q);
            surfaceNormal = normal;
            var upmost = float.NegativeInfinity;
            for (var i = 0; i < 3; i++)
            {
                // Only axes on which the nearest point is beyond a face count: one over a face,
                // two at an edge, three at a corner.
                if (MathF.Abs(best[i]) <= h[i]) continue;
                var outward = Vector3.Zero;
                outward[i] = best[i] > 0f ? 1f : -1f;
                var fw = s.WorldDirection(outward);
                if (fw.Y > upmost) { upmost = fw.Y; surfaceNormal = fw; }
            }
            return dist;
        }

        // The segment reaches into the box: push out along the face axis that needs the least travel.
        var push = float.PositiveInfinity;
        var axis = 0;
        var sign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var lo = MathF.Min(la[i], lb[i]);
            var hi = MathF.Max(la[i], lb[i]);
            // Travel needed for the whole segment, not just its nearest point, to clear the face.
            // X running from -0.5 to 0.8 in half extent 1 needs 1.5 through +X or 1.8 through -X.
            var up = h[i] - lo;
            var down = hi + h[i];
            if (up < push) { push = up; axis = i; sign = 1f; }
            if (down < push) { push = down; axis = i; sign = -1f; }
        }
        var ln = Vector3.Zero;
        ln[axis] = sign;
        normal = s.WorldDirection(ln);
        surfaceNormal = normal;
        var face = best;
        face[axis] = sign * h[axis];
        shapePoint = s.WorldPoint(face);
        return -push;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var l2 = Vector3.Dot(ab, ab);
        // A segment with no real length would divide by zero below; either end is the answer.
        if (l2 < 1e-14f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The nearest points of segments [p1, q1] and [p2, q2].</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float eps = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= eps && e <= eps) { s = 0f; t = 0f; }
        else if (a <= eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // For parallel segments denom falls to zero and many pairs are equally near, so s
                // starts at 0 and t follows from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end or the pair would not be the nearest.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // ---------- overlap ----------

    /// <summary>True when the two shapes share a point (touching counts).</summary>
    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        if (x.kind == ShapeKind.Box && y.kind == ShapeKind.Box) return BoxBox(x, y);
        if (x.kind == ShapeKind.Box) return SegmentDistance(x, y.p0, y.p1, out _, out _) <= y.radius;
        // Reached when x is a capsule, whatever y is. The distance already has y's radius taken
        // off when y is a capsule, so only x's is left to compare.
        return SegmentDistance(y, x.p0, x.p1, out _, out _) <= x.radius;
    }

    // Separating axes: three face axes of each box and the nine edge cross products.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.axisX, a.axisY, a.axisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.axisX, b.axisY, b.axisZ };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                // The small addition keeps nearly parallel edges, whose cross product is close to
                // zero, from being reported as separating through rounding.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        var tw = b.center - a.center;
        // The offset between centres is expressed in a's axes, as the tests below expect.
        var t = new Vector3(Vector3.Dot(tw, aa[0]), Vector3.Dot(tw, aa[1]), Vector3.Dot(tw, aa[2]));
        var ha = a.half;
        var hb = b.half;

        for (var i = 0; i < 3; i++)
        {
            var ra = ha[i];
            var rb = hb.X * absR[i * 3] + hb.Y * absR[i * 3 + 1] + hb.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        // b's face axes read r by column, where a's read it by row.
        for (var j = 0; j < 3; j++)
        {
            var ra = ha.X * absR[j] + ha.Y * absR[3 + j] + ha.Z * absR[6 + j];
            var rb = hb[j];
            var tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The cross product of a's axis i and b's axis j is perpendicular to both, so
                // neither box's own extent on that axis contributes. It is not normalised, which
                // is fine because both sides of the comparison scale alike.
                var ra = ha[i1] * absR[i2 * 3 + j] + ha[i2] * absR[i1 * 3 + j];
                var rb = hb[j1] * absR[i * 3 + j2] + hb[j2] * absR[i * 3 + j1];
                var tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        // Convex boxes that none of the fifteen axes separates must share a point.
        return true;
    }
}
