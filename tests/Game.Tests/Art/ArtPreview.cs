using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>
/// Writes contact sheets of the art to artifacts/art/ when FIZZLET_ART_PREVIEW is set, for reviewing the look.
/// Without the variable it only checks that every sheet renders.
/// </summary>
public class ArtPreview
{
    static readonly bool writing = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FIZZLET_ART_PREVIEW"));

    static string OutDir()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Fizzlet.slnx"))) dir = dir.Parent;
        return System.IO.Path.Combine(dir?.FullName ?? ".", "artifacts", "art");
    }

    internal static void Sheet(string name, Image img)
    {
        Assert.True(img.width > 0);
        if (writing) Png.Save(img, System.IO.Path.Combine(OutDir(), name + ".png"));
    }

    public static IEnumerable<IImageSource> UiKit()
    {
        yield return new UiPanel(Palette.Teal, 520, 340);
        yield return new UiPanel(Palette.Berry, 520, 340);
        foreach (var b in new[] { ButtonColor.Green, ButtonColor.Berry, ButtonColor.Sun, ButtonColor.Teal })
        {
            yield return new PillButton(b);
            yield return new PillButton(b, pressed: true);
        }
        yield return new RoundIconButton(IconKind.Play, ButtonColor.Green);
        yield return new RoundIconButton(IconKind.Settings, ButtonColor.Teal);
        yield return new RoundIconButton(IconKind.Close, ButtonColor.Berry, true);
        yield return new RoundIconButton(IconKind.Backpack, ButtonColor.Sun);
        yield return new BarFrame(heart: true);
        yield return new ProgressBar(Bars.Life, 0.7f);
        yield return new ProgressBar(Bars.EnemyLife, 0.25f);
        yield return new ProgressBar(Bars.Experience, 0.02f);
        yield return new ToggleTrack(true);
        yield return new ToggleTrack(false);
        yield return new Knob();
        yield return new SliderTrack(Palette.Teal, 0.6f);
        yield return new SpeechBubble();
        yield return new TextFieldFrame(focused: true);
        yield return new Fader();
        yield return new SparkleParticle();
        yield return new SoftParticle();
    }

    public static IEnumerable<IImageSource> Battle()
    {
        foreach (var f in new[] { 0f, 0.3f, 0.65f, 1f })
        {
            yield return new Orb(OrbKind.Attack, f);
            yield return new Orb(OrbKind.Defence, f);
        }
        yield return new SmallOrb(OrbKind.Attack, true);
        yield return new SmallOrb(OrbKind.Defence, true);
        yield return new SmallOrb(OrbKind.Attack, false);
        foreach (var k in Enum.GetValues<CrystalColor>()) yield return new Crystal(k);
        yield return new Rock();
    }

    [Fact]
    public void Ui_kit_sheets()
    {
        Sheet("ui", ContactSheet.Of(UiKit(), 6, 220));
        Sheet("icons", ContactSheet.Of(Enum.GetValues<IconKind>().Select(k => new Icon(k)), 8, 96));
        Sheet("icons-small", ContactSheet.Of(Enum.GetValues<IconKind>().Select(k => new Icon(k)), 15, 32));
        Sheet("battle", ContactSheet.Of(Battle(), 8, 128));
    }

    [Fact]
    public void Creature_sheets()
    {
        var all = Creatures.All.SelectMany(d => Enumerable.Range(1, 4).Select(s => (IImageSource)new FigureRecipe(d, s)));
        Sheet("creatures", ContactSheet.Of(all, 8, 160));
        Sheet("creatures-small", ContactSheet.Of(all, 16, 64));
        foreach (var d in Creatures.All)
        {
            Sheet("creature-" + d.name, ContactSheet.Of(Enumerable.Range(1, 4).Select(s => new FigureRecipe(d, s)), 4, 256));
            var frames = new List<IImageSource>();
            for (int s = 1; s <= 4; s++)
                foreach (var clip in CreatureClips.Names)
                    for (int f = 0; f < 4; f++)
                        frames.Add(new FigureRecipe(d, s, clip, CreatureClips.Duration(clip) * (f + 0.5f) / 4));
            Sheet("clips-" + d.name, ContactSheet.Of(frames, 16, 110));
        }
    }
}
