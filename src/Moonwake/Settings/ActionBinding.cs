namespace Moonwake.Settings;

/// <summary>One rebindable action: its name (as the engine's bindings and settings.json know it), label and default keys.</summary>
public sealed record ActionBinding(string Action, string Label, KeyCode DefaultKey, KeyCode DefaultPad);
