/*
 * Checks how the command line becomes autoplay options, and which combinations are refused with a
 * FormatException.
 */
using Moonwake.Bot;
using Moonwake.Launch;

namespace Moonwake.Tests.Bot;

public sealed class AutoplayOptionsTests
{
    /// <summary>
    /// A flag such as --headless after --autoplay is not taken for the mode. With until=0 the limit
    /// is 0, while a bare --autoplay leaves it null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, false, null)]
    [InlineData(new[] { "--autoplay", "--headless" }, false, null)]
    [InlineData(new[] { "--autoplay", "lose" }, true, null)]
    [InlineData(new[] { "--autoplay", "until=0" }, false, 0)]
    [InlineData(new[] { "--autoplay", "until=11", "--headless" }, false, 11)]
    public void Autoplay_takes_no_mode_lose_or_a_last_task(string[] args, bool lose, int? until)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Equal(new AutoplayOptions { Lose = lose, UntilTask = until }, o.Autoplay);
    }

    /// <summary>
    /// The last task runs from 0 to 11, so 12 and -1 fall just outside; --record fails for want of
    /// its value.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "win")]
    [InlineData("--autoplay", "until=12")]
    [InlineData("--autoplay", "until=-1")]
    [InlineData("--autoplay", "until=")]
    [InlineData("--replay", "a.mwrec", "--autoplay")]
    [InlineData("--replay", "a.mwrec", "--record", "b.mwrec")]
    [InlineData("--replay", "a.mwrec", "--seed", "4")]
    [InlineData("--record")]
    public void A_malformed_mode_or_a_replay_mixed_with_live_play_is_refused(params string[] args) =>
        Assert.Throws<FormatException>(() => LaunchOptions.Parse(args));
}
