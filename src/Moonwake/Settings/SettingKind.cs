namespace Moonwake.Settings;

/// <summary>How a player setting is kept: a switch, a number in a range, a whole number, or one of named choices.</summary>
public enum SettingKind { Bool, Float, Int, Choice }
