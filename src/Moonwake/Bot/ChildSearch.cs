namespace Moonwake.Bot;

/// <summary>
/// Which of the child's places to look at next during a hand-over, from what a player can tell: where the bot has
/// already looked, and when she may have moved. She leaves her start spot once handed her things, and about a
/// second after each of her power displays she turns up at one of her hiding places, so every look from before
/// that tells nothing. One per night.
/// </summary>
internal sealed class ChildSearch
{
    /// <summary>How long her power display holds the view; the main door's scene holds it twice as long.</summary>
    public const float PowerDisplaySeconds = 3f;

    // Her move comes a second after the display ends; a little more for the frames it takes.
    public const float SettleSeconds = 1.3f;

    public enum Pick { Place, Wait, Done }

    private readonly IReadOnlyList<(string name, Vector3 at)> places;
    private readonly string? startSpot;
    private readonly Func<Vector2, Vector2, float> distance;
    // When each place was last looked over.
    private readonly Dictionary<string, float> looked = new();
    // A place looked over before she can have settled: looked at again once she has.
    private string? unsettled;

    public ChildSearch(IReadOnlyList<(string name, Vector3 at)> places, string? startSpot, Func<Vector2, Vector2, float> distance)
    {
        this.places = places;
        this.startSpot = startSpot;
        this.distance = distance;
    }

    /// <summary>When she is sure to have finished moving after her last power display (game seconds).</summary>
    public float Settled { get; private set; } = float.NegativeInfinity;

    /// <summary>She has left her start spot this night.</summary>
    public bool LeftStart { get; private set; }

    /// <summary>A cut-scene of <paramref name="seconds"/> gave the view back at <paramref name="now"/>; only her power display moves her.</summary>
    public void CutSceneEnded(float now, float seconds)
    {
        if (seconds > PowerDisplaySeconds + 1.5f) return;
        LeftStart = true;
        Settled = now + SettleSeconds;
    }

    /// <summary>She was handed her thing; she goes off to one of her hiding places.</summary>
    public void HandedOver() => LeftStart = true;

    /// <summary>A new round: every place is worth a look again.</summary>
    public void Begin()
    {
        looked.Clear();
        unsettled = null;
    }

    /// <summary>
    /// The nearest place from <paramref name="from"/> not looked over since she last may have moved; Wait while
    /// that is the place just looked over before she can have settled; Done once every place has been looked over.
    /// </summary>
    public Pick Next(Vector2 from, float now, out (string name, Vector3 at) place)
    {
        place = default;
        var best = float.PositiveInfinity;
        var found = false;
        foreach (var p in places)
        {
            if (LeftStart && p.name == startSpot) continue;
            if (looked.TryGetValue(p.name, out var at) && at >= Settled) continue;
            var d = distance(from, new Vector2(p.at.X, p.at.Z));
            if (found && d >= best) continue;
            (best, place, found) = (d, p, true);
        }
        if (!found) return Pick.Done;
        if (place.name == unsettled && now < Settled) return Pick.Wait;
        unsettled = null;
        return Pick.Place;
    }

    /// <summary>She was not at <paramref name="name"/> when it was looked over at <paramref name="at"/>.</summary>
    public void NotThere(string name, float at)
    {
        if (at >= Settled) looked[name] = at;
        else unsettled = name;
    }
}
