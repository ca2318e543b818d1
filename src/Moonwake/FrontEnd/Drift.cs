namespace Moonwake.FrontEnd;

/// <summary>Sways its element slowly about where it was laid out, in unscaled time (the menu's backdrop and fog).</summary>
public class Drift : Behaviour
{
    public Vector2 amplitude = new(30, 10);
    public float period = 40f;
    private Vector2 origin;
    private RectTransform? rt;

    protected override void Start()
    {
        rt = transform as RectTransform;
        if (rt is not null) origin = rt.anchoredPosition;
    }

    protected override void Update()
    {
        if (rt is null || period <= 0f) return;
        var phase = Time.unscaledTime * (2f * MathF.PI / period);
        rt.anchoredPosition = origin + new Vector2(amplitude.X * MathF.Sin(phase), amplitude.Y * MathF.Sin(phase * 0.7f + 1.3f));
    }
}
