/*
 * Pins the easing curves by their ends, smoothness and half-time values, and the numeric order of
 * the EaseType and LoopType members, which code that casts integers to them depends on.
 */
namespace Moonwake.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<EaseType> AllCurves()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// Time outside 0 to 1 is clamped: -0.5 gives 0 and 2 gives 1. The ends are compared without
    /// tolerance, so a formula that only comes close to 1 fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_0_and_ends_at_exactly_1(EaseType ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        // No curve jumps: a small step in time moves the value a bounded amount.
        for (var i = 0; i < 100; i++)
            Assert.InRange(MathF.Abs(Easing.Evaluate(ease, (i + 1) / 100f) - Easing.Evaluate(ease, i / 100f)), 0f, 0.25f);
    }

    /// <summary>
    /// The In and Out pairs listed here mirror each other at half time: easeInBounce gives 0.234375
    /// and easeOutBounce 1 - 0.234375 = 0.765625. Back and elastic curves may leave the range 0 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(EaseType.linear, 0.5f)]
    [InlineData(EaseType.spring, 0.964795f)]
    [InlineData(EaseType.easeInQuad, 0.25f)]
    [InlineData(EaseType.easeOutCubic, 0.875f)]
    [InlineData(EaseType.easeInOutQuint, 0.5f)]
    [InlineData(EaseType.easeInSine, 0.292893f)]
    [InlineData(EaseType.easeOutExpo, 0.96875f)]
    [InlineData(EaseType.easeInCirc, 0.133975f)]
    [InlineData(EaseType.easeOutBounce, 0.765625f)]
    [InlineData(EaseType.easeInBounce, 0.234375f)]
    [InlineData(EaseType.easeInBack, -0.0876975f)]
    [InlineData(EaseType.easeOutBack, 1.0876975f)]
    [InlineData(EaseType.easeInOutBack, 0.5f)]
    [InlineData(EaseType.easeInElastic, -0.015625f)]
    [InlineData(EaseType.easeOutElastic, 1.015625f)]
    [InlineData(EaseType.easeInOutElastic, 0.5f)]
    public void Curves_at_half_time(EaseType ease, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void Curves_are_numbered_in_the_order_the_game_casts_from()
    {
        var names = "linear spring easeInQuad easeOutQuad easeInOutQuad easeInCubic easeOutCubic easeInOutCubic easeInQuart "
            + "easeOutQuart easeInOutQuart easeInQuint easeOutQuint easeInOutQuint easeInSine easeOutSine easeInOutSine easeInExpo "
            + "easeOutExpo easeInOutExpo easeInCirc easeOutCirc easeInOutCirc easeInBounce easeOutBounce easeInOutBounce easeInBack "
            + "easeOutBack easeInOutBack easeInElastic easeOutElastic easeInOutElastic";
        var expected = names.Split(' ');
        // A number without a member prints as digits, so a gap in the sequence fails here; the
        // count below catches members added past the list.
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], ((EaseType)i).ToString());
        Assert.Equal(32, Enum.GetValues<EaseType>().Length);
        Assert.Equal((LoopType.none, LoopType.pingpong, LoopType.loop), ((LoopType)0, (LoopType)1, (LoopType)2));
    }
}
