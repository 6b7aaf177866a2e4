/*
 * Turns a tween's linear progress into eased progress along a named curve. Evaluate is the way in:
 * it switches on the Ease value and either computes the curve in place or calls the private
 * helpers for whole powers, bounce arcs and the Back and Elastic settings. No state is kept, so a
 * result depends on the arguments alone. Curves run from 0 to 1, up to float rounding, but Back
 * and Elastic leave that range on the way, so code using the result must accept values below 0 and
 * above 1.
 */
namespace Engine;

/// <summary>The standard easing curves. <see cref="Unset"/> means "the manager's default ease".</summary>
public enum Ease
{
    /// <summary>
    /// Being first it has the value 0, so an Ease field nobody set holds it. Evaluate draws it as
    /// OutQuad, while Sequence takes it as a straight timeline.
    /// </summary>
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>
/// Evaluates an ease at t in [0, 1]. Back takes an overshoot (default 1.70158); Elastic takes an amplitude
/// (default 1, values below 1 count as 1) and a period (default 0.3, or 0.45 for InOut). NaN means "default".
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The caller keeps t in range, as there is no general clamp: Linear at 1.2 gives 1.2. The
    /// third argument is read as overshoot by Back and as amplitude by Elastic; the other curves
    /// ignore both optional arguments.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

            case Ease.Unset:
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InQuad: return t * t;
            // Both halves meet at 0.5 when t is 0.5; the factors 2, 4, 8 and 16 in the InOut power
            // curves are chosen for that.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;

            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;

            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;

            // The bare formula gives 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0; OutExpo pins its end for the same reason.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

            // Max keeps the root from becoming NaN when rounding takes t slightly past 1.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;

            case Ease.InBack:
            {
                // With the default overshoot, t = 0.5 gives about -0.088: the curve backs away
                // before it advances. An overshoot of 0 leaves a plain cubic.
                float s = Overshoot(overshootOrAmplitude);
                return (s + 1f) * t * t * t - s * t * t;
            }
            case Ease.OutBack:
            {
                float s = Overshoot(overshootOrAmplitude);
                float u = t - 1f;
                return 1f + (s + 1f) * u * u * u + s * u * u;
            }
            case Ease.InOutBack:
            {
                float s = Overshoot(overshootOrAmplitude) * 1.525f;
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((s + 1f) * 2f * t - s) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;
            }

            case Ease.InElastic:
            {
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                var (a, p, s) = Elastic(overshootOrAmplitude, period, 0.3f);
                float u = t - 1f;
                return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
            }
            case Ease.OutElastic:
            {
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                var (a, p, s) = Elastic(overshootOrAmplitude, period, 0.3f);
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
            }
            case Ease.InOutElastic:
            {
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                var (a, p, s) = Elastic(overshootOrAmplitude, period, 0.45f);
                float u = 2f * t - 1f;
                return u < 0f
                    ? -0.5f * (a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p))
                    : a * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / p) * 0.5f + 1f;
            }

            // The In form is OutBounce turned round in both time and value, so the arcs are
            // defined once.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
        }
        // Reached only by an Ease value without a case, which then runs linearly.
        return t;
    }

    static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    // Amplitudes below 1 would not reach the end value, so they count as 1 (the curve's usual guard).
    static (float amplitude, float period, float shift) Elastic(float amplitude, float period, float defaultPeriod)
    {
        float p = float.IsNaN(period) || period <= 0f ? defaultPeriod : period;
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // The shift makes amplitude * sin(shift * 2π / period) equal 1, so the wave meets the
        // curve's end without a jump. Amplitude 1 and period 0.3 give 0.075, a quarter period;
        // amplitude 2 gives 0.025.
        float s = a <= 1f ? p / 4f : p / TwoPi * MathF.Asin(1f / a);
        return (a, p, s);
    }

    static float OutBounce(float t)
    {
        // n equals d squared, so every arc touches 1 at its edges. The second arc is centred on
        // 1.5 / d, where it dips to 0.75, and the later dips are shallower.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }
}
