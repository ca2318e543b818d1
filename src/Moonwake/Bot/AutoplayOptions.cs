namespace Moonwake.Bot;

/// <summary>What the bot is asked to do: win the game (the default), lose the night by standing idle, or stop after a task.</summary>
public sealed record AutoplayOptions
{
    public bool Lose { get; init; }
    public int? UntilTask { get; init; }

    /// <summary>Win this many nights back to back (NEXT NIGHT after each) before the game counts as won; null for one.</summary>
    public int? Nights { get; init; }

    /// <summary>Parses the value of --autoplay: empty (win), "lose" or "until=N" (0..11); null with a reason when malformed.</summary>
    public static AutoplayOptions? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(text)) return new AutoplayOptions();
        if (text == "lose") return new AutoplayOptions { Lose = true };
        if (text.StartsWith("until=", StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(6), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            && n is >= 0 and <= 11)
            return new AutoplayOptions { UntilTask = n };
        error = $"--autoplay takes nothing, 'lose' or 'until=N' with N from 0 to 11, not '{text}'";
        return null;
    }
}
