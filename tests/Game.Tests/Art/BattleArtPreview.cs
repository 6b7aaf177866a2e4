using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>Contact sheets of the battle art (written to artifacts/art/ when FIZZLET_ART_PREVIEW is set).</summary>
public class BattleArtPreview
{
    public static IEnumerable<IImageSource> Foods()
    {
        foreach (var f in Enum.GetValues<Events.FoodTypes>()) yield return new Food(f);
        foreach (var k in Enum.GetValues<PowerKind>()) yield return new PowerParticle(k);
        for (int i = 0; i <= PickupPop.Frames; i += 2) yield return new PickupPop(Palette.Teal, i / (float)PickupPop.Frames, shards: true);
        for (int i = 0; i <= PickupPop.Frames; i += 2) yield return new PickupPop(Palette.Red, i / (float)PickupPop.Frames);
    }

    [Fact]
    public void Food_sheets()
    {
        ArtPreview.Sheet("battle-food", ContactSheet.Of(Foods(), 8, 128));
        ArtPreview.Sheet("battle-food-small", ContactSheet.Of(Enum.GetValues<Events.FoodTypes>().Select(f => new Food(f)), 16, 56));
    }

    public static IEnumerable<IImageSource> Effects()
    {
        foreach (var h in Enum.GetValues<HitSize>()) { yield return new HitSpark(h, 0.1f); yield return new HitSpark(h, 0.4f); }
        yield return new CriticalBurst();
        yield return new ShieldBubble();
        yield return new ShieldBubble(0.25f);
        yield return new AttackSwoosh();
        yield return new HealGlow();
        for (int i = 0; i <= 8; i += 2) yield return new ExplosionPuff(i / 8f);
        foreach (var n in Enum.GetValues<NumberColors>()) yield return new NumberBadge(n);
        yield return new MissPuff();
        yield return new SpeedLines();
        yield return new SpeedBoostMarker();
        yield return new FallingRock(0);
        yield return new FallingRock(2);
        yield return new RockShowerMarker();
        yield return new StatueMarker();
        yield return new LightSwitchPlate();
        yield return new LightSwitchPlate(off: true);
        yield return new DarknessVignette();
        yield return new MaterialLook(new FigureRecipe(new Apple(), 3), MaterialLook.Kind.Stone);
        yield return new MaterialLook(new FigureRecipe(new Apple(), 3), MaterialLook.Kind.Ghost);
    }

    [Fact]
    public void Effect_sheets() => ArtPreview.Sheet("battle-fx", ContactSheet.Of(Effects(), 8, 150));

    [Fact]
    public void Boss_sheets()
    {
        ArtPreview.Sheet("bosses", ContactSheet.Of(Bosses.All.Select(b => (IImageSource)new BossRecipe(b)), 3, 300));
        foreach (var b in Bosses.All)
        {
            var frames = new List<IImageSource>();
            foreach (var clip in BossClips.Names)
                for (int f = 0; f < 5; f++)
                    frames.Add(new BossRecipe(b, clip, BossClips.Duration(clip) * f / 4));
            ArtPreview.Sheet("boss-clips-" + b.name, ContactSheet.Of(frames, 5, 160));
        }
    }

    public static IEnumerable<IImageSource> Ui()
    {
        yield return new PortraitFrame(Palette.Berry);
        yield return new OpponentFrame();
        yield return new ResultBanner(true);
        yield return new ResultBanner(false);
        yield return new ResultStar(true);
        yield return new ResultStar(false);
        yield return new RoundIconButton(IconKind.Pause, ButtonColor.Sun);
        yield return new TutorialArrow();
        foreach (var f in new[] { 0f, 0.5f, 1f }) yield return new MeterOrb(f);
        for (int i = 0; i < 4; i++) yield return new FullOrb(OrbKind.Attack, i / 8f);
        yield return new OrbGlow(OrbKind.Attack);
    }

    [Fact]
    public void Battle_ui_sheets() => ArtPreview.Sheet("battle-ui", ContactSheet.Of(Ui(), 6, 220));

    [Fact]
    public void Battle_screen_mockups()
    {
        ArtPreview.Sheet("battle-mockup", new BattleMockup(BattleScenery.Meadow).Rasterize(1280, 720));
        ArtPreview.Sheet("battle-mockup-boss", new BattleMockup(BattleScenery.Market, "banana", 4, 1).Rasterize(1280, 720));
        ArtPreview.Sheet("battle-mockup-night", new BattleMockup(BattleScenery.Night, "carrot", 2).Rasterize(1280, 720));
    }

    [Fact]
    public void Backdrop_sheets()
    {
        foreach (var s in Enum.GetValues<BattleScenery>())
            ArtPreview.Sheet("backdrop-" + s.ToString().ToLowerInvariant(), new BattleBackdrop(s).Rasterize(1280, 720));
        ArtPreview.Sheet("backdrops", ContactSheet.Of(Enum.GetValues<BattleScenery>().Select(s => (IImageSource)new BattleBackdrop(s)), 3, 420));
    }
}
