using System.Reflection;
using System.Runtime.CompilerServices;
using Moonwake.Analytics;
using Moonwake.Consent;
using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Launch;
using Moonwake.Night;
using Moonwake.Player;
using Moonwake.Settings;

namespace Moonwake.Tests;

/// <summary>Puts every static of the game back to its start-of-run value, so no test sees another's state.</summary>
public static class GameStatics
{
    private static readonly string[] SingletonNames = { "Instance", "instance", "_instance" };

    public static void Reset()
    {
        // Singletons, static events and hooks of every game type, found by reflection so later parts are covered too.
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                var isSingleton = Array.IndexOf(SingletonNames, f.Name) >= 0 && !f.FieldType.IsValueType;
                var isDelegate = typeof(Delegate).IsAssignableFrom(f.FieldType);
                if (isSingleton || isDelegate) f.SetValue(null, null);
            }
        }

        Utilities.currentSelectedLevel = 1;
        Utilities.coinsOnLevelComplete = 10;
        Utilities.TaskCompleteTime = 135f;
        Utilities.nextSceneToLoadPath = Utilities.GAMEPLAY_SCENE_PATH;
        Utilities.SPINNER_AD_LOAD_WAIT = 5f;
        GAHandler.once = false;
        CharacterRotation.lookSensitivity = 6f;
        // Player settings.
        PlayerSettings.Current = new PlayerSettings();
        SubtitleBar.Enabled = true;
        SubtitleBar.SizeScale = 1f;
        LastInputDevice.Current = InputDevice.KeyboardMouse;
        PlatformServices.Reset();
    }
}
