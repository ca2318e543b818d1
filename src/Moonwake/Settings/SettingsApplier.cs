using Moonwake.Audio;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Player;

namespace Moonwake.Settings;

/// <summary>
/// Puts the player's settings into effect: the engine's input (bindings, dead zone, gamepad look speed), mixer,
/// lighting, window and flash gate, and the game's own look, subtitle and scare switches. Called at start and
/// after every change, so each setting takes effect at once.
/// </summary>
public static class SettingsApplier
{
    public static void Apply(World world, PlayerSettings s, bool atStart = false)
    {
        var look = s.Look;
        CharacterRotation.lookSensitivity = look.Sensitivity;
        world.Input.gamepadDeadZone = look.GamepadDeadZone;
        world.Input.gamepadLookPixelsPerFrame = look.GamepadLookSpeed;
        foreach (var b in ControlBindings.All) world.Input.Bindings.Bind(b.Action, s.Key(b.Action), s.Pad(b.Action));

        var sound = s.Sound;
        var mixer = world.Audio.Mixer;
        mixer.masterVolume = sound.Master;
        mixer.SetVolume(AudioChannel.Music, sound.Music);
        mixer.SetVolume(AudioChannel.Effects, sound.Effects);
        mixer.SetVolume(AudioChannel.Voice, sound.Voice);

        var picture = s.Picture;
        world.Rendering.Settings.brightness = picture.Brightness;
        // A window opened fullscreen from the command line stays so until the player picks a mode.
        if (!atStart || picture.WindowMode != WindowMode.Windowed) world.Display.mode = picture.WindowMode;
        AppliedMode = world.Display.mode;
        world.Display.vSync = picture.VSync;
        world.Display.frameRateCap = picture.FrameRateCap;
        ApplyRenderScale(world, picture.RenderScale);

        var text = s.Text;
        SubtitleBar.Enabled = text.Subtitles;
        SubtitleBar.SizeScale = text.SubtitleScale;

        // Reduced scares have no flash at all; full ones still go through the gate of three a second.
        world.Rendering.Flashes.flashesAllowed = !s.Comfort.ReducedScares;
    }

    /// <summary>A scale given on the command line (--render-scale): it holds for the run, over the player's choice.</summary>
    public static float? CommandLineRenderScale { get; set; }

    // Auto lets the window host's frame times move the scale; a fixed one is set once. The HUD is drawn at the
    // window's own resolution either way.
    private static void ApplyRenderScale(World world, float? chosen)
    {
        var scale = CommandLineRenderScale ?? chosen;
        if (scale is { } fixedScale)
        {
            world.Rendering.AutoScale.SwitchOff();
            world.Rendering.Settings.renderScale = fixedScale;
        }
        else world.Rendering.AutoScale.SwitchOn(world.Rendering.Settings.renderScale);
    }

    /// <summary>The window mode as last put into effect here; F11 changes the window behind the settings' back.</summary>
    public static WindowMode AppliedMode { get; internal set; }

    /// <summary>
    /// Puts the known music and voice sources on their mixer channels (everything else plays as effects). Sources
    /// are made by scenes that load later, so this runs every frame; it only sets a few fields.
    /// </summary>
    public static void AssignChannels()
    {
        var audio = AudioManager.instance;
        if (Object.IsAlive(audio))
        {
            if (Object.IsAlive(audio.BGM)) audio.BGM.channel = AudioChannel.Music;
        }
        var music = SoundsManager.Instance;
        if (Object.IsAlive(music))
        {
            if (Object.IsAlive(music.bgMusicAudioSource)) music.bgMusicAudioSource.channel = AudioChannel.Music;
            if (Object.IsAlive(music.dialoguesAudioSource)) music.dialoguesAudioSource.channel = AudioChannel.Voice;
        }
        var tasks = TaskManager.Instance;
        if (Object.IsAlive(tasks) && Object.IsAlive(tasks.audioSource)) tasks.audioSource.channel = AudioChannel.Voice;
    }
}
