namespace Moonwake.Launch;

/// <summary>Where a run ends: after a number of frames, or with the first frame that starts once so many seconds of wall time have passed.</summary>
internal readonly record struct RunLimit(int? Frames, double? WallSeconds)
{
    /// <summary>Whether the frame about to run, with <paramref name="ran"/> frames run in <paramref name="wall"/>, is the run's last.</summary>
    public bool IsLast(int ran, TimeSpan wall) =>
        (Frames is { } n && ran >= n - 1) || (WallSeconds is { } s && wall.TotalSeconds >= s);
}
