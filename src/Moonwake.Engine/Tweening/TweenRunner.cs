// Tweening: runs the tweens of one World, in scaled time, once per frame (step 6).
namespace Moonwake.Engine;

/// <summary>The running tweens of a World.</summary>
public sealed class TweenRunner
{
    private readonly World world;

    internal TweenRunner(World world) => this.world = world;

    internal void Step() { }

    /// <summary>Ends every tween of an object that was destroyed, silently.</summary>
    internal void OwnerDestroyed(GameObject go) { }
}
