using System.Numerics;
using Engine;
using Events;
using Game.Art;
using Game.Menu;
using Kestrel;

namespace Game;

/// <summary>
/// "WindowSettings", shared by the menu and the map: the music and sound volumes on two sliders, the three
/// languages, full screen on or off, and the vibration switch where the device can vibrate at all.
/// </summary>
public static class SettingsWindow
{
    public const string Name = "WindowSettings";
    public static readonly Vector2 Size = new(860, 600);
    const float SliderWidth = 460, RowLeft = 60;

    public static Window Build(Node canvas, EngineHost host)
    {
        var window = WindowKit.Window<Window>(canvas, Name, Palette.Teal, Size, out var title);
        title.node.AddComponent<LocalizedText>(l => l.term = "settings_title");
        title.node.AddComponent<FontChanger>();
        ShellUi.CloseButton(window.node, "ButtonCloseSettings");

        float y = WindowKit.HeaderHeight + 34;
        VolumeRow<SliderMusic>(window.node, "SliderMusic", IconKind.Music, "music", y);
        VolumeRow<SliderSound>(window.node, "SliderSound", IconKind.SpeakerOn, "sound", y + 96);
        ShellUi.Label(window.node, "LanguageLabel", "language", y + 184, new Vector2(Size.X - 120, 44), 30, Palette.Ink, bold: true);
        MenuScene.LanguagePills(window.node, new Vector2(0.5f, 1), -(y + 236), "SettingsLanguage");

        bool vibration = host.platform.haptics.canVibrate;
        bool screen = host.platform.display.canSwitch;
        // One switch sits in the middle; two share the row.
        float half = vibration && screen ? 200 : 0;
        if (screen)
        {
            var full = ShellUi.TermPill<ButtonFullScreen>(window.node, "ButtonFullScreen", "settings_full_screen_on", ButtonColor.Blue,
                new Vector2(0.5f, 0), new Vector2(-half, 30), 380, 84);
            full.node.AddComponent<FullScreenLabel>(l => l.label = full.node.Find("Label")!.GetComponent<LocalizedText>()!);
        }
        if (vibration)
        {
            var haptic = ShellUi.TermPill<ButtonHaptic>(window.node, "ButtonHaptic", "turn_haptic_off", ButtonColor.Blue,
                new Vector2(0.5f, 0), new Vector2(half, 30), 380, 84);
            haptic.label = haptic.node.Find("Label")!.GetComponent<UiText>();
            haptic.node.AddComponent<HapticLabel>(h => h.button = haptic);
        }
        return window;
    }

    /// <summary>An icon and a word on the left, the slider bound to the saved volume on the right.</summary>
    static void VolumeRow<T>(Node window, string name, IconKind icon, string term, float y) where T : VolumeSlider, new()
    {
        var tl = new Vector2(0, 1);
        var iconNode = window.AddChild(name + "Icon");
        iconNode.AddComponent<RectTransform>(r => r.At(tl, new Vector2(RowLeft, -y), new Vector2(60, 60), tl));
        iconNode.AddComponent<UiImage>(i => { i.image = new Icon(icon); i.raycastTarget = false; });
        var word = WindowKit.Text(window, name + "Label", "", 34, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        word.node.GetComponent<RectTransform>()!.At(tl, new Vector2(RowLeft + 76, -y), new Vector2(220, 60), tl);
        word.node.AddComponent<LocalizedText>(l => l.term = term);
        word.node.AddComponent<FontChanger>();
        var slider = Gallery.GalleryPages.GallerySlider(window, name, Size.X - RowLeft - SliderWidth, y + 2, SliderWidth, 0.6f, _ => { });
        slider.node.AddComponent<T>(s => s.slider = slider);
    }
}

/// <summary>The full-screen switch offers the other way: "Full screen" in a window, "In a window" when full.</summary>
public sealed class FullScreenLabel : Behaviour
{
    public LocalizedText label = null!;
    bool? shown;

    protected override void LateUpdate()
    {
        bool full = host.platform.display.isFullScreen;
        if (shown == full) return;
        shown = full;
        label.Show(full ? "settings_full_screen_off" : "settings_full_screen_on");
    }
}
