namespace Moonwake.Night;

/// <summary>Listener of <see cref="TaskManager.UpgradeAi"/>: the enemy should rise one level.</summary>
public delegate void OnAiLevelUpgrade();
