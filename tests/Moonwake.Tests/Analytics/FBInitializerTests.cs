/*
 * Checks when the Facebook start-up component activates the app: at its start, once the social
 * layer finishes initializing, or on a resume. Tests spawn the component, set the state of the
 * Social fake by hand, then compare its counts and the design events that reached the Analytics
 * fake. Social.CompleteInit makes the layer ready at a moment the test picks, so whatever must
 * wait for it can be checked before and after.
 */
using Moonwake.Analytics;

namespace Moonwake.Tests.Analytics;

public sealed class FBInitializerTests : GameTest
{
    /// <summary>Lets a test deliver the app's pause and resume notices.</summary>
    private sealed class Notified : FBInitializer
    {
        /// <summary>
        /// The argument keeps the platform's meaning: true is a pause, false a resume.
        /// </summary>
        public void Pause(bool paused) => OnApplicationPause(paused);
    }

    [Fact]
    public void Start_with_the_social_layer_ready_activates_at_once()
    {
        Social.IsInitialized = true;
        var fb = Spawn<Notified>("FBInitializer");

        Assert.Equal(new[] { "Facebook:ActivateApp" }, Analytics.Design);
        Assert.Equal(1, Social.Activations);
        Assert.Equal(0, Social.Inits);
        Assert.Same(World.Scenes.DontDestroyOnLoadScene, fb.gameObject.scene);
    }

    [Fact]
    public void Start_before_the_social_layer_is_ready_activates_when_it_is()
    {
        Spawn<Notified>("FBInitializer");
        Assert.Equal(1, Social.Inits);
        Assert.Empty(Analytics.Calls);
        Assert.Equal(0, Social.Activations);

        Social.CompleteInit();
        Assert.Equal(new[] { "Facebook:Initialized", "Facebook:ActivateApp" }, Analytics.Design);
        Assert.Equal(1, Social.Activations);
    }

    [Fact]
    public void Each_resume_with_the_layer_ready_activates_once_and_a_pause_sends_nothing()
    {
        Social.IsInitialized = true;
        var fb = Spawn<Notified>("FBInitializer");
        // Start has already activated once. Clearing Calls empties Design too but not the count in
        // Social, so two resumes end at two events and three activations.
        Analytics.Calls.Clear();

        fb.Pause(true);
        Assert.Empty(Analytics.Calls);
        fb.Pause(false);
        fb.Pause(true);
        fb.Pause(false);
        Assert.Equal(new[] { "Facebook:ActivateApp", "Facebook:ActivateApp" }, Analytics.Design);
        Assert.Equal(3, Social.Activations);
    }

    [Fact]
    public void The_first_resume_without_the_layer_only_arms_a_retry()
    {
        var fb = Spawn<Notified>("FBInitializer");
        Assert.Equal(1, Social.Inits);

        fb.Pause(false);
        // This resume only sets the flag; the single Init still counted comes from the start.
        Assert.True(fb.once);
        Assert.Equal(1, Social.Inits);

        fb.Pause(false);
        // With the flag set, a resume asks for Init again, yet one completion gives one pair of
        // events.
        Assert.Equal(2, Social.Inits);
        Social.CompleteInit();
        Assert.Equal(new[] { "Facebook:Initialized", "Facebook:ActivateApp" }, Analytics.Design);
        Assert.Equal(1, Social.Activations);
    }

    [Fact]
    public void Log_sends_a_design_event_only_when_asked()
    {
        var fb = Spawn<Notified>("FBInitializer");
        fb.Log("Debug:Skipped", false);
        fb.Log("Debug:Sent", true);
        Assert.Equal(new[] { "Debug:Sent" }, Analytics.Design);
    }
}
