using Moonwake.Art;
using Moonwake.Consent;

namespace Moonwake.Ads;

/// <summary>The look of the ad wait spinner: the game dimmed, a small card with a turning ember arc and a line under it.</summary>
public static class AdSpinnerView
{
    private static Asset<Texture2D> CardArt => ConsentArt.Card(620, 400);
    private static Asset<Texture2D> TrackArt => HouseAdArt.Ring("Spinner Track", 150, 8, new Color(0.93f, 0.90f, 0.84f, 0.14f));
    private static Asset<Texture2D> ArcArt => HouseAdArt.Ring("Spinner Arc", 150, 8, new Color(0.90f, 0.64f, 0.34f), 0.7f);

    /// <summary>The spinner's art, for the game's list of generated assets.</summary>
    internal static IEnumerable<GeneratedAsset> Art() => [CardArt, TrackArt, ArcArt];

    public static GameObject Build(Transform parent)
    {
        var root = new GameObject("SpinnerObject", parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = AdsContent.SpinnerSortingOrder;
        // While it waits, back reaches no screen under it.
        canvas.onBack.AddListener(() => { });
        var dim = AdUiBuilder.Stretched("Dim", root.transform);
        // Takes the pointer while it waits: nothing below is pressed by mistake.
        AdUiBuilder.Image(dim, null, new Color(0f, 0f, 0.01f, 0.8f), raycast: true);
        var card = AdUiBuilder.Placed("Card", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 400));
        AdUiBuilder.Image(card, CardArt.Get(), Color.white);
        var track = AdUiBuilder.Placed("Track", root.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(150, 150));
        AdUiBuilder.Image(track, TrackArt.Get(), Color.white);
        var arc = AdUiBuilder.Placed("Arc", root.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(150, 150));
        AdUiBuilder.Image(arc, ArcArt.Get(), Color.white);
        arc.gameObject.AddComponent<SpinnerTurn>();
        var line = AdUiBuilder.Placed("Line", root.transform, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(560, 60));
        AdUiBuilder.Label(line, "Loading advert...", 40, new Color(0.93f, 0.90f, 0.84f, 0.8f));
        return root;
    }
}
