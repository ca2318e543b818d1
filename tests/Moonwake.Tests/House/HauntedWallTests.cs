/*
 * Turns on the wall decals of the main game scene and checks that the sprites of each group stay
 * within the wall piece they hang on. A group is matched to its wall by position alone, among the
 * piers of the rooms' north walls. The comparisons use the bounds of the sprites and walls, in x
 * and y.
 */
using Moonwake.House;
using Moonwake.Launch;
using Moonwake.Night;

namespace Moonwake.Tests.House;

public class HauntedWallTests : GameTest
{
    [Fact]
    public void The_writing_on_every_haunted_wall_stays_on_its_wall()
    {
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        var night = MainGameScene.Last!;
        var gm = night.gameManager;
        gm.wallDecals!.SetActive(true);
        Frame();

        var walls = night.house.Rooms.Values.SelectMany(r => r.Wall(WallSide.North))
            .Where(p => p.Kind == WallPieceKind.Pier).Select(p => p.GameObject.GetComponent<MeshRenderer>()!).ToArray();
        var holders = Enumerable.Range(0, gm.wallDecals.transform.childCount).Select(gm.wallDecals.transform.GetChild).ToArray();
        // Without this, a scene with no decal groups would pass with nothing checked.
        Assert.NotEmpty(holders);
        foreach (var holder in holders)
        {
            var at = holder.position;
            // The pier must span the holder's x and have its lower z face within 5 cm of it.
            // Single throws on no match or several, so a group hung off its wall fails here
            // already.
            var wall = walls
                .Where(w => w.bounds.min.X <= at.X && at.X <= w.bounds.max.X && MathF.Abs(w.bounds.min.Z - at.Z) < 0.05f)
                .Single();
            var sprites = holder.GetComponentsInChildren<SpriteRenderer>();
            Assert.NotEmpty(sprites);
            foreach (var s in sprites)
            {
                var b = s.bounds;
                Assert.True(b.min.X >= wall.bounds.min.X - 0.01f && b.max.X <= wall.bounds.max.X + 0.01f,
                    $"{holder.gameObject.name}: {s.sprite?.name} spans x {b.min.X:0.00}..{b.max.X:0.00}, its wall {wall.bounds.min.X:0.00}..{wall.bounds.max.X:0.00}");
                Assert.True(b.min.Y >= 0f && b.max.Y <= wall.bounds.max.Y, $"{holder.gameObject.name}: {s.sprite?.name} spans y {b.min.Y:0.00}..{b.max.Y:0.00}");
            }
        }
    }
}
