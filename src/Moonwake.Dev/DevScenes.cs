using Moonwake.Dev.Sandbox;

namespace Moonwake.Dev;

/// <summary>The scenes the development host adds after the player's: the sandbox, the night's and the HUD's preview rooms and the doll's previews.</summary>
public static class DevScenes
{
    public const string Sandbox = "Scenes/Sandbox";
    public const string NightPreview = "Scenes/NightPreview";
    public const string HudPreview = "Scenes/HudPreview";

    /// <summary>Every scene path this host adds, in build order.</summary>
    public static IReadOnlyList<string> Paths { get; } =
    [
        Sandbox, NightPreview, HudPreview,
        DollPreviewScene.Dolls, DollPreviewScene.Power, DollPreviewScene.Wall, DollPreviewScene.Held,
        DollPreviewScene.ItemsPath, DollPreviewScene.Faces, DollPreviewScene.Fail, DollPreviewScene.Win,
    ];

    /// <summary>Registers them into <paramref name="world"/>, after the game's own scenes (<see cref="Launch.SceneCatalog.Register"/>).</summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Sandbox, SandboxScene.Build);
        world.Scenes.Register(NightPreview, NightPreviewScene.Build);
        world.Scenes.Register(HudPreview, NightPreviewScene.BuildHudPreview);
        DollPreviewScene.Register(world);
    }
}
