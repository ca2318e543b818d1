namespace Moonwake.Engine;

internal static class TextAnchors
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>1 upper, 0.5 middle, 0 lower (y up).</summary>
    public static float Vertical(TextAnchor a) => 1f - (int)a / 3 * 0.5f;
}
