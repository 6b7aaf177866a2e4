using Engine;
using Events;
using TestKit;

namespace Kestrel.Tests.Services;

/// <summary>Two groups and two playlists; a clip is named after its group or playlist and its number.</summary>
sealed class FakeLibrary : ISoundLibrary
{
    readonly Dictionary<string, int> groups = new() { ["button_default"] = 1, ["steps"] = 2 };
    readonly Dictionary<string, int> playlists = new() { ["tutorial"] = 1, ["regularfight"] = 3 };

    public IReadOnlyCollection<string> GroupNames => groups.Keys;
    public IReadOnlyCollection<string> PlaylistNames => playlists.Keys;
    public bool HasGroup(string name) => groups.ContainsKey(name);
    public bool HasPlaylist(string name) => playlists.ContainsKey(name);
    public AudioClip? Pick(string group, IRandom random) =>
        groups.TryGetValue(group, out var n) ? Clip($"{group}#{random.Range(0, n) + 1}") : null;
    /// <summary>
    /// An unknown playlist counts as having no tracks.
    /// </summary>
    public int TrackCount(string playlist) => playlists.GetValueOrDefault(playlist);
    /// <summary>
    /// The index counts from 0 and the clip name from 1, so index 0 of "regularfight" is
    /// "regularfight#1". An unknown playlist or an index outside 0 to n - 1 gives null, which is
    /// how the tests reach the "no song" message.
    /// </summary>
    public AudioClip? Track(string playlist, int index) =>
        playlists.TryGetValue(playlist, out var n) && index >= 0 && index < n ? Clip($"{playlist}#{index + 1}") : null;
    static AudioClip Clip(string name) => new(name, 22050, new short[10]);
    /// <summary>Songs not yet rendered, as a library rendering in the background reports them.</summary>
    public readonly HashSet<string> rendering = new();
    /// <summary>
    /// A name in the set uses the same one-based form as the clip. Whatever is not listed counts as
    /// ready, even a track that does not exist, so a missing song is not mistaken for one still
    /// rendering.
    /// </summary>
    public bool IsTrackReady(string playlist, int index) => !rendering.Contains($"{playlist}#{index + 1}");
}

/// <summary>Remembers voices, stopped groups and the music stream with its volume.</summary>
sealed class RecordingAudioOut : IAudioOut
{
    public readonly List<(string clip, float volume, float pitch)> voices = new();
    public readonly List<string> stoppedGroups = new();
    public string? music;
    /// <summary>
    /// Starts at -1, which is no real volume, so a test can tell "never set" from "set to silence".
    /// </summary>
    public float musicVolume = -1;

    /// <summary>
    /// The id is the count after adding, so the first voice gets 1 and ids do not repeat within a
    /// test.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, string group) { voices.Add((clip.name, volume, pitch)); return voices.Count; }
    public void StopVoice(int voiceId) { }
    public void StopGroup(string group) => stoppedGroups.Add(group);
    /// <summary>
    /// Each voice reports that it has already ended, so no test has to wait for a sound to finish.
    /// </summary>
    public bool IsPlaying(int voiceId) => false;
    public void PlayMusic(AudioClip clip, float volume) { music = clip.name; musicVolume = volume; }
    public void SetMusicVolume(float volume) => musicVolume = volume;
    /// <summary>
    /// Clears the clip but leaves musicVolume as it was; tests for stopped music must therefore
    /// look at music, not at the volume.
    /// </summary>
    public void StopMusic() => music = null;
}

public class AudioTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so these records start empty
    /// each time.
    /// </summary>
    readonly RecordingAudioOut output = new();

    /// <summary>
    /// Installs the device and the library between creating the driver and booting the host, so the
    /// game's systems find them when they start. Passing the same store to two calls imitates two
    /// sessions of one installation.
    /// </summary>
    GameDriver Boot(RecordingSettingsStore? store = null)
    {
        var d = new GameDriver(store: store);
        d.host.platform.audio = output;
        d.host.SetService<ISoundLibrary>(new FakeLibrary());
        d.host.Boot(KestrelScene.Name);
        // Past the first fades, with "Game" and its table loaded.
        d.StepSeconds(1);
        return d;
    }

    static ButtonProbe Button(GameDriver d, bool click)
    {
        var node = d.host.scenes.GetScene(KestrelScene.Name)!.CreateNode(click ? "Clicking" : "Quiet");
        // The click flag is set in the configuring callback, so the button has it from its
        // creation.
        return node.AddComponent<ButtonProbe>(b => b.playDefaultButtonSound = click);
    }

    [Fact]
    public void A_song_still_being_rendered_starts_on_the_first_frame_it_is_ready_and_a_stop_meanwhile_holds()
    {
        // Built here instead of through Boot because the test needs to hold the library and change
        // its rendering set while the game runs.
        var library = new FakeLibrary();
        var d = new GameDriver();
        d.host.platform.audio = output;
        d.host.SetService<ISoundLibrary>(library);
        d.host.Boot(KestrelScene.Name);
        d.StepSeconds(1);
        var sound = d.Get<SystemAudio>();
        library.rendering.Add("regularfight#1");

        sound.ChangePlaylist("regularfight");
        // Three frames without music show that the wait lasts; after the set is cleared, a single
        // frame must be enough to start the song.
        d.StepFrames(3);
        Assert.Null(output.music);
        library.rendering.Clear();
        d.StepFrames(1);
        Assert.Equal("regularfight#1", output.music);

        // asked for again while rendering, then stopped: nothing plays once it is done
        library.rendering.Add("tutorial#1");
        sound.ChangePlaylist("tutorial");
        // The stop has to cancel the waiting request as well, otherwise the song would start two
        // lines further on. The last check makes sure that neither waiting nor cancelling is
        // reported as a missing song.
        d.Get<PlaylistController>().Stop();
        library.rendering.Clear();
        d.StepFrames(2);
        Assert.Null(output.music);
        Assert.DoesNotContain(d.LogTexts, t => t.Contains("no song"));
    }

    [Fact]
    public void A_new_installation_plays_effects_and_music_at_six_tenths()
    {
        var d = Boot();
        var sound = d.Get<SystemAudio>();
        sound.PlaySound("steps");
        // The second argument is the pitch and must leave the volume at 0.6.
        sound.PlaySound("steps", 1.5f);
        Assert.Equal([0.6f, 0.6f], output.voices.Select(v => v.volume));
        Assert.Equal(1.5f, output.voices[1].pitch);

        sound.ChangePlaylist("tutorial");
        sound.FadeInMusic(2);
        Assert.Equal("tutorial#1", output.music);
        Assert.Equal(0f, output.musicVolume);
        d.StepSeconds(1);
        // Halfway through the 2 s fade the expected volume is 0.6 × 1/2 = 0.3, give or take 0.05.
        Assert.InRange(output.musicVolume, 0.25f, 0.35f);
        d.StepSeconds(1.1);
        Assert.Equal(0.6f, output.musicVolume, 3);
    }

    [Fact]
    public void The_music_slider_at_zero_silences_the_music_next_frame_and_is_stored_after_the_quiet_period()
    {
        var store = new RecordingSettingsStore();
        var d = Boot(store);
        var sound = d.Get<SystemAudio>();
        sound.ChangePlaylist("tutorial");
        var node = d.host.scenes.GetScene(KestrelScene.Name)!.CreateNode("SliderMusic");
        var slider = node.AddComponent<Slider>();
        node.AddComponent<SliderMusic>();
        d.StepFrames(1);
        Assert.Equal(0.6f, slider.value);
        Assert.Equal(0.6f, output.musicVolume, 3);

        // Earlier steps may already have stored the save, so the test compares counts instead of
        // expecting none.
        int writesBefore = store.WritesOf("Kestrel.DATA(Save)").Count();
        double moved = d.Time;
        slider.value = 0.3f;
        d.StepFrames(5);
        slider.value = 0f;
        // The save changes as soon as the slider moves, while the device follows on the next
        // frame.
        Assert.Equal(0f, d.Get<Save>().volumeMusic);
        d.StepFrames(1);
        Assert.Equal(0f, output.musicVolume);

        // Still inside the quiet period of about two seconds, so the count must not have grown.
        // The next second passes its end.
        d.StepSeconds(1.5);
        Assert.Equal(writesBefore, store.WritesOf("Kestrel.DATA(Save)").Count());
        d.StepSeconds(1);
        var stored = store.WritesOf("Kestrel.DATA(Save)").Last();
        Assert.Contains("\"volumeMusic\":0", stored.value.Replace(" ", ""));
        // Measured from the first move, although the second move came five frames later; the upper
        // bound of 2.3 s leaves room for those frames.
        Assert.InRange(stored.time - moved, 2.0, 2.3);

        // The next session starts with the stored volume on the slider and in the speakers.
        var next = new AudioTests().Boot(store);
        Assert.Equal(0f, next.Get<SystemAudio>().musicVolume);
    }

    [Fact]
    public void The_sound_slider_sets_the_effects_volume()
    {
        var d = Boot();
        var node = d.host.scenes.GetScene(KestrelScene.Name)!.CreateNode("SliderSound");
        var slider = node.AddComponent<Slider>();
        node.AddComponent<SliderSound>();
        d.StepFrames(1);
        // Differs from the default of 0.6, so a voice at 0.25 must have got its volume from the
        // slider.
        slider.value = 0.25f;
        d.StepFrames(1);
        d.Get<SystemAudio>().PlaySound("steps");
        Assert.Equal(0.25f, output.voices.Last().volume);
    }

    [Fact]
    public void Buttons_click_even_while_input_is_locked_unless_their_click_is_off()
    {
        var d = Boot();
        var clicking = Button(d, click: true);
        var quiet = Button(d, click: false);
        // Pressed while input is open, so the silence comes from the button's own flag and not
        // from the lock. The other button is then pressed under the lock, to show that the lock
        // does not mute clicks.
        quiet.Click();
        Assert.Empty(output.voices);

        d.Get<Data>().isInputDisabled = true;
        clicking.Click();
        Assert.Equal(["button_default#1"], output.voices.Select(v => v.clip));
    }

    [Fact]
    public void A_sound_the_library_lacks_plays_nothing_and_is_reported_once()
    {
        var d = Boot();
        var sound = d.Get<SystemAudio>();
        sound.PlaySound("no_such_sound");
        sound.PlaySound("no_such_sound", 2f);
        Assert.Empty(output.voices);
        Assert.Equal(1, d.log.Count("audio: no sound named \"no_such_sound\""));
    }

    [Fact]
    public void Stopping_a_group_stops_it_on_the_device()
    {
        var d = Boot();
        // No sound was started first: the request is passed to the device whether or not the group
        // is playing.
        d.Get<SystemAudio>().StopSound("steps");
        Assert.Equal(["steps"], output.stoppedGroups);
    }

    [Fact]
    public void A_scene_change_fades_the_music_out_over_the_fade_interval()
    {
        var d = Boot();
        var sound = d.Get<SystemAudio>();
        sound.ChangePlaylist("regularfight");
        Assert.Equal("regularfight#1", output.music);
        float interval = d.Get<Config>().sceneFadeInterval;

        d.Publish(new SceneFadeStarted());
        d.StepSeconds(interval / 2);
        // Half the interval should bring 0.6 down to about 0.3. Past the end the music must be
        // stopped, not merely silent, hence the null clip.
        Assert.InRange(output.musicVolume, 0.2f, 0.4f);
        d.StepSeconds(interval / 2 + 0.05);
        Assert.Null(output.music);
    }

    [Fact]
    public void Fading_in_starts_a_song_of_the_playlist_and_changing_playlists_starts_the_first()
    {
        var d = Boot();
        var sound = d.Get<SystemAudio>();
        var songs = new HashSet<string?>();
        sound.ChangePlaylist("regularfight");
        // A fade of 0 s makes each call start a song at once. Twenty rounds give each of the three
        // songs ample chance to turn up, and comparing sets ignores the order.
        for (int i = 0; i < 20; i++) { sound.FadeInMusic(0); songs.Add(output.music); }
        Assert.Equal(new HashSet<string?> { "regularfight#1", "regularfight#2", "regularfight#3" }, songs);

        sound.ChangePlaylist("tutorial");
        Assert.Equal("tutorial#1", output.music);
        // The old song must stop even though there is nothing to replace it. The message counts
        // from 1, so track index 0 is reported as song 1.
        sound.ChangePlaylist("no_such_playlist");
        Assert.Null(output.music);
        Assert.True(d.log.Contains("no song 1 in the playlist \"no_such_playlist\""));
    }

    [Fact]
    public void Without_a_playlist_controller_music_calls_do_nothing()
    {
        var d = Boot();
        d.Node(PlaylistController.NodeName).Destroy();
        // Gives the destroyed node a frame to go before the system is called.
        d.StepFrames(1);
        var sound = d.Get<SystemAudio>();
        sound.ChangePlaylist("tutorial");
        sound.FadeInMusic(1);
        sound.FadeOutMusic(1);
        d.StepSeconds(1);
        Assert.Null(output.music);
        // Still the starting value, so neither PlayMusic nor SetMusicVolume reached the device.
        Assert.Equal(-1f, output.musicVolume);
    }

    /// <summary>
    /// Values outside the range go to the nearest end: 7 becomes 1 and -2 becomes 0. NaN has no
    /// nearest end, so it falls back to the default 0.6, and 0.35 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0.6f)]
    [InlineData(0.35f, 0.35f)]
    public void A_damaged_saved_volume_reaches_the_speakers_as_a_volume_between_0_and_1(float saved, float used)
    {
        var d = Boot();
        d.Get<Save>().volumeSound = saved;
        d.StepFrames(1);
        d.Get<SystemAudio>().PlaySound("steps");
        Assert.Equal(used, output.voices.Last().volume);
    }
}
