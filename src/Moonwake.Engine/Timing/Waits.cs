namespace Moonwake.Engine;

/// <summary>Yielded by a routine: resume after this many seconds of scaled time (0: the next frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}
