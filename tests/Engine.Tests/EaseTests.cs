/*
 * Checks Easing.Evaluate against curve formulas worked out separately in double precision. Samples
 * yields a row per ease, time and parameter set, with the expected value computed inline or by the
 * static helpers, and the first theory compares the two. A short table of fixed points and a sweep
 * over the enum at 0 and 1 complete the checks, the sweep covering the ends that the sampled times
 * leave out.
 */
using Engine;

namespace Engine.Tests;

public class EaseTests
{
    // Reference curves written out as they are usually published, in double precision.
    static double OutBack(double t, double s) => 1 + (s + 1) * Math.Pow(t - 1, 3) + s * Math.Pow(t - 1, 2);
    static double InBack(double t, double s) => (s + 1) * t * t * t - s * t * t;
    static double InOutBack(double t, double s)
    {
        // Widens the overshoot for the two half-length curves, so 1.70158 becomes 2.5949095.
        double c2 = s * 1.525;
        return t < 0.5
            ? Math.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
            : (Math.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
    }
    static double OutElastic(double t, double a, double p)
    {
        // The shift makes the curve start at 0: at t = 0 the sine is -1/a, so a times it plus 1
        // cancels. Asin(1/a) has no value for a below 1, hence the p / 4 branch, which agrees with
        // the other at a = 1.
        double s = a <= 1 ? p / 4 : p / (2 * Math.PI) * Math.Asin(1 / a);
        return a * Math.Pow(2, -10 * t) * Math.Sin((t - s) * (2 * Math.PI) / p) + 1;
    }
    static double OutBounce(double x)
    {
        // Operands run left to right, so the x after each "x -=" is already shifted. For x = 0.5
        // the second branch applies: x becomes -0.04545, its square times 7.5625 is 0.015625, and
        // adding 0.75 gives 0.765625.
        const double n1 = 7.5625, d1 = 2.75;
        if (x < 1 / d1) return n1 * x * x;
        if (x < 2 / d1) return n1 * (x -= 1.5 / d1) * x + 0.75;
        if (x < 2.5 / d1) return n1 * (x -= 2.25 / d1) * x + 0.9375;
        return n1 * (x -= 2.625 / d1) * x + 0.984375;
    }

    public static IEnumerable<object[]> Samples()
    {
        // 0.5 takes the second branch of the in-out formulas, which test t < 0.5. The ends are
        // absent because some formulas miss them: 1 - 2^(-10t) is about 0.99902 at t = 1.
        double[] ts = { 0.1, 0.25, 0.5, 0.75, 0.9 };
        foreach (var t in ts)
        {
            // NaN in a parameter slot means "not given", so these rows also pin the defaults, such
            // as the overshoot 1.70158.
            yield return new object[] { Ease.Linear, t, float.NaN, float.NaN, t };
            yield return new object[] { Ease.InQuad, t, float.NaN, float.NaN, t * t };
            yield return new object[] { Ease.OutQuad, t, float.NaN, float.NaN, 1 - (1 - t) * (1 - t) };
            yield return new object[] { Ease.OutCubic, t, float.NaN, float.NaN, 1 - Math.Pow(1 - t, 3) };
            yield return new object[] { Ease.InOutCubic, t, float.NaN, float.NaN, t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2 };
            yield return new object[] { Ease.OutQuart, t, float.NaN, float.NaN, 1 - Math.Pow(1 - t, 4) };
            yield return new object[] { Ease.InOutQuint, t, float.NaN, float.NaN, t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - Math.Pow(-2 * t + 2, 5) / 2 };
            yield return new object[] { Ease.OutQuint, t, float.NaN, float.NaN, 1 - Math.Pow(1 - t, 5) };
            yield return new object[] { Ease.InSine, t, float.NaN, float.NaN, 1 - Math.Cos(t * Math.PI / 2) };
            yield return new object[] { Ease.InOutSine, t, float.NaN, float.NaN, -(Math.Cos(Math.PI * t) - 1) / 2 };
            yield return new object[] { Ease.InExpo, t, float.NaN, float.NaN, Math.Pow(2, 10 * t - 10) };
            yield return new object[] { Ease.OutExpo, t, float.NaN, float.NaN, 1 - Math.Pow(2, -10 * t) };
            yield return new object[] { Ease.InOutExpo, t, float.NaN, float.NaN, t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2 };
            yield return new object[] { Ease.InCirc, t, float.NaN, float.NaN, 1 - Math.Sqrt(1 - t * t) };
            yield return new object[] { Ease.OutCirc, t, float.NaN, float.NaN, Math.Sqrt(1 - Math.Pow(t - 1, 2)) };
            yield return new object[] { Ease.OutBack, t, float.NaN, float.NaN, OutBack(t, 1.70158) };
            yield return new object[] { Ease.OutBack, t, 2f, float.NaN, OutBack(t, 2) };
            yield return new object[] { Ease.InBack, t, float.NaN, float.NaN, InBack(t, 1.70158) };
            yield return new object[] { Ease.InOutBack, t, float.NaN, float.NaN, InOutBack(t, 1.70158) };
            // The textbook out-elastic: 2^(-10t) sin((10t - 0.75) 2π/3) + 1.
            yield return new object[] { Ease.OutElastic, t, float.NaN, float.NaN, Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * (2 * Math.PI / 3)) + 1 };
            // Amplitude without a period: the period must fall back to 0.3 on its own.
            yield return new object[] { Ease.OutElastic, t, 1.3f, float.NaN, OutElastic(t, 1.3, 0.3) };
            yield return new object[] { Ease.OutElastic, t, 1.3f, 0.5f, OutElastic(t, 1.3, 0.5) };
            // The default period here is 0.45 on doubled time, not the 0.3 of the out curve.
            yield return new object[] { Ease.InOutElastic, t, float.NaN, float.NaN,
                t < 0.5
                    ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * (2 * Math.PI / 4.5))) / 2
                    : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * (2 * Math.PI / 4.5)) / 2 + 1 };
            yield return new object[] { Ease.OutBounce, t, float.NaN, float.NaN, OutBounce(t) };
            yield return new object[] { Ease.InBounce, t, float.NaN, float.NaN, 1 - OutBounce(1 - t) };
        }
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Eases_follow_the_standard_curves(Ease ease, double t, float overshootOrAmplitude, float period, double expected)
    {
        // Four decimals leave room for single-precision rounding against the double formula.
        Assert.Equal(expected, Easing.Evaluate(ease, (float)t, overshootOrAmplitude, period), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]     // known values of the default overshoot
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    public void Known_points(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested at its ends without touching this
    /// class.
    /// </summary>
    public static IEnumerable<object[]> AllEases() =>
        Enum.GetValues<Ease>().Where(e => e != Ease.Unset).Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // An amplitude above 1 and a custom period must not move the end point either.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f, 1.3f, 0.4f), 5);
    }
}
