/*
 * Checks the sound page that opens from a button in its own scene beside the booted game. Open
 * does the shared work: it puts in a silent output, registers and loads the scene, and presses the
 * button, handing back the driver and the output. The tests then click the page's buttons through
 * their components and read what the output was asked to play.
 */
using Engine;
using Game.Gallery;
using Kestrel;
using TestKit;

namespace Game.Tests.Gallery;

public class SoundGalleryTests
{
    /// <summary>
    /// The output has to be in place and the scene registered before Boot, and the scene can load
    /// only after it. The page must be absent until ButtonSounds is clicked, which shows that the
    /// click brings it up. The last frame lets the new page settle before a test uses it.
    /// </summary>
    static (GameDriver d, SilentAudioOut output) Open()
    {
        var d = new GameDriver();
        var output = new SilentAudioOut();
        d.host.platform.audio = output;
        SoundGallery.Register(d.host);
        d.host.Boot(KestrelScene.Name);
        d.host.scenes.LoadSceneAsync(SoundGallery.SceneName);
        d.StepSeconds(1);
        Assert.Null(d.FindNode("SoundPage"));
        d.Node("ButtonSounds").GetComponent<Button>()!.Click();
        Assert.NotNull(d.FindNode("SoundPage"));
        d.StepFrames(1);
        return (d, output);
    }

    [Fact]
    public void Every_group_and_playlist_has_a_button_named_for_it_and_both_volume_sliders_are_there()
    {
        var (d, _) = Open();
        // The expected names come from the library the game itself uses, so a group or playlist
        // added there needs a button here.
        var library = d.host.GetService<ISoundLibrary>()!;
        var missing = library.GroupNames.Where(g => d.FindNode("Sound:" + g) == null)
            .Concat(library.PlaylistNames.Where(p => d.FindNode("Playlist:" + p) == null)).ToArray();
        Assert.Empty(missing);
        Assert.Equal("applause", d.Node("Sound:applause").Find("Label")!.GetComponent<UiText>()!.text);
        Assert.NotNull(d.Node("SliderMusic").GetComponent<SliderMusic>());
        Assert.NotNull(d.Node("SliderSound").GetComponent<SliderSound>());
        Assert.Equal("Sounds and music", d.Node("SoundPageTitle").GetComponent<UiText>()!.text);
        // The button that opened the page now carries the label for closing it.
        Assert.Equal("Close", d.Node("ButtonSounds").Find("Label")!.GetComponent<UiText>()!.text);
    }

    [Fact]
    public void Its_buttons_play_the_group_and_the_playlist_at_the_slider_volumes()
    {
        var (d, output) = Open();
        d.Node("SliderSound").GetComponent<Slider>()!.value = 0.5f;
        // One frame passes so that the new slider value is in force before the sound is asked for.
        d.StepFrames(1);
        Assert.True(d.Node("Sound:applause").GetComponent<Button>()!.Click());
        Assert.Equal(("applause", 0.5f), (output.played[^1].group, output.played[^1].volume));

        d.Node("Playlist:tutorial").GetComponent<Button>()!.Click();
        Assert.StartsWith("tutorial", output.music);
        d.StepSeconds(0.6);
        // The music plays at 0.6 although the sound slider stands at 0.5, so the two volumes are
        // separate. Both the volume and the silence after StopMusic are read only after a wait of
        // 0.6 s.
        Assert.Equal(0.6f, output.musicVolume, 3);
        d.Node("StopMusic").GetComponent<Button>()!.Click();
        d.StepSeconds(0.6);
        Assert.Null(output.music);
    }
}
