namespace Moonwake.FrontEnd;

/// <summary>How a level button shows its level.</summary>
public enum LevelMark { Locked, Completed, Current, Special }
