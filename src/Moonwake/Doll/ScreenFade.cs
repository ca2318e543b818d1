using Moonwake.Settings;

namespace Moonwake.Doll;

/// <summary>A UI graphic's colour eased through keyframes from the moment it becomes active (fades to red, to black).</summary>
public sealed class ScreenFade : Behaviour
{
    public float[] times = Array.Empty<float>();
    public Color[] colors = Array.Empty<Color>();

    private Graphic? graphic;
    private float clock;

    protected override void OnEnable()
    {
        graphic = GetComponent<Graphic>();
        clock = 0f;
        Apply();
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        if (graphic is null || times.Length == 0 || colors.Length != times.Length) return;
        var i = 0;
        while (i < times.Length - 1 && clock >= times[i + 1]) i++;
        var j = Math.Min(i + 1, times.Length - 1);
        var span = times[j] - times[i];
        var t = span > 0f ? Math.Clamp((clock - times[i]) / span, 0f, 1f) : 1f;
        // Player settings: with reduced scares a bright flood becomes a dark one (no flash).
        graphic.color = ScareComfort.FadeColor(Color.Lerp(colors[i], colors[j], t));
    }
}
