namespace Moonwake.Engine;

/// <summary>
/// The character mover's sweep and slide. Each sweep finds the first time the capsule comes within the skin of a
/// solid collider by Newton steps on the (convex) distance along the motion, which can never step past a contact;
/// the remaining motion is then projected onto the contact plane (and onto the crease of two planes).
/// </summary>
internal sealed class MoverSolver
{
    private enum Pass { Up, Side, Down }

    private readonly PhysicsWorld physics;
    private int[] candidates = new int[32];
    private int candidateCount;

    // The capsule of the Move under way, at its starting position.
    private Vector3 a, b;
    private float r, skin;

    public MoverSolver(PhysicsWorld physics) => this.physics = physics;

    public CollisionFlags Move(CharacterMover mover, Vector3 motion, bool wasGrounded, out Vector3 offset)
    {
        offset = Vector3.Zero;
        physics.EnsureSynced();
        var shape = mover.ComputeShape(mover.transform.localToWorldMatrix);
        a = shape.p0;
        b = shape.p1;
        r = shape.radius;
        skin = MathF.Max(mover.skinWidth, 1e-3f);
        var stepOffset = MathF.Max(mover.stepOffset, 0f);
        var cosSlope = MathF.Cos(Math.Clamp(mover.slopeLimit, 0f, 90f) * (MathF.PI / 180f));

        var side = new Vector3(motion.X, 0f, motion.Z);
        var hasSide = side.LengthSquared() > 1e-14f;
        var up = MathF.Max(motion.Y, 0f);
        var down = MathF.Max(-motion.Y, 0f);
        var lift = hasSide && wasGrounded ? stepOffset : 0f;

        // Everything the passes can reach: slides turn the side motion but never lengthen it.
        var reach = shape.Bounds.Expanded(2f * skin + 0.01f);
        var across = side.Length();
        reach.min -= new Vector3(across, down, across);
        reach.max += new Vector3(across, lift + up, across);
        Gather(mover, reach);
        Depenetrate(ref offset);
        if (offset != Vector3.Zero)
        {
            // Pushed out of something: what stands around the new place must be seen too.
            Gather(mover, Aabb.Union(reach, reach.Translated(offset)));
            Depenetrate(ref offset);
        }

        var flags = CollisionFlags.None;
        var foot = MathF.Min(a.Y, b.Y) - r + offset.Y;

        var lifted = 0f;
        if (lift + up > 0f)
        {
            var before = offset.Y;
            var upFlags = Slide(ref offset, new Vector3(0f, lift + up, 0f), Pass.Up, foot + stepOffset, cosSlope);
            if (up > 0f) flags |= upFlags;
            lifted = MathF.Min(offset.Y - before, lift);
        }
        if (hasSide) flags |= Slide(ref offset, side, Pass.Side, foot + stepOffset, cosSlope);
        if (lifted + down > 0f) flags |= Slide(ref offset, new Vector3(0f, -(lifted + down), 0f), Pass.Down, foot + stepOffset, cosSlope);
        return flags;
    }

    private void Gather(CharacterMover mover, in Aabb box)
    {
        candidateCount = 0;
        var visitor = new Collect(this, mover);
        physics.Tree.QueryAabb(box, ref visitor);
    }

    private struct Collect : IAabbVisitor
    {
        private readonly MoverSolver solver;
        private readonly CharacterMover mover;

        public Collect(MoverSolver solver, CharacterMover mover)
        {
            this.solver = solver;
            this.mover = mover;
        }

        public bool Visit(int item)
        {
            ref var rec = ref solver.physics.Records[item];
            var c = rec.collider;
            if (c == mover || c.isTrigger || rec.body == mover) return true;
            if (c.transform.IsChildOf(mover.transform)) return true;
            if (solver.candidateCount == solver.candidates.Length) Array.Resize(ref solver.candidates, solver.candidates.Length * 2);
            solver.candidates[solver.candidateCount++] = item;
            return true;
        }
    }

    private float Distance(in WorldShape s, Vector3 offset, out Vector3 normal, out Vector3 point) =>
        ShapeMath.SegmentDistance(s, a + offset, b + offset, out normal, out point) - r;

    private void Depenetrate(ref Vector3 offset)
    {
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var moved = false;
            var rv = new Vector3(r + skin);
            var here = new Aabb(Vector3.Min(a, b) + offset - rv, Vector3.Max(a, b) + offset + rv);
            for (var i = 0; i < candidateCount; i++)
            {
                ref var rec = ref physics.Records[candidates[i]];
                if (!rec.bounds.Overlaps(here)) continue;
                var d = Distance(rec.shape, offset, out var n, out _);
                if (d < skin - 1e-4f)
                {
                    offset += n * (skin - d);
                    moved = true;
                }
            }
            if (!moved) return;
        }
    }

    private CollisionFlags Slide(ref Vector3 offset, Vector3 motion, Pass pass, float stepTop, float cosSlope)
    {
        var flags = CollisionFlags.None;
        Span<Vector3> planes = stackalloc Vector3[3];
        var planeCount = 0;
        var original = motion;
        for (var iteration = 0; iteration < 5; iteration++)
        {
            if (motion.LengthSquared() < 1e-14f) break;
            var hit = Sweep(offset, motion, out var t, out var n, out var point, out var surface);
            offset += motion * t;
            if (!hit) break;

            // Ground is a walkable surface no higher than a step above where the feet started: after the lift,
            // the rim of a taller ledge must not catch the capsule on its way down.
            var ground = surface.Y > cosSlope && point.Y <= stepTop;
            flags |= ground ? CollisionFlags.Below : n.Y < -0.05f ? CollisionFlags.Above : CollisionFlags.Sides;
            if (pass == Pass.Up) break;
            if (pass == Pass.Down && ground) break;

            var plane = n;
            // Sideways, only ground may lift the capsule; anything else is a wall.
            if (pass == Pass.Side && !ground)
            {
                var flat = new Vector3(n.X, 0f, n.Z);
                var len = flat.Length();
                if (len > 1e-4f) plane = flat / len;
            }

            var rest = motion * (1f - t);
            var into = Vector3.Dot(rest, plane);
            if (into < 0f) rest -= plane * into;
            for (var k = 0; k < planeCount; k++)
            {
                if (Vector3.Dot(rest, planes[k]) >= -1e-6f) continue;
                var crease = Vector3.Cross(plane, planes[k]);
                var cl = crease.Length();
                rest = cl < 1e-5f ? Vector3.Zero : crease / cl * Vector3.Dot(rest, crease / cl);
                for (var j = 0; j < planeCount; j++)
                    if (j != k && Vector3.Dot(rest, planes[j]) < -1e-6f) rest = Vector3.Zero;
                break;
            }
            if (planeCount < planes.Length) planes[planeCount++] = plane;
            else { planes[0] = planes[1]; planes[1] = planes[2]; planes[2] = plane; }
            if (Vector3.Dot(rest, original) <= 0f) break;
            motion = rest;
        }
        return flags;
    }

    /// <summary>The earliest contact along <paramref name="motion"/>: the fraction travelled (at most 1) and its normal and point.</summary>
    private bool Sweep(Vector3 offset, Vector3 motion, out float t, out Vector3 normal, out Vector3 point, out Vector3 surface)
    {
        t = 1f;
        normal = default;
        point = default;
        surface = default;
        var len = motion.Length();
        // A contact a hair beyond the end of the motion still counts, so resting on the floor reads as touching it.
        var touch = skin * 0.25f + 1e-4f;
        var limit = 1f + touch / len;
        var sa = a + offset;
        var sb = b + offset;
        var rv = new Vector3(r + skin + touch);
        var start = new Aabb(Vector3.Min(sa, sb) - rv, Vector3.Max(sa, sb) + rv);
        var sweepBox = Aabb.Union(start, start.Translated(motion * limit));

        var best = limit;
        var found = false;
        for (var i = 0; i < candidateCount; i++)
        {
            ref var rec = ref physics.Records[candidates[i]];
            if (!rec.bounds.Overlaps(sweepBox)) continue;
            if (!TimeOfImpact(rec.shape, sa, sb, motion, len, best, out var ti, out var ni, out var pi, out var si)) continue;
            best = ti;
            normal = ni;
            point = pi;
            surface = si;
            found = true;
        }
        t = MathF.Min(best, 1f);
        return found;
    }

    private bool TimeOfImpact(in WorldShape s, Vector3 sa, Vector3 sb, Vector3 motion, float len, float limit,
        out float t, out Vector3 normal, out Vector3 point, out Vector3 surface)
    {
        t = 0f;
        normal = default;
        point = default;
        surface = default;
        for (var iteration = 0; iteration < 24; iteration++)
        {
            var off = motion * t;
            var d = ShapeMath.SegmentDistance(s, sa + off, sb + off, out normal, out point, out surface) - r;
            var slope = Vector3.Dot(normal, motion);
            if (d <= skin + 1e-5f)
                // Already in contact at the start: it blocks only a motion that heads into it.
                return iteration > 0 || slope < -1e-3f * len;
            if (slope >= -1e-7f * len) return false;
            t += (d - skin) / -slope;
            if (t >= limit) return false;
        }
        return true;
    }
}
