namespace Game.Audio;

/// <summary>The one format every sound and song of the game is rendered in.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);
}
