using Engine;

namespace Game.Audio;

/// <summary>The synthesizer's front door: one voice straight to a clip, levelled like every effect.</summary>
public static class Synth
{
    public static AudioClip Render(string name, VoiceParams voice, uint seed, double levelDb = 0) =>
        new(name, AudioFormat.SampleRate, Loudness.Effect(Voice.Render(voice, seed), levelDb));
}
