// Physics: the collision world of one World (queries only) and its trigger volumes.
namespace Moonwake.Engine;

/// <summary>The colliders of a World: ray casts, the character mover's sweeps, trigger enter and exit.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Raises trigger enter and exit events (step 7 of the frame).</summary>
    internal void StepTriggers() { }
}
