namespace Moonwake.Doll;

/// <summary>The enemy child's animation states, as passed to its animator's "States" parameter.</summary>
public enum EnemyStates
{
    Idle = 0,
    Sit = 1,
    Pick = 3,
}
