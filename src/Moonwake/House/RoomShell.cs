namespace Moonwake.House;

/// <summary>
/// The room primitive: from a room's rectangle and the openings in its walls it makes the floor, the ceiling,
/// and for each side the wall pieces between openings, lintels over them and sills under windows, with skirting,
/// a cornice, door casings and window frames. Each room builds the inner half of each wall's thickness, so two
/// rooms sharing a wall make it whole between them, and a span with no room beyond also gets its outer half.
/// An outdoor room has rails (and an unseen barrier) where no room borders it.
/// </summary>
internal static class RoomShell
{
    private const float SkirtingHeight = 0.12f, SkirtingDepth = 0.02f, CasingWidth = 0.07f, CasingDepth = 0.025f;

    public static void Build(HousePlan plan, BuiltRoom built, HousePalette pal)
    {
        var room = built.Plan;
        var zone = built.Zone.transform;
        var layout = plan.Layout;
        var h = layout.ceilingHeight;
        var e = room.Entry;
        var size = room.Max - room.Min;
        var mid = (room.Min + room.Max) / 2f;
        var floor = pal[e.floor];
        // Drawn per room; walked on as one slab under the whole house (see HouseBuilder), so no seam between two
        // rooms' floors can catch the mover's foot.
        HouseParts.Box(zone, "Floor", new Vector3(mid.X, -0.05f, mid.Y), new Vector3(size.X, 0.1f, size.Y), floor, pal.Tile(floor), solid: false, houseAligned: true);
        if (!string.IsNullOrEmpty(e.ceiling))
        {
            var ceiling = pal[e.ceiling];
            HouseParts.Box(zone, "Ceiling", new Vector3(mid.X, h + 0.05f, mid.Y), new Vector3(size.X, 0.1f, size.Y), ceiling, pal.Tile(ceiling), solid: false, houseAligned: true);
        }
        var trims = new PartMerger();
        foreach (var side in Enum.GetValues<WallSide>()) BuildSide(plan, built, side, pal, trims);
        trims.Flush(zone, "Trim");
    }

    private static Vector3 Inward(WallSide s) => s switch
    {
        WallSide.South => Vector3.UnitZ,
        WallSide.North => -Vector3.UnitZ,
        WallSide.West => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    /// <summary>The spans of this side's wall line that some other room borders.</summary>
    private static List<(float from, float to)> Covered(HousePlan plan, PlanRoom room, WallSide side)
    {
        var (line, from, to) = room.Wall(side);
        var opposite = HousePlan.Opposite(side);
        var spans = new List<(float, float)>();
        foreach (var other in plan.Rooms)
        {
            if (other == room) continue;
            var (oLine, oFrom, oTo) = other.Wall(opposite);
            if (MathF.Abs(oLine - line) > 0.01f) continue;
            var a = MathF.Max(from, oFrom); var b = MathF.Min(to, oTo);
            if (b > a + 0.01f) spans.Add((a, b));
        }
        spans.Sort();
        return spans;
    }

    private static List<(float from, float to)> Uncovered(float from, float to, List<(float from, float to)> covered)
    {
        var result = new List<(float, float)>();
        var cursor = from;
        foreach (var (a, b) in covered)
        {
            if (a > cursor + 0.01f) result.Add((cursor, a));
            cursor = MathF.Max(cursor, b);
        }
        if (to > cursor + 0.01f) result.Add((cursor, to));
        return result;
    }

    private static void BuildSide(HousePlan plan, BuiltRoom built, WallSide side, HousePalette pal, PartMerger trims)
    {
        var room = built.Plan;
        var zone = built.Zone.transform;
        var layout = plan.Layout;
        var t = layout.wallThickness;
        var ht = t / 2f;
        var (line, from, to) = room.Wall(side);
        var alongX = side is WallSide.South or WallSide.North;
        var n = Inward(side);
        // West and east walls stop at the inner faces of the south and north ones, so corners do not overlap.
        var spanFrom = alongX ? from : from + ht;
        var spanTo = alongX ? to : to - ht;
        var openings = plan.OpeningsOn(room, side).ToList();
        var covered = Covered(plan, room, side);
        var open = Uncovered(from, to, covered);
        var wallMat = pal[room.Entry.walls];
        var trim = pal["Trim"];
        var label = $"{side} Wall";

        Vector3 At(float along, float y, float across) => alongX ? new Vector3(along, y, line + across) : new Vector3(line + across, y, along);
        Vector3 Size(float along, float y, float across) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);
        // `across` is measured from the wall line into the room (n points into the room).
        var sign = alongX ? n.Z : n.X;

        void Pieces(float a, float b, float acrossMid, float thickness, bool inner, Material mat)
        {
            var cursor = a;
            void Piece(WallPieceKind kind, float p, float q, float y0, float y1)
            {
                if (q - p < 0.005f || y1 - y0 < 0.005f) return;
                var piece = HouseParts.Box(zone, $"{label} {kind}", At((p + q) / 2f, (y0 + y1) / 2f, acrossMid), Size(q - p, y1 - y0, thickness), mat, pal.Tile(mat), occluder: true, houseAligned: true);
                piece.layer = HouseLayers.Walls;
                built.Add(new WallPiece(piece, side, kind, inner));
                if (!inner) return;
                if (y0 < 0.01f)
                    trims.Add(Mesh.CreateBox(Size(q - p, SkirtingHeight, SkirtingDepth), pal.Tile(trim)), trim, At((p + q) / 2f, SkirtingHeight / 2f, sign * (ht + SkirtingDepth / 2f)));
                if (y1 > layout.ceilingHeight - 0.01f && !room.Entry.outdoor)
                    trims.Add(Mesh.CreateBox(Size(q - p, 0.06f, 0.04f), pal.Tile(trim)), trim, At((p + q) / 2f, layout.ceilingHeight - 0.03f, sign * (ht + 0.02f)));
            }
            foreach (var o in openings)
            {
                var oa = o.Along - o.HalfWidth; var ob = o.Along + o.HalfWidth;
                if (ob <= a || oa >= b) continue;
                var ca = MathF.Max(oa, a); var cb = MathF.Min(ob, b);
                Piece(WallPieceKind.Pier, cursor, ca, 0f, layout.ceilingHeight);
                Piece(WallPieceKind.Lintel, ca, cb, o.Top, layout.ceilingHeight);
                if (o.Bottom > 0f) Piece(WallPieceKind.Sill, ca, cb, 0f, o.Bottom);
                cursor = cb;
            }
            Piece(WallPieceKind.Pier, cursor, b, 0f, layout.ceilingHeight);
        }

        if (room.Entry.outdoor)
        {
            // Walls where the house borders the porch; rails and an unseen barrier along the open edges.
            foreach (var (a, b) in covered) Pieces(MathF.Max(a, spanFrom), MathF.Min(b, spanTo), sign * ht / 2f, ht, true, wallMat);
            foreach (var (a, b) in open) Rail(zone, a, b, At, Size, sign, pal, label, trims);
        }
        else
        {
            Pieces(spanFrom, spanTo, sign * ht / 2f, ht, true, wallMat);
            foreach (var (a, b) in open) Pieces(MathF.Max(a, spanFrom - (alongX ? 0f : ht)), MathF.Min(b, spanTo + (alongX ? 0f : ht)), -sign * ht / 2f, ht, false, wallMat);
        }

        foreach (var o in openings)
        {
            Casing(o, At, Size, sign * (ht + CasingDepth / 2f), pal, trims);
            if (!o.IsWindow || o.First != room) continue;
            built.Add(new WallPiece(WindowPane(zone, o, At, Size, pal, label, trims), side, WallPieceKind.WindowGlass, true));
            if (o.Second is null) WindowBackdrop.Build(zone, At(o.Along, 0f, 0f), -n, $"{label} Window", pal);
        }
    }

    private static void Casing(PlanOpening o, Func<float, float, float, Vector3> at, Func<float, float, float, Vector3> size,
        float across, HousePalette pal, PartMerger trims)
    {
        var trim = pal["Trim"];
        var tile = pal.Tile(trim);
        float a = o.Along - o.HalfWidth, b = o.Along + o.HalfWidth;
        var y0 = o.Bottom > 0f ? o.Bottom - CasingWidth : 0f;
        var y1 = o.Top + CasingWidth;
        trims.Add(Mesh.CreateBox(size(CasingWidth, y1 - y0, CasingDepth), tile), trim, at(a - CasingWidth / 2f, (y0 + y1) / 2f, across));
        trims.Add(Mesh.CreateBox(size(CasingWidth, y1 - y0, CasingDepth), tile), trim, at(b + CasingWidth / 2f, (y0 + y1) / 2f, across));
        trims.Add(Mesh.CreateBox(size(b - a, CasingWidth, CasingDepth), tile), trim, at(o.Along, o.Top + CasingWidth / 2f, across));
        if (o.Bottom > 0f)
        {
            var ht = MathF.Abs(across) - CasingDepth / 2f;
            trims.Add(Mesh.CreateBox(size(b - a + 0.12f, 0.03f, ht + 0.06f), tile), trim, at(o.Along, o.Bottom - 0.015f, MathF.Sign(across) * (ht / 2f + 0.03f)));
        }
    }

    private static GameObject WindowPane(Transform zone, PlanOpening o, Func<float, float, float, Vector3> at, Func<float, float, float, Vector3> size, HousePalette pal, string label, PartMerger trims)
    {
        var glass = pal["MoonGlass"];
        var trim = pal["Trim"];
        var w = o.Entry.width; var hgt = o.Top - o.Bottom; var midY = (o.Top + o.Bottom) / 2f;
        var pane = HouseParts.Box(zone, $"{label} Window Glass", at(o.Along, midY, 0f), size(w, hgt, 0.02f), glass, 0f, occluder: true);
        pane.layer = HouseLayers.Walls;
        // Clear glass: the night beyond it shows (see WindowBackdrop); the pane still stops the player and muffles sound.
        if (o.Second is null) pane.GetComponent<MeshRenderer>()!.enabled = false;
        trims.Add(Mesh.CreateBox(size(0.04f, hgt, 0.05f), pal.Tile(trim)), trim, at(o.Along, midY, 0f));
        trims.Add(Mesh.CreateBox(size(w, 0.04f, 0.05f), pal.Tile(trim)), trim, at(o.Along, midY + hgt * 0.1f, 0f));
        return pane;
    }

    private static void Rail(Transform zone, float a, float b, Func<float, float, float, Vector3> at, Func<float, float, float, Vector3> size, float sign, HousePalette pal, string label, PartMerger trims)
    {
        var wood = pal["Trim"];
        var tile = pal.Tile(wood);
        var across = sign * 0.05f;
        trims.Add(Mesh.CreateBox(size(b - a, 0.06f, 0.08f), tile), wood, at((a + b) / 2f, 0.95f, across));
        trims.Add(Mesh.CreateBox(size(b - a, 0.05f, 0.06f), tile), wood, at((a + b) / 2f, 0.15f, across));
        var posts = Math.Max(2, (int)MathF.Ceiling((b - a) / 0.6f) + 1);
        for (var i = 0; i < posts; i++)
        {
            var p = a + 0.05f + (b - a - 0.1f) * i / (posts - 1);
            trims.Add(Mesh.CreateBox(size(i == 0 || i == posts - 1 ? 0.1f : 0.04f, 1f, i == 0 || i == posts - 1 ? 0.1f : 0.04f), tile), wood, at(p, 0.5f, across));
        }
        HouseParts.Blocker(zone, $"{label} Barrier", at((a + b) / 2f, 1.2f, across), size(b - a, 2.4f, 0.1f));
    }
}
