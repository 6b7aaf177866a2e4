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

    [Fact]
    public void Backdrop_sheets()
    {
        foreach (var s in Enum.GetValues<BattleScenery>())
            ArtPreview.Sheet("backdrop-" + s.ToString().ToLowerInvariant(), new BattleBackdrop(s).Rasterize(1280, 720));
        ArtPreview.Sheet("backdrops", ContactSheet.Of(Enum.GetValues<BattleScenery>().Select(s => (IImageSource)new BattleBackdrop(s)), 3, 420));
    }
}
