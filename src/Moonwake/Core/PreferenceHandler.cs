// Night loop: typed access to every persistent key, the game's constants and its run-wide values.
namespace Moonwake.Core;

/// <summary>The only typed front to the persistent key-value store: one property per stored value, with its default.</summary>
public static class PreferenceHandler
{
    private const string LevelKey = "Level";
    private const string CoinsKey = "Coins";
    private const string TutorialKeyPrefix = "TutorialLevel";
    private const string SoundKey = "Sound";
    private const string MusicKey = "Music";
    private const string SliderKey = "Slider";
    private const string TaskNumberKey = "TaskNumber";
    private const string CurrentNightKey = "CurrentNight";

    /// <summary>Written by the consent handler directly; registered here so every key of the game is in one place.</summary>
    public const string GdprKey = "GDPR";

    /// <summary>1 once the player declined the privacy notice (beside "GDPR" 0), so the notice does not ask at every start.</summary>
    public const string ConsentDeclinedKey = "ConsentDeclined";

    /// <summary>Written once by the home-screen button of the gameplay controller; nothing reads it.</summary>
    public const string DayKey = "Day";

    private static KeyValueStore Store => World.Current.Store;

    public static int currentLevel
    {
        get => Store.GetInt(LevelKey, 1);
        set => Store.SetInt(LevelKey, value);
    }

    public static int coins
    {
        get => Store.GetInt(CoinsKey, 0);
        set => Store.SetInt(CoinsKey, value);
    }

    /// <summary>The tutorial flag of the level selected at the moment of the read or write.</summary>
    public static bool isTutorialCompleted
    {
        get => GetBool(TutorialKey, false);
        set => SetBool(TutorialKey, value);
    }

    public static bool IsSoundOn
    {
        get => GetBool(SoundKey, true);
        set => SetBool(SoundKey, value);
    }

    public static bool IsMusicOn
    {
        get => GetBool(MusicKey, true);
        set => SetBool(MusicKey, value);
    }

    public static float SensitivityRotate
    {
        get => Store.GetFloat(SliderKey, 6f);
        set => Store.SetFloat(SliderKey, value);
    }

    public static int TaskNumber
    {
        get => Store.GetInt(TaskNumberKey, 0);
        set => Store.SetInt(TaskNumberKey, value);
    }

    public static int CurrentNight
    {
        get => Store.GetInt(CurrentNightKey, 1);
        set => Store.SetInt(CurrentNightKey, value);
    }

    /// <summary>Asks the store to write everything now (it already keeps every write across runs).</summary>
    public static void SavePrefs() => Store.Save();

    // The key is read many times a second (the scanner asks each scan): made once per selected level, not per read.
    private static int tutorialKeyLevel = int.MinValue;
    private static string tutorialKey = "";

    internal static string TutorialKey
    {
        get
        {
            var level = Utilities.currentSelectedLevel;
            if (level != tutorialKeyLevel)
            {
                tutorialKey = TutorialKeyPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
                tutorialKeyLevel = level;
            }
            return tutorialKey;
        }
    }

    // Bools are kept as integers; only a stored 1 reads as true, so a stray 2 is false, not "set".
    private static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
