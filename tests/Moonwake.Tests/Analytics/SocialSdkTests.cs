/*
 * Covers the timing of the social layer's start and the record its activation leaves. SocialSdk is
 * given a dispatcher and an analytics service: completion of Init travels through the dispatcher
 * and so needs a later host step, while ActivateApp writes to the analytics service directly. The
 * last test joins the layer to FBInitializer through the static PlatformServices, to see that
 * overlapping starts are reported once.
 */
using Moonwake.Analytics;
using Moonwake.Launch;

namespace Moonwake.Tests.Analytics;

[Collection("Game")]
public sealed class SocialSdkTests
{
    [Fact]
    public void Init_completes_on_a_later_frame_and_never_inside_the_call()
    {
        using var host = new HeadlessHost(new WorldOptions { Log = TestLogs.Quiet() });
        var social = new SocialSdk(host.World.Dispatcher, new FakeAnalytics());
        var completedAtFrame = -1;
        // Stays true until Init has returned, so a completion run inside the call would trip the
        // assertion in the callback.
        var inCall = true;

        // Called from the frame loop itself, as the game's start-up component does.
        host.World.Dispatcher.Post(() =>
        {
            social.Init(() =>
            {
                Assert.False(inCall);
                completedAtFrame = host.World.Time.frameCount;
            });
            inCall = false;
        });
        // This step runs the posted action, which only asks for the start. The completion must
        // wait for the next step, so it is seen at initFrame + 1.
        host.Step();
        var initFrame = host.World.Time.frameCount;
        Assert.False(social.IsInitialized);
        Assert.Equal(-1, completedAtFrame);

        host.Step();
        Assert.True(social.IsInitialized);
        Assert.Equal(initFrame + 1, completedAtFrame);
    }

    [Fact]
    public void ActivateApp_is_stored_as_an_activation_record()
    {
        var recording = new FakeAnalytics();
        // The dispatcher is never stepped, so the record must be written within the call itself.
        new SocialSdk(new MainThreadDispatcher(), recording).ActivateApp();
        Assert.Equal(new[] { "activation social" }, recording.Calls);

        // With no data folder the service keeps its records in memory, and ReadStored shows how
        // the call is stored: its kind, and the argument as the source field.
        using var stored = new StoredAnalyticsService(null, new MainThreadDispatcher(), TestLogs.Quiet(), new AnalyticsSettings());
        new SocialSdk(new MainThreadDispatcher(), stored).ActivateApp();
        var e = Assert.Single(stored.ReadStored());
        Assert.Equal("activation", e.Kind);
        Assert.Equal("""{"source":"social"}""", e.FieldsJson);
    }

    /// <summary>Lets a test deliver the app's pause and resume notices.</summary>
    private sealed class NotifiedStarter : FBInitializer
    {
        public void Pause(bool paused) => OnApplicationPause(paused);
    }

    [Fact]
    public void Resumes_before_the_start_completes_still_report_one_start_and_one_activation()
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(new WorldOptions { Log = TestLogs.Quiet() });
        var analytics = new FakeAnalytics();
        PlatformServices.Analytics = analytics;
        PlatformServices.Social = new SocialSdk(host.World.Dispatcher, analytics);
        try
        {
            host.World.MakeCurrent();
            var fb = new GameObject("FBInitializer").AddComponent<NotifiedStarter>();
            // Focus comes and goes before the first frame: the second resume starts the layer again.
            fb.Pause(false);
            // The first resume only arms the retry, so this pause and another resume are needed to
            // reach a second request for Init.
            fb.Pause(true);
            fb.Pause(false);
            // Completion comes one frame after the request, so a single step would end too early.
            host.Step();
            host.Step();

            Assert.Equal(new[] { "Facebook:Initialized", "Facebook:ActivateApp" }, analytics.Design);
            Assert.Single(analytics.Calls, c => c.StartsWith("activation ", StringComparison.Ordinal));
            Assert.True(PlatformServices.Social.IsInitialized);

            // A start asked for after completion completes again.
            var again = 0;
            // An Init on a layer that is already up must still run its callback, or a caller
            // waiting for it would hang.
            PlatformServices.Social.Init(() => again++);
            host.Step();
            Assert.Equal(1, again);
        }
        finally
        {
            // The services are static and would otherwise leak into the next test of the
            // collection.
            PlatformServices.Reset();
            GameStatics.Reset();
        }
    }
}
