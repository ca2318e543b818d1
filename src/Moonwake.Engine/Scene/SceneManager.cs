/*
 * Forwards scene queries and load requests to the SceneRegistry of World.Current, which is looked
 * up afresh on each call, so nothing is cached here.
 */
namespace Moonwake.Engine;

/// <summary>Static view of the current World's scenes.</summary>
public static class SceneManager
{
    private static SceneRegistry Scenes => World.Current.Scenes;

    public static Scene GetActiveScene() => Scenes.GetActiveScene();
    /// <summary>
    /// Only records the request; the active scene stays until RunPendingLoads applies it.
    /// </summary>
    public static void LoadScene(int buildIndex) => Scenes.LoadScene(buildIndex);
    public static void LoadScene(string path) => Scenes.LoadScene(path);
    public static AsyncOperation? LoadSceneAsync(string path) => Scenes.LoadSceneAsync(path);
    public static AsyncOperation? LoadSceneAsync(int buildIndex) => Scenes.LoadSceneAsync(buildIndex);
    public static int sceneCountInBuildSettings => Scenes.sceneCountInBuildSettings;
}
