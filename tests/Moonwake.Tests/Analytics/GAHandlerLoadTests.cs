using Moonwake.Analytics;
using Moonwake.Core;
using Moonwake.Launch;

namespace Moonwake.Tests.Analytics;

public sealed class GAHandlerLoadTests : GameTest
{
    [Fact]
    public void Scenes_that_each_carry_a_facade_leave_one_listener_however_often_they_load()
    {
        Social.IsInitialized = true;
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(0);
        Frame();
        Assert.Equal(1, Analytics.RemoteConfigListeners);

        for (var i = 0; i < 5; i++)
            foreach (var scene in new[] { SceneCatalog.MainMenu, SceneCatalog.MainGame })
            {
                World.Scenes.LoadScene(scene);
                Frame();
                Spawn<GAHandler>("GAHandler (" + scene + ")"); // as a scene that carries its own facade
                Frame();
                Assert.Equal(1, Analytics.RemoteConfigListeners);
            }

        // The configuration is still handled once, and the listener goes when the last facade goes.
        Analytics.RaiseRemoteConfigUpdated();
        Assert.Equal(135f, Utilities.TaskCompleteTime);
        foreach (var h in Object.FindObjectsOfType<GAHandler>()) Object.Destroy(h.gameObject);
        Frame();
        Assert.Equal(0, Analytics.RemoteConfigListeners);
    }
}
