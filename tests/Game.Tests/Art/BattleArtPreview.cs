using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>Contact sheets of the battle art (written to artifacts/art/ when FIZZLET_ART_PREVIEW is set).</summary>
public class BattleArtPreview
{
    [Fact]
    public void Backdrop_sheets()
    {
        foreach (var s in Enum.GetValues<BattleScenery>())
            ArtPreview.Sheet("backdrop-" + s.ToString().ToLowerInvariant(), new BattleBackdrop(s).Rasterize(1280, 720));
        ArtPreview.Sheet("backdrops", ContactSheet.Of(Enum.GetValues<BattleScenery>().Select(s => (IImageSource)new BattleBackdrop(s)), 3, 420));
    }
}
