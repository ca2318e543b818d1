using System.Runtime.CompilerServices;

namespace Moonwake.Ads;

/// <summary>
/// Holds game time (and, when asked, sound) still while something covers the game: the ad wait spinner, an advert.
/// Holds nest: the first one saves the time scale and the listener's pause and stops both; releasing the last one
/// puts back what was saved, so an advert shown from the pause popup leaves the game paused, and a spinner that hands
/// over to an advert does not restart time under it. State is kept per World.
/// </summary>
public static class GameFreeze
{
    private sealed class State
    {
        public int timeHolds;
        public int soundHolds;
        public float savedScale = 1f;
        public bool savedPause;
    }

    private static readonly ConditionalWeakTable<World, State> states = new();

    /// <summary>Whether any hold stops game time in <paramref name="world"/>.</summary>
    public static bool IsHeld(World world) => states.TryGetValue(world, out var s) && s.timeHolds > 0;

    /// <summary>
    /// Called each frame by a holder: a time scale (or an unpause) set by a screen under the hold, such as a result
    /// popup that resumes play right after asking for an advert, is kept for the release and undone now.
    /// </summary>
    public static void Keep(World world)
    {
        if (!states.TryGetValue(world, out var s)) return;
        if (s.timeHolds > 0 && world.Time.timeScale != 0f)
        {
            s.savedScale = world.Time.timeScale;
            world.Time.timeScale = 0f;
        }
        if (s.soundHolds > 0 && !world.Audio.pause)
        {
            s.savedPause = false;
            world.Audio.pause = true;
        }
    }

    /// <summary>Stops game time (and sound, with <paramref name="sound"/>) until the returned hold is released.</summary>
    public static Hold Acquire(World world, bool sound)
    {
        var s = states.GetOrCreateValue(world);
        if (s.timeHolds++ == 0)
        {
            s.savedScale = world.Time.timeScale;
            world.Time.timeScale = 0f;
        }
        if (sound && s.soundHolds++ == 0)
        {
            s.savedPause = world.Audio.pause;
            world.Audio.pause = true;
        }
        return new Hold(world, s, sound);
    }

    /// <summary>One hold; releasing it twice is harmless.</summary>
    public sealed class Hold
    {
        private readonly World world;
        private readonly object state;
        private readonly bool sound;
        private bool released;

        internal Hold(World world, object state, bool sound)
        {
            this.world = world;
            this.state = state;
            this.sound = sound;
        }

        public void Release()
        {
            if (released) return;
            released = true;
            var s = (State)state;
            if (--s.timeHolds == 0) world.Time.timeScale = s.savedScale;
            if (sound && --s.soundHolds == 0) world.Audio.pause = s.savedPause;
        }
    }
}
