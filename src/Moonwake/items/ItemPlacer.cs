namespace Moonwake;

/// <summary>A placement spot: where the current task's item is handed over.</summary>
public class ItemPlacer : Behaviour
{
    /// <summary>Raised 0.25 s after each completed placement; the task list and the enemy director listen while active.</summary>
    public static event OnAiLevelReset? ResetAi;
}
