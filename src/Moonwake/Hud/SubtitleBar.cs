using Moonwake.Audio;

namespace Moonwake.Hud;

/// <summary>
/// The subtitle under the view: one or two lines on a dark see-through backing that fits the text, fading in
/// when a spoken line starts and out a moment after it ends (the clip's length plus <see cref="linger"/>). A new
/// line replaces the one showing. While enabled it is the display behind <see cref="Subtitles.ShowFor"/>; clips
/// that are not speech (no line in <see cref="VoiceCatalog"/>) show nothing. Game time drives it, so a paused
/// game holds the subtitle with the line.
/// </summary>
public sealed class SubtitleBar : Behaviour
{
    /// <summary>Subtitles on or off for the whole game (on unless the player turns them off).</summary>
    public static bool Enabled = true;

    /// <summary>The player's subtitle size, as a factor of the bar's own font size (player settings).</summary>
    public static float SizeScale = 1f;

    private float baseFontSize;

    public Text? label;
    public CanvasGroup? group;

    /// <summary>The backing, sized to the text each time a line comes.</summary>
    public RectTransform? panel;

    /// <summary>How long the text stays after its line has ended.</summary>
    public float linger = 0.5f;

    public float fadeInSeconds = 0.15f;
    public float fadeOutSeconds = 0.4f;

    /// <summary>Widest a line of text may be, in reference pixels; longer text wraps onto a second line.</summary>
    public float maxLineWidth = 1100f;

    /// <summary>Space between the text and the backing's edge, in reference pixels.</summary>
    public Vector2 padding = new(36f, 14f);

    public Color childInk = new(0.86f, 0.88f, 0.93f, 1f);
    public Color sitterInk = new(0.95f, 0.90f, 0.78f, 1f);

    // The bars alive at once (a menu's and a scene's, say): the newest has the hook, the next one back takes it over.
    private static readonly List<SubtitleBar> Live = new();

    private Action<AudioClip>? handler;
    private float remaining;
    private float alpha;

    /// <summary>The subtitle being shown (also while it fades out); null when none is.</summary>
    public string? CurrentText { get; private set; }

    public bool IsShowing => CurrentText is not null;

    /// <summary>Whether what shows is a caption of a sound, not a spoken line (player settings).</summary>
    public bool ShowingCaption { get; private set; }

    /// <summary>The bar that has the subtitle hook now, which captions of sounds use too (player settings).</summary>
    public static SubtitleBar? Current
    {
        get
        {
            foreach (var b in Live)
                if (IsAlive(b) && b.handler is not null && ReferenceEquals(Subtitles.ShowFor, b.handler)) return b;
            return null;
        }
    }

    protected override void OnEnable()
    {
        handler ??= ShowClip;
        Live.RemoveAll(b => b == this || !IsAlive(b) || b.world != world);
        Live.Add(this);
        Subtitles.ShowFor = handler;
        Apply();
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        if (Subtitles.ShowFor == handler)
        {
            SubtitleBar? next = null;
            for (var i = Live.Count - 1; i >= 0 && next is null; i--)
                if (IsAlive(Live[i]) && Live[i].world == world && Live[i].isActiveAndEnabled) next = Live[i];
            Subtitles.ShowFor = next?.handler;
        }
        Hide();
    }

    /// <summary>Shows the subtitle of a spoken clip for its length plus <see cref="linger"/>; nothing for other clips.</summary>
    public void ShowClip(AudioClip clip)
    {
        if (VoiceCatalog.LineFor(clip) is not { } line) return;
        ShowLine(line.Subtitle, clip.length + linger, line.Speaker);
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> of game time, replacing any line showing.</summary>
    public void ShowLine(string text, float seconds, VoiceSpeaker speaker = VoiceSpeaker.Child, bool caption = false)
    {
        // Player settings: a caption of a sound has a switch of its own, apart from the subtitles'.
        if ((!Enabled && !caption) || string.IsNullOrWhiteSpace(text) || !(seconds > 0f)) return;
        ShowingCaption = caption;
        CurrentText = text;
        remaining = seconds;
        if (label is not null)
        {
            // Player settings: the size is taken when a line comes, so a change shows from the next line on.
            if (baseFontSize <= 0f) baseFontSize = label.fontSize;
            label.fontSize = baseFontSize * SizeScale;
            label.text = text;
            label.color = speaker == VoiceSpeaker.Sitter ? sitterInk : childInk;
        }
        Fit(text);
    }

    /// <summary>Takes the subtitle away at once.</summary>
    public void Hide()
    {
        CurrentText = null;
        remaining = 0f;
        alpha = 0f;
        if (label is not null) label.text = "";
        Apply();
    }

    protected override void Update()
    {
        if (CurrentText is null) return;
        if (!Enabled && !ShowingCaption)
        {
            Hide();
            return;
        }
        var dt = Time.deltaTime;
        if (remaining > 0f)
        {
            remaining -= dt;
            alpha = fadeInSeconds > 0f ? MathF.Min(1f, alpha + dt / fadeInSeconds) : 1f;
        }
        else
        {
            alpha = fadeOutSeconds > 0f ? alpha - dt / fadeOutSeconds : 0f;
            if (alpha <= 0f)
            {
                Hide();
                return;
            }
        }
        Apply();
    }

    private void Apply()
    {
        if (group is null) return;
        var a = Math.Clamp(alpha, 0f, 1f);
        group.alpha = a * a * (3f - 2f * a);
    }

    /// <summary>Sizes the backing to the text: as wide as its longest line, as tall as its lines.</summary>
    private void Fit(string text)
    {
        if (panel is null || label is null) return;
        var drawer = world.UI.drawer;
        var (lines, widest) = Measure(text, drawer, label.fontSize, maxLineWidth);
        // a little slack, so the label's own wrapping never breaks a line this measure kept whole
        var width = widest + 4f;
        panel.sizeDelta = new Vector2(width + 2f * padding.X, lines * label.lineHeight + 2f * padding.Y);
    }

    /// <summary>Lines and widest line of <paramref name="text"/> broken between words to fit <paramref name="maxWidth"/>.</summary>
    internal static (int Lines, float Widest) Measure(string text, IUIDrawer drawer, float fontSize, float maxWidth)
    {
        var spacing = drawer.GlyphSpacing(fontSize);
        float space = drawer.GlyphAdvance(' ', fontSize);
        int lines = 1;
        float line = 0f, widest = 0f;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            float w = 0f;
            var n = 0;
            foreach (var rune in word.EnumerateRunes())
            {
                w += drawer.GlyphAdvance(rune.Value, fontSize) + (n > 0 ? spacing : 0f);
                n++;
            }
            var joined = line > 0f ? line + spacing + space + spacing + w : w;
            if (line > 0f && joined > maxWidth)
            {
                widest = MathF.Max(widest, line);
                lines++;
                line = w;
            }
            else line = joined;
        }
        widest = MathF.Max(widest, MathF.Min(line, maxWidth));
        return (lines, widest);
    }
}
