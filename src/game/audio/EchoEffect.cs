namespace Game.Audio;

/// <summary>Adds an echo's repeats to a buffer, either lengthening it or wrapping round a loop.</summary>
public static class EchoEffect
{
    /// <summary>A new, longer buffer holding the sound and its repeats.</summary>
    public static float[] Extend(float[] dry, Echo echo)
    {
        var delay = AudioFormat.Samples(echo.Delay);
        var wet = new float[dry.Length + delay * echo.Count];
        Array.Copy(dry, wet, dry.Length);
        var gain = 1.0;
        for (var r = 1; r <= echo.Count; r++)
        {
            gain *= echo.Feedback;
            var offset = delay * r;
            for (var i = 0; i < dry.Length; i++) wet[offset + i] += (float)(dry[i] * gain);
        }
        return wet;
    }

    /// <summary>The repeats of a looping buffer: what rings past the end comes back at the start.</summary>
    public static void Wrap(float[] loop, Echo echo)
    {
        var dry = (float[])loop.Clone();
        var delay = AudioFormat.Samples(echo.Delay);
        var gain = 1.0;
        for (var r = 1; r <= echo.Count; r++)
        {
            gain *= echo.Feedback;
            var offset = delay * r;
            for (var i = 0; i < dry.Length; i++) loop[(i + offset) % loop.Length] += (float)(dry[i] * gain);
        }
    }
}
