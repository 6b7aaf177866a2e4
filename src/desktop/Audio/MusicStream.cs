using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>The one looping music track: an audio stream refilled from the clip each frame.</summary>
public sealed class MusicStream : IDisposable
{
    /// <summary>Frames per refill: about 90 ms at 44.1 kHz, so a slow frame does not starve the sound card.</summary>
    public const int ChunkFrames = 4096;

    readonly AudioStream stream;
    readonly LoopingSampleReader reader;
    readonly short[] chunk = new short[ChunkFrames];
    public readonly AudioClip clip;

    public MusicStream(AudioClip clip, float volume, Log? log = null)
    {
        this.clip = clip;
        reader = new LoopingSampleReader(clip, log);
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = Raylib.LoadAudioStream((uint)clip.sampleRate, 16, 1);
        Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
        Refill();
        Raylib.PlayAudioStream(stream);
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));

    /// <summary>Tops up every buffer the sound card has finished with.</summary>
    public unsafe void Refill()
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            reader.Read(chunk);
            fixed (short* data = chunk) Raylib.UpdateAudioStream(stream, data, ChunkFrames);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        reader.Dispose();
    }
}
