/*
 * Loads the main scene and checks that wall textures line up where pieces meet. For each side of
 * each room it records the texture coordinate at every inward-facing corner, then compares any
 * later vertex landing on the same spot. Window glass and pieces not marked Inner are left out.
 */
using Moonwake.House;
using Moonwake.Launch;
using Moonwake.Night;

namespace Moonwake.Tests.House;

public class WallTextureTests : GameTest
{
    /// <summary>
    /// The direction from a wall into its room: a south wall faces +Z.
    /// </summary>
    private static Vector3 Inward(WallSide side) => side switch
    {
        WallSide.South => Vector3.UnitZ,
        WallSide.North => -Vector3.UnitZ,
        WallSide.West => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    // Where two pieces of one wall meet (a pier and the sill under a window, a lintel and the pier beside it), the
    // texture must carry on: the same texture coordinate, give or take whole repeats, at the corner they share.
    [Fact]
    public void Tiles_and_wallpaper_run_on_across_the_joins_between_the_pieces_of_a_wall()
    {
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        var house = MainGameScene.Last!.house;
        var joins = 0;
        foreach (var room in house.Rooms.Values)
            foreach (var side in Enum.GetValues<WallSide>())
            {
                // Starts empty for each side, so walls meeting at a room's corner are not compared
                // with each other.
                var corners = new Dictionary<(int, int, int), (Vector2 uv, string piece)>();
                foreach (var piece in room.Wall(side).Where(p => p.Inner && p.Kind != WallPieceKind.WindowGlass))
                {
                    var mesh = piece.GameObject.GetComponent<MeshFilter>()!.sharedMesh!;
                    var at = piece.GameObject.transform.position;
                    for (var i = 0; i < mesh.vertices.Length; i++)
                    {
                        if (Vector3.Dot(mesh.normals[i], Inward(side)) < 0.9f) continue;
                        var p = at + mesh.vertices[i];
                        // Rounding to hundredths lets corners that differ by float error share a
                        // key: 1.2003 and 1.1998 both give 120.
                        var key = ((int)MathF.Round(p.X * 100f), (int)MathF.Round(p.Y * 100f), (int)MathF.Round(p.Z * 100f));
                        var uv = mesh.uv[i];
                        if (!corners.TryGetValue(key, out var seen)) { corners[key] = (uv, piece.GameObject.name); continue; }
                        if (seen.piece == piece.GameObject.name && seen.uv == uv) continue;
                        joins++;
                        var d = uv - seen.uv;
                        // Only whole repeats may differ: 3.25 against 1.25 passes, 3.25 against
                        // 1.5 is a quarter off and fails.
                        Assert.True(MathF.Abs(d.X - MathF.Round(d.X)) < 1e-3f && MathF.Abs(d.Y - MathF.Round(d.Y)) < 1e-3f,
                            $"{room.Plan.Name} {side}: {seen.piece} and {piece.GameObject.name} meet at {p} with texture at {seen.uv} and {uv}");
                    }
                }
            }
        // Without a minimum, the test would pass even if no corners ever matched.
        Assert.True(joins > 20, $"only {joins} joins between wall pieces were compared");
    }
}
