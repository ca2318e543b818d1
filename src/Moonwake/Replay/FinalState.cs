using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Moonwake.Analytics;
using Moonwake.Core;

namespace Moonwake.Replay;

/// <summary>
/// The state a run ends in, as one line: frame, screen, stored progress, the player's place, and a digest of the
/// analytics sequence (kinds and fields, without times and sessions). Two runs of one recording print the same line.
/// </summary>
public static class FinalState
{
    public static string Describe(World world, StoredAnalyticsService? analytics)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"frame={world.Time.frameCount}");
        sb.Append(" screen=").Append(Object.IsAlive(GameStateManager.Instance) ? GameStateManager.Instance.GetCurrentGameState().ToString() : "none");
        sb.Append(inv, $" task={PreferenceHandler.TaskNumber} night={PreferenceHandler.CurrentNight} level={PreferenceHandler.currentLevel} coins={PreferenceHandler.coins} tutorial={(PreferenceHandler.isTutorialCompleted ? 1 : 0)}");
        if (GameObject.FindWithTag("Player") is { } p)
            sb.Append(inv, $" player=({p.transform.position.X:0.000},{p.transform.position.Z:0.000})");
        if (analytics is not null)
        {
            var events = analytics.ReadStored();
            var digest = new StringBuilder();
            foreach (var e in events) digest.Append(e.Kind).Append('|').Append(e.FieldsJson).Append('\n');
            var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(digest.ToString())))[..16];
            sb.Append(inv, $" events={events.Count} analytics={hash}");
        }
        return sb.ToString();
    }
}
