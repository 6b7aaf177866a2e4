/*
 * Times two jobs on the game's audio content: turning one already parsed song into samples, and
 * parsing both content files before rendering each variation of each sound group. Setup reads the
 * files and parses the song, so disk time stays out of both figures.
 */
using BenchmarkDotNet.Attributes;
using Game.Audio;

namespace Bench;

/// <summary>The cost of making the game's sound: one 30-second loop, and every effect the game has.</summary>
[MemoryDiagnoser]
public class AudioBench
{
    string sounds = "";
    string music = "";
    Song mapSong = null!;

    [GlobalSetup]
    public void Setup()
    {
        var folder = SoundBank.FindFolder() ?? throw new InvalidOperationException("content/audio not found");
        sounds = File.ReadAllText(Path.Combine(folder, SoundBank.SoundsFile));
        music = File.ReadAllText(Path.Combine(folder, SoundBank.MusicFile));
        mapSong = SoundBank.Parse(sounds, music).Songs("map")![0];
    }

    [Benchmark(Description = "render the 30 s map playlist")]
    public int RenderMapPlaylist() => Sequencer.RenderClip(mapSong).samples.Length;

    [Benchmark(Description = "parse both files and render every effect variation")]
    public int RenderAllEffects()
    {
        // Parsed inside the measured call, so no call can reuse a bank from the one before.
        var bank = SoundBank.Parse(sounds, music);
        var total = 0;
        foreach (var group in bank.GroupNames)
            for (var i = 0; i < bank.VariationCount(group); i++) total += bank.Variation(group, i)!.samples.Length;
        // Returning the sample total keeps the rendering from being dropped as unused work.
        return total;
    }
}
