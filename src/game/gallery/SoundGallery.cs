/*
 * Builds a listening page node by node from the group and playlist names of an ISoundLibrary.
 * Compose makes the canvas, has Build fill a page that starts hidden, and adds the corner button
 * that shows and hides it. Build lays out the volume sliders, the playlist row and a scrolling
 * grid of sound buttons, with TextButton, VolumeSlider and Label making the parts. No audio object
 * is kept: a button looks up SystemAudio when pressed and hands it to its action. SliderTrackLook
 * sits on each slider's node and redraws the track as the value moves.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Kestrel;

namespace Game.Gallery;

/// <summary>
/// The gallery's sound page: a button for every sound group and every playlist, named as the game plays them,
/// and the game's own music and sound sliders, so anyone can listen through the whole game in one place.
/// It plays through the boot scene's audio service, exactly as the game does.
/// </summary>
public static class SoundGallery
{
    public const string SceneName = "SoundGallery";
    const int Columns = 3;
    /// <summary>
    /// 12 narrower than ColumnStep and 8 lower than RowStep, which leaves the gaps between buttons;
    /// change them together.
    /// </summary>
    static readonly Vector2 GroupButton = new(392, 56);
    const float RowStep = 64, ColumnStep = 404;
    const float PlaylistStep = 162, StopWidth = 220;

    public static void Register(EngineHost host) => host.scenes.Register(SceneName, Compose);

    public static void Compose(Scene scene)
    {
        // The scene must already have its manager, as the host is reached through it. The library
        // may be null, and Build then makes a page with no playlist or sound buttons.
        var library = scene.Manager!.Host.GetService<ISoundLibrary>();
        var canvasNode = scene.CreateNode("SoundGalleryCanvas");
        canvasNode.AddComponent<Engine.Canvas>(c => c.sortingOrder = 50);
        var page = Build(canvasNode, library);
        // The page opens over the other gallery pages and closes again from its corner button.
        page.SetActive(false);
        // A child of the canvas and not of the page, so it stays in view while the page is hidden.
        var toggle = canvasNode.AddChild("ButtonSounds");
        toggle.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-24, -20), new Vector2(200, 64), new Vector2(1, 1)));
        toggle.AddComponent<UiImage>(i => i.image = new PillButton(ButtonColor.Blue, width: 200, height: 64));
        var label = toggle.AddChild("Label");
        label.AddComponent<RectTransform>(r => { r.Stretch(6); r.anchoredPosition = new Vector2(0, 3); });
        label.AddComponent<UiText>(t => { t.fontSize = 26; t.font = "Andika-Bold"; t.wrap = false; });
        label.AddComponent<FontChanger>();
        label.AddComponent<LocalizedText>(l => l.term = "gallery_sounds_button");
        toggle.AddComponent<Button>().onClick += () =>
        {
            page.SetActive(!page.ActiveSelf);
            // SetActive has already run, so ActiveSelf is the new state: an open page offers
            // "close", a hidden one its own name.
            label.GetComponent<LocalizedText>()!.Show(page.ActiveSelf ? "close" : "gallery_sounds_button");
        };
    }

    /// <summary>Builds the page under <paramref name="parent"/> (a canvas or a node under one).</summary>
    public static Node Build(Node parent, ISoundLibrary? library)
    {
        var page = parent.AddChild("SoundPage");
        page.AddComponent<RectTransform>(r => r.Stretch(16));
        page.AddComponent<UiImage>(i => { i.color = Palette.Cream; i.raycastTarget = false; });

        Label(page, "SoundPageTitle", "gallery_title", 40, new Vector2(0, -12), new Vector2(700, 52), bold: true);
        VolumeRow(page);

        Label(page, "PlaylistsHeading", "gallery_playlists", 28, new Vector2(0, -128), new Vector2(900, 36), bold: true);
        // Ordinal sorting gives the same order whatever the system language. With no playlists,
        // left becomes -110 and the stop button stands alone, centred at 0.
        var playlists = library?.PlaylistNames.Order(StringComparer.Ordinal).ToArray() ?? [];
        // One row: the playlists, then the stop button.
        float left = -(playlists.Length * PlaylistStep + StopWidth) / 2f;
        // With 4 playlists, left is -(4 × 162 + 220) / 2 = -434. The button centres run from -434
        // + 81 = -353 to 133, the stop button's centre is -434 + 648 + 110 = 324, and the row ends
        // at 434, as far right as it began left.
        for (int i = 0; i < playlists.Length; i++)
        {
            // Declared inside the loop so that each button's action captures its own name;
            // capturing i instead would leave every action with its final value.
            var name = playlists[i];
            TextButton(page, "Playlist:" + name, name, ButtonColor.Teal, new Vector2(left + i * PlaylistStep + PlaylistStep / 2, -170),
                new Vector2(PlaylistStep - 12, 56), a => { a.ChangePlaylist(name); a.FadeInMusic(0.5f); }, fontSize: 22);
        }
        // The text is empty because the term supplies the wording, while playlist and sound
        // buttons show their raw names.
        TextButton(page, "StopMusic", "", ButtonColor.Berry, new Vector2(left + playlists.Length * PlaylistStep + StopWidth / 2, -170),
            new Vector2(StopWidth, 56), a => a.FadeOutMusic(0.5f), fontSize: 22, term: "gallery_stop_music");

        Label(page, "SoundsHeading", "gallery_sounds", 28, new Vector2(0, -236), new Vector2(900, 36), bold: true);
        var groups = library?.GroupNames.Order(StringComparer.Ordinal).ToArray() ?? [];
        var view = page.AddChild("SoundList");
        // The anchors span the page, so sizeDelta shrinks the list from the page's size: it starts
        // 280 below the top, and the 292 taken off the height leaves 12 free at the bottom.
        view.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = new Vector2(0, 0);
            r.anchorMax = new Vector2(1, 1);
            r.pivot = new Vector2(0.5f, 1);
            r.anchoredPosition = new Vector2(0, -280);
            r.sizeDelta = new Vector2(-24, -292);
        });
        view.AddComponent<UiImage>(i => { i.color = Palette.Sky.WithAlpha(0.35f); });
        var content = view.AddChild("Content");
        var contentRect = content.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = new Vector2(0.5f, 1);
            r.anchorMax = new Vector2(0.5f, 1);
            r.pivot = new Vector2(0.5f, 1);
            // Whole-number division rounds the row count up: 10 groups give 12 / 3 = 4 rows, so
            // the height is 4 × 64 + 8 = 264. The last row covers 200 to 256 below the top, which
            // leaves 8 beneath it.
            r.sizeDelta = new Vector2(Columns * ColumnStep, (groups.Length + Columns - 1) / Columns * RowStep + 8);
        });
        view.AddComponent<ScrollView>(s => s.content = contentRect);
        for (int i = 0; i < groups.Length; i++)
        {
            var name = groups[i];
            // Columns 0, 1 and 2 land at -404, 0 and 404 around the content's centre.
            float x = (i % Columns - (Columns - 1) / 2f) * ColumnStep;
            // The division must stay in whole numbers to give the row: button 4 is in row 1, at x
            // 0 and y -8 - 64 = -72.
            float y = -8 - i / Columns * RowStep;
            TextButton(content, "Sound:" + name, name, ButtonColor.Sun, new Vector2(x, y), GroupButton, a => a.PlaySound(name), fontSize: 22);
        }
        return page;
    }

    static void VolumeRow(Node page)
    {
        VolumeSlider<SliderMusic>(page, "SliderMusic", "music", Palette.Teal, new Vector2(-300, -76));
        VolumeSlider<SliderSound>(page, "SliderSound", "sound", Palette.Berry, new Vector2(300, -76));
    }

    /// <summary>
    /// TBinding is the component that ties the slider to one volume; it goes on the same node as
    /// the Slider, as does SliderTrackLook, which looks for the Slider there.
    /// </summary>
    static void VolumeSlider<TBinding>(Node page, string name, string term, Color colour, Vector2 at)
        where TBinding : Behaviour, new()
    {
        Label(page, name + "Label", term, 26, at + new Vector2(-250, 0), new Vector2(140, 44), bold: false);
        var node = page.AddChild(name);
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), at + new Vector2(40, 0), new Vector2(328, 44), new Vector2(0.5f, 1)));
        // The starting fill of 0.6 agrees with the handle's anchor below; SliderTrackLook replaces
        // it at its first update.
        var track = node.AddComponent<UiImage>(i => i.image = new SliderTrack(colour, 0.6f));
        var handleNode = node.AddChild("Handle");
        var handle = handleNode.AddComponent<RectTransform>(r => r.At(new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(44, 44)));
        handleNode.AddComponent<UiImage>(i => { i.image = new Knob(); i.raycastTarget = false; });
        node.AddComponent<Slider>(s => s.handleRect = handle);
        node.AddComponent<TBinding>();
        node.AddComponent<SliderTrackLook>(l => { l.track = track; l.colour = colour; });
    }

    /// <summary>
    /// The size also goes to the pill picture, so picture and clickable box agree. Without a term
    /// the text stays as given; with one, a LocalizedText is added to the label.
    /// </summary>
    static void TextButton(Node parent, string nodeName, string text, ButtonColor colour, Vector2 at, Vector2 size,
        Action<SystemAudio> action, float fontSize = 24, string? term = null)
    {
        var node = parent.AddChild(nodeName);
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), at, size, new Vector2(0.5f, 1)));
        node.AddComponent<UiImage>(i => i.image = new PillButton(colour, width: size.X, height: size.Y));
        var labelNode = node.AddChild("Label");
        labelNode.AddComponent<RectTransform>(r => { r.Stretch(6); r.anchoredPosition = new Vector2(0, 3); });
        labelNode.AddComponent<UiText>(t => { t.text = text; t.fontSize = fontSize; t.font = UiText.DefaultFont; t.wrap = false; });
        labelNode.AddComponent<FontChanger>();
        if (term != null) labelNode.AddComponent<LocalizedText>(l => l.term = term);
        var button = node.AddComponent<Button>();
        button.onClick += () =>
        {
            // Looked up at each press, so the page can be built before any audio exists; a press
            // that finds none does nothing.
            var audio = node.scene.Manager?.FindFirstObjectOfType<SystemAudio>();
            if (audio != null) action(audio);
        };
    }

    static void Label(Node parent, string name, string term, float size, Vector2 at, Vector2 box, bool bold)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), at, box, new Vector2(0.5f, 1)));
        node.AddComponent<UiText>(t => { t.fontSize = size; t.font = bold ? "Andika-Bold" : UiText.DefaultFont; t.text = term; });
        node.AddComponent<FontChanger>();
        node.AddComponent<LocalizedText>(l => l.term = term);
    }
}

/// <summary>Redraws a slider's track with the filled part where the value is.</summary>
public sealed class SliderTrackLook : Behaviour
{
    public UiImage track = null!;
    public Color colour;
    /// <summary>
    /// Starts outside the 0 to 1 range of a normalised value, so the first update always draws the
    /// track.
    /// </summary>
    float shown = -1;

    protected override void Update()
    {
        var slider = node.GetComponent<Slider>();
        if (slider == null) return;
        // Rounded to hundredths so that a new track picture is made only when the shown percentage
        // changes: 0.604 and 0.598 both give 0.6 and cause one redraw between them.
        float v = MathF.Round(slider.normalizedValue * 100) / 100;
        if (v == shown) return;
        shown = v;
        track.image = new SliderTrack(colour, v);
    }
}
