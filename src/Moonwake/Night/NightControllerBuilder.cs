using Moonwake.Hud;
using Moonwake.Player;

namespace Moonwake.Night;

/// <summary>
/// Builds a night's controller: the "Night" object with the task voice, the task list of every night and the game
/// manager wired to the player and the HUD. It is left inactive, so the caller can wire what its scene adds (a start
/// door, say) before the controller wakes.
/// </summary>
public static class NightControllerBuilder
{
    public static (GameObject root, AudioSource voice, TaskManager tasks, GameManager gameManager) Build(TaskPlan plan, PlayerRig rig, GameplayHud hud)
    {
        var night = new GameObject("Night");
        night.SetActive(false);
        var voice = night.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        var tasks = night.AddComponent<TaskManager>();
        tasks.tasks = plan.CreateTasks();
        tasks.audioSource = voice;
        var gm = night.AddComponent<GameManager>();
        gm.Player = rig.root;
        gm.uiManager = hud.uiManager;
        gm.CrossHair = hud.crossHair;
        return (night, voice, tasks, gm);
    }
}
