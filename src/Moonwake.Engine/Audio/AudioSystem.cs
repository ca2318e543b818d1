// Audio: the sources, the listener and the sound back end of one World.
namespace Moonwake.Engine;

/// <summary>Keeps sources' play state in time and forwards it to the back end (silent when no device).</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly World world;

    internal AudioSystem(World world) => this.world = world;

    internal void Update() { }

    public void Dispose() { }
}
