using Moonwake.Art;
using Moonwake.Night;

namespace Moonwake.Hud;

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

    // Every read-out a task can show is made once, so the frame loop never builds a string; a count past the
    // table (a very long remote task time) is formatted only when its second changes.
    private const int TableSeconds = 600;
    // The table is made by the start-up warm-up; the frame that builds the HUD would otherwise.
    internal static readonly Asset<string[]> ReadOuts =
        new("countdown read-outs", AssetKind.Table, () => Enumerable.Range(0, TableSeconds).Select(FormatWhole).ToArray());
    private int shownWhole = -1;

    protected override void Update()
    {
        var tasks = TaskManager.Instance;
        var running = IsAlive(tasks) && tasks.IsCountingDown;
        if (!running)
        {
            if (IsAlive(label)) label.text = "";
            shownWhole = -1;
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
            var whole = WholeSeconds(left);
            if (whole != shownWhole)
            {
                label.text = whole < TableSeconds ? ReadOuts.Get()[whole] : FormatWhole(whole);
                shownWhole = whole;
            }
            label.color = urgent ? Urgent with { a = pulse } : Calm;
        }
        if (IsAlive(bar))
        {
            bar.fillAmount = Math.Clamp(left / length, 0f, 1f);
            bar.color = urgent ? Urgent with { a = 0.9f * pulse } : BarCalm;
        }
    }

    /// <summary>"m:ss" of the seconds left, rounded up, so 0:00 shows only when time is up.</summary>
    public static string Format(float seconds)
    {
        var whole = WholeSeconds(seconds);
        return whole < TableSeconds ? ReadOuts.Get()[whole] : FormatWhole(whole);
    }

    // Clamped so a huge (remote) task length cannot wrap to a negative count.
    private static int WholeSeconds(float seconds) => (int)MathF.Min(MathF.Ceiling(MathF.Max(seconds, 0f)), 1e9f);

    private static string FormatWhole(int whole) =>
        (whole / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" +
        (whole % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
