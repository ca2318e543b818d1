using System.Runtime.CompilerServices;

namespace Moonwake.Engine;

/// <summary>
/// A debug line written as an interpolated string (<c>Log.Debug($"task {n}")</c>): its values are formatted, in the
/// invariant culture, only when the log writes debug lines, so a line left in play code makes no garbage.
/// </summary>
[InterpolatedStringHandler]
public ref struct DebugLine
{
    private DefaultInterpolatedStringHandler text;
    private readonly bool enabled;

    public DebugLine(int literalLength, int formattedCount, out bool isEnabled)
    {
        enabled = isEnabled = Log.Current.Minimum <= LogLevel.Debug;
        text = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, System.Globalization.CultureInfo.InvariantCulture) : default;
    }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    /// <summary>The finished line; null when debug lines are not written.</summary>
    internal string? ToStringAndClear() => enabled ? text.ToStringAndClear() : null;
}
