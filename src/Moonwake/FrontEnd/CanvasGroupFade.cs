namespace Moonwake.FrontEnd;

/// <summary>Fades its object's group from <see cref="from"/> to <see cref="to"/> over <see cref="duration"/> seconds of scaled time each time it is enabled.</summary>
public class CanvasGroupFade : Behaviour
{
    public float from = 1f;
    public float to;
    public float duration = 0.4f;

    private CanvasGroup? group;
    private float elapsed;

    protected override void OnEnable()
    {
        group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.alpha = from;
        group.blocksRaycasts = to > 0f;
        elapsed = 0f;
    }

    protected override void Update()
    {
        if (group is null) return;
        elapsed += Time.deltaTime;
        var t = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        group.alpha = from + (to - from) * t;
        if (t >= 1f) enabled = false;
    }
}
