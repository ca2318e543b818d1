namespace Moonwake;

/// <summary>Shows the current task's time left as text and a bar, and pulses it red in the last seconds.</summary>
public class CountdownDisplay : Behaviour
{
    /// <summary>Seconds left from which the read-out turns red and pulses.</summary>
    public const float UrgentBelow = 20f;

    public Text? label;
    public Image? bar;
    public Image? barBack;

    /// <summary>Faded out while no countdown runs, so an empty panel never shows.</summary>
    public CanvasGroup? group;

    public static readonly Color Calm = new(0.87f, 0.84f, 0.77f, 0.92f);
    public static readonly Color Urgent = new(0.95f, 0.28f, 0.22f, 1f);
    public static readonly Color BarCalm = new(0.72f, 0.62f, 0.50f, 0.85f);

    protected override void Update()
    {
        var tasks = TaskManager.Instance;
        var running = IsAlive(tasks) && tasks.IsCountingDown;
        if (!running)
        {
            if (IsAlive(label)) label.text = "";
            if (IsAlive(bar)) bar.fillAmount = 0f;
            if (IsAlive(group)) group.alpha = 0f;
            return;
        }
        if (IsAlive(group)) group.alpha = 1f;
        var left = MathF.Max(tasks!.timeRemaining, 0f);
        // A door's bonus may carry the time past the task's length; the bar then stays full.
        var length = MathF.Max(tasks.CurrentLength, 1f);

        var urgent = left <= UrgentBelow;
        var pulse = urgent ? 0.65f + 0.35f * MathF.Abs(MathF.Sin(Time.unscaledTime * 3.2f)) : 1f;
        if (IsAlive(label))
        {
            label.text = Shown(left);
            label.color = urgent ? Urgent with { a = pulse } : Calm;
        }
        if (IsAlive(bar))
        {
            bar.fillAmount = Math.Clamp(left / length, 0f, 1f);
            bar.color = urgent ? Urgent with { a = 0.9f * pulse } : BarCalm;
        }
    }

    /// <summary>Read-outs made once, so a running countdown formats no text frame by frame.</summary>
    private static readonly string[] Made = MakeReadOuts(30 * 60);

    private static string[] MakeReadOuts(int count)
    {
        var all = new string[count + 1];
        for (var i = 0; i <= count; i++) all[i] = Format(i);
        return all;
    }

    private static int lastLongWhole = -1;
    private static string lastLong = "";

    /// <summary>
    /// <see cref="Format"/> of <paramref name="seconds"/>, from the read-outs made once; a countdown longer than
    /// those formats its read-out once a second, not every frame.
    /// </summary>
    public static string Shown(float seconds)
    {
        var whole = (int)MathF.Ceiling(MathF.Max(seconds, 0f));
        if (whole < Made.Length) return Made[whole];
        if (whole != lastLongWhole)
        {
            lastLongWhole = whole;
            lastLong = Format(whole);
        }
        return lastLong;
    }

    /// <summary>"m:ss" of the seconds left, rounded up, so 0:00 shows only when time is up.</summary>
    public static string Format(float seconds)
    {
        var whole = (int)MathF.Ceiling(MathF.Max(seconds, 0f));
        return (whole / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" +
               (whole % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
