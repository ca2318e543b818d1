namespace Moonwake.Engine;

/// <summary>
/// Groups the colliders of its object and its descendants (down to the next body) into one body: a ray that hits
/// any of them reports the body's object, and they raise trigger events as a moving thing. There are no
/// dynamics: nothing is simulated, and <see cref="isKinematic"/> is a flag kept for game code.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public bool isKinematic { get; set; }

    internal override void EngineEnable() => world.Physics.BodiesChanged();
    internal override void EngineDisable() => world.Physics.BodiesChanged();
    internal override void EngineDestroy() => world.Physics.BodiesChanged();
}
