namespace Moonwake.Pickups;

/// <summary>Listener of <see cref="ItemPlacer.ResetAi"/>: a task's item was placed, the enemy calms down.</summary>
public delegate void OnAiLevelReset();
