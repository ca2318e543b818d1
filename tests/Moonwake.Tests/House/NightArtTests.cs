using Moonwake.Art;
using Moonwake.Doll;
using Moonwake.Launch;
using Moonwake.Night;
using Task = System.Threading.Tasks.Task;

namespace Moonwake.Tests.House;

/// <summary>
/// The night's art is made on the thread pool from start-up and taken by the gameplay scene's build: made there or
/// here it must be the same art, and a build racing the warm-up must get every piece once, whole and shared.
/// </summary>
public class NightArtTests : GameTest
{
    private static void AssertSame(object made, object fresh, string what)
    {
        switch (made, fresh)
        {
            case (Texture2D a, Texture2D b):
                Assert.Equal((b.name, b.width, b.height, b.smooth, b.wrapMode), (a.name, a.width, a.height, a.smooth, a.wrapMode));
                var at = Enumerable.Range(0, a.Pixels.Length).FirstOrDefault(i => a.Pixels[i] != b.Pixels[i], -1);
                Assert.True(at < 0, $"{what} ({a.name}) differs at pixel {at}");
                break;
            case (AudioClip a, AudioClip b):
                Assert.Equal((b.name, b.channels, b.frequency, b.samples), (a.name, a.channels, a.frequency, a.samples));
                float[] sa = new float[a.samples * a.channels], sb = new float[b.samples * b.channels];
                a.GetData(sa, 0);
                b.GetData(sb, 0);
                Assert.True(sa.AsSpan().SequenceEqual(sb), $"{what} ({a.name}) differs");
                break;
            default:
                Assert.Fail($"{what}: {made.GetType().Name} against {fresh.GetType().Name}");
                break;
        }
    }

    private static readonly GeneratedAsset[] Night = AssetCatalog.Night.ToArray();

    // Whatever an earlier test's warm-up still has under way is finished, then the night's art is forgotten.
    private static void FreshRun()
    {
        GeneratedAssets.MakeAll(Night);
        GeneratedAssets.ForgetForTests(Night);
    }

    [Fact]
    public async Task Art_made_on_the_thread_pool_is_the_art_made_afresh_on_the_builds_thread()
    {
        FreshRun();
        // Several pieces at once on the pool, as the warm-up makes them.
        var made = await Task.WhenAll(Night.Select(asset => Task.Run(asset.Ask)));
        for (var i = 0; i < Night.Length; i++)
        {
            Assert.Same(made[i], Night[i].Ask());
            AssertSame(made[i]!, Night[i].MakeAfresh()!, Night[i].Name);
        }
    }

    [Fact]
    public async Task A_build_racing_the_warm_up_takes_each_piece_once_and_shares_it()
    {
        FreshRun();
        // Registering starts the warm-up of what is not made; the scene is built straight after, while it is under way.
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        var parts = MainGameScene.Last!;
        var art = Night.Select(asset => asset.Ask()).ToHashSet(ReferenceEqualityComparer.Instance);

        var ai = parts.gameManager.EnemyNany!.GetComponent<AiManager>()!;
        Assert.Equal(NightArt.DollFaces(), ai.ChildEnemyTex);
        foreach (var face in ai.ChildEnemyTex) Assert.Contains(face, art);

        // Every haunted wall has its decals and its crack, each from the run's shared art.
        var decals = parts.gameManager.wallDecals!.GetComponentsInChildren<SpriteRenderer>(true);
        var cracks = parts.house.Root.GetComponentsInChildren<SpriteRenderer>(true).Where(s => s.gameObject.name == "Crack").ToArray();
        Assert.Equal(4 * 6, decals.Length);
        Assert.Equal(4, cracks.Length);
        foreach (var s in decals.Concat(cracks)) Assert.Contains(s.sprite!, art);

        // Nothing was made twice, and nothing is left unmade or broken.
        await GeneratedAssets.WhenMade(Night);
        Assert.All(Night, asset => Assert.Equal((asset.Name, true, 1), (asset.Name, asset.IsMade, asset.Makes)));
        Frame();
    }
}
