/*
 * Builds the gallery's sound page: a music card with a button per playlist, and a scroll with a
 * button per sound group. Both lists are read from the sound bank once, when the page is built.
 * The buttons' callbacks drive ctx.sounds and write to the log, and the music ones also keep the
 * "now playing" label in step. TwoLines breaks long group names to fit their buttons.
 */
using Engine;
using Game.Art;
using static Game.Gallery.GalleryUi;

namespace Game.Gallery;

public static partial class GalleryPages
{
    const float SoundButtonWidth = 382, SoundButtonHeight = 76, SoundRow = 84;
    /// <summary>Longer names go on two lines, broken after the underscore nearest their middle.</summary>
    const int LongName = 22;

    /// <summary>Music on the left (a button per playlist, stop, volume), every sound group on the right.</summary>
    public static void Sounds(GalleryContext ctx, Node page)
    {
        var bank = ctx.sounds.Bank;
        var music = Card(page, "CardMusic", "Music", Palette.Teal, 0, 0, 420, 528);
        var playing = Label(music, "NowPlaying", "No music playing", 24, 60, 372, 40, 24, align: TextAnchor.MiddleLeft);
        var playlists = bank.PlaylistNames.ToArray();
        for (int i = 0; i < playlists.Length; i++)
        {
            string name = playlists[i];
            Pill(ctx, music, $"ButtonMusic_{name}", name, ButtonColor.Green, 24 + i % 2 * 190, 106 + i / 2 * 74, 182, 66, () =>
            {
                // When PlayTrack returns false, the label and the log stay as they were.
                if (!ctx.sounds.PlayTrack(name, 0, ctx.sounds.MusicVolume)) return;
                playing.text = $"Playing: {name}";
                ctx.host.log.Info($"gallery: music {name}");
            }, 24);
        }
        // Rounds up to whole rows: 5 playlists fill 3, so the stop button starts at 106 + 3 * 74 =
        // 328 and the volume controls follow it down.
        float below = 106 + (playlists.Length + 1) / 2 * 74;
        Pill(ctx, music, "ButtonStopMusic", "Stop music", ButtonColor.Berry, 24, below, 372, 66, () =>
        {
            ctx.sounds.StopMusic();
            playing.text = "No music playing";
            ctx.host.log.Info("gallery: music stopped");
        });
        var volume = Label(music, "VolumeLabel", "Volume 60%", 24, below + 76, 372, 36, 24, align: TextAnchor.MiddleLeft);
        // One slider sets both volumes, and starts from the sound volume.
        GallerySlider(music, "SliderVolume", 24, below + 112, 372, ctx.sounds.SoundVolume, v =>
        {
            ctx.sounds.SoundVolume = v;
            ctx.sounds.MusicVolume = v;
            volume.text = $"Volume {v * 100:0}%";
        });

        var groups = bank.GroupNames.ToArray();
        var card = Card(page, "CardSounds", $"Sounds ({groups.Length})", Palette.Blue, 436, 0, 804, 528);
        var area = Box(card, "SoundArea", 12, 62, 784, 454);
        int rowCount = (groups.Length + 1) / 2;
        var (content, rows) = Scroll(area, "SoundsScroll", rowCount * SoundRow);
        for (int r = 0; r < rowCount; r++)
        {
            var row = Box(content, $"SoundRow_{r + 1}", 0, r * SoundRow, 2 * SoundButtonWidth, SoundButtonHeight);
            rows.rows.Add(row);
            for (int side = 0; side < 2 && r * 2 + side < groups.Length; side++)
            {
                string group = groups[r * 2 + side];
                // Only the shown text is broken in two; the node name and PlaySound keep the
                // group's name whole.
                var button = Pill(ctx, row, $"ButtonPlay_{group}", TwoLines(group), side == 0 ? ButtonColor.Blue : ButtonColor.Teal,
                    side * (SoundButtonWidth + 4), 0, SoundButtonWidth, SoundButtonHeight, () =>
                    {
                        ctx.sounds.PlaySound(group);
                        ctx.host.log.Info($"gallery: sound {group}");
                    }, 24);
                // Relies on Pill naming its text child "Label"; under another name this lookup
                // would fail.
                button.node.FindDeep("Label")!.GetComponent<UiText>()!.lineSpacing = 1.08f;
            }
        }
    }

    internal static string TwoLines(string name)
    {
        if (name.Length <= LongName) return name;
        int best = -1;
        // Stops before the last character, so a closing underscore can't leave an empty second
        // line; on a tie the earlier underscore stays. "creature_attack_heavy_01" has 24
        // characters and underscores at 8, 15 and 21: 15 is nearest to 12, giving
        // "creature_attack_" over "heavy_01".
        for (int i = 0; i < name.Length - 1; i++)
            if (name[i] == '_' && (best < 0 || Math.Abs(i - name.Length / 2) < Math.Abs(best - name.Length / 2))) best = i;
        return best < 0 ? name : name[..(best + 1)] + "\n" + name[(best + 1)..];
    }
}
