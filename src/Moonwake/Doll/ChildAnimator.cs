namespace Moonwake.Doll;

/// <summary>Holds the enemy child's animation state and passes it to the animator on the same object.</summary>
public class ChildAnimator : Behaviour
{
    public EnemyStates enemyState;

    private Animator? animator;

    protected override void Start() => animator = GetComponent<Animator>();

    /// <summary>Plays <paramref name="EnemyState"/> at normal speed; does nothing before the animator is taken.</summary>
    public void ChanageState(EnemyStates EnemyState)
    {
        if (animator is null) return;
        enemyState = EnemyState;
        animator.speed = 1f;
        animator.SetInteger("States", (int)EnemyState);
    }

    public EnemyStates returnEnemyState() => enemyState;
}
