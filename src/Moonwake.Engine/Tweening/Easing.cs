/*
 * Maps a tween's linear progress to an eased fraction, keeping no state, so equal inputs give
 * equal results. Evaluate settles the two ends first, then picks a formula by ease type, so the
 * formulas only ever see progress strictly between 0 and 1. The in-out curves run a compressed
 * in-curve below 0.5 and its mirrored out-curve from there, and the halves must meet at 0.5. Pow
 * and BounceOut are the shared helpers.
 */
namespace Moonwake.Engine;

/// <summary>
/// The easing curves as functions of progress in [0, 1]. Every curve is exactly 0 at 0 and exactly 1 at 1 (progress
/// outside [0, 1] is clamped); between, the overshooting ones leave [0, 1]. Constants: back overshoot s = 1.70158
/// (about 10 %), s * 1.525 for in-out; elastic amplitude 1 with period 0.3 (0.45 for in-out); spring
/// 1 - e^(-6t) cos(4.5 pi t), a damped swing that peaks near 1.26 at t = 0.22. Bounce uses the usual four arcs
/// (7.5625, 2.75).
/// </summary>
public static class Easing
{
    private const float BackS = 1.70158f;
    private const float BackS3 = BackS + 1f;
    private const float BackS2 = BackS * 1.525f;
    /// <summary>
    /// One sine turn spans 3 units of 10t, hence the period of 0.3.
    /// </summary>
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    /// <summary>
    /// One turn spans 4.5 units of 20t, which is 0.45 of a half's own progress but 0.225 of the
    /// whole.
    /// </summary>
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>The eased fraction for <paramref name="t"/>.</summary>
    public static float Evaluate(EaseType ease, float t)
    {
        // Written as a negation so that NaN also gives 0. The end checks matter: easeInExpo's
        // formula would give 2^-10, about 0.001, at 0.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case EaseType.linear: return t;
            // The cosine is zero at t = 1/9, where the curve first crosses 1, and again at t = 1.
            case EaseType.spring: return 1f - MathF.Exp(-6f * t) * MathF.Cos(4.5f * MathF.PI * t);
            case EaseType.easeInQuad: return t * t;
            case EaseType.easeOutQuad: return 1f - (1f - t) * (1f - t);
            // At 0.25 this gives 0.125, and at 0.75 it gives 1 - 0.5 * 0.5 / 2 = 0.875, the mirror
            // image.
            case EaseType.easeInOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case EaseType.easeInCubic: return t * t * t;
            case EaseType.easeOutCubic: return 1f - Pow(1f - t, 3);
            case EaseType.easeInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case EaseType.easeInQuart: return Pow(t, 4);
            case EaseType.easeOutQuart: return 1f - Pow(1f - t, 4);
            case EaseType.easeInOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case EaseType.easeInQuint: return Pow(t, 5);
            case EaseType.easeOutQuint: return 1f - Pow(1f - t, 5);
            case EaseType.easeInOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case EaseType.easeInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.easeOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.easeInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case EaseType.easeInExpo: return MathF.Pow(2f, 10f * t - 10f);
            case EaseType.easeOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case EaseType.easeInOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case EaseType.easeInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.easeOutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case EaseType.easeInOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            // Out-bounce turned about the centre: at 0.5 it gives 1 - 0.765625 = 0.234375.
            case EaseType.easeInBounce: return 1f - BounceOut(1f - t);
            case EaseType.easeOutBounce: return BounceOut(t);
            case EaseType.easeInOutBounce: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;
            case EaseType.easeInBack: return BackS3 * t * t * t - BackS * t * t;
            // The cube keeps the negative sign of t - 1: at 0.5 the result is 1 - 0.3377 + 0.4254,
            // about 1.088, past the target.
            case EaseType.easeOutBack: return 1f + BackS3 * Pow(t - 1f, 3) + BackS * Pow(t - 1f, 2);
            case EaseType.easeInOutBack:
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((BackS2 + 1f) * 2f * t - BackS2) / 2f
                    : (Pow(2f * t - 2f, 2) * ((BackS2 + 1f) * (2f * t - 2f) + BackS2) + 2f) / 2f;
            case EaseType.easeInElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticC4);
            // The 0.75 shift puts the sine at -1 when t = 0, so the curve leaves from 0; changing
            // the period means changing the shift too.
            case EaseType.easeOutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticC4) + 1f;
            case EaseType.easeInOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;
            // An ease value without a case runs linearly instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Needs n of at least 1, since n = 0 would return x rather than 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Because 7.5625 is 2.75 squared, each arc meets the next at exactly 1 in principle. Each
    /// later arc shifts t to its own lowest point and adds that height: t = 0.5 falls in the
    /// second, giving 0.015625 + 0.75 = 0.765625.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
