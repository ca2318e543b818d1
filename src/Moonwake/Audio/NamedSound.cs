namespace Moonwake.Audio;

/// <summary>The front end's plays of named sounds ("ButtonClick", "BGMusic"), quiet while no registry exists.</summary>
internal static class NamedSound
{
    public static void Play(string name)
    {
        if (Object.IsAlive(AudioManager.instance)) AudioManager.instance.Play(name, false);
    }
}
