/*
 * Sizes the InputState arrays, which are indexed directly by enum value.
 */
namespace Moonwake.Engine;

internal static class KeyCodes
{
    /// <summary>
    /// Counts None too, so it fits as a length only while KeyCode values run from 0 without gaps.
    /// </summary>
    public static readonly int Count = Enum.GetValues<KeyCode>().Length;
    public const int AxisCount = 6;
}
