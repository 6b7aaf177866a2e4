/*
 * Builds the creatures page as a culled scroll list: Creatures lays out the rows, and CreatureCard
 * fills a card with one design's four stages. Rows are handed to the scroll view's RowCuller,
 * which switches off those outside the window. The figures come back as one flat list, in design
 * order and then stage order. Row spacing and scroll length both come from CreatureCardHeight, so
 * they change together.
 */
using System.Numerics;
using Engine;
using Game.Art;
using static Game.Gallery.GalleryUi;

namespace Game.Gallery;

public static partial class GalleryPages
{
    const float FigureBox = 146, CreatureCardHeight = 226, CreatureCardWidth = 602;

    /// <summary>Every creature in its four stages, two creatures to a row, each figure idling and tappable.</summary>
    public static List<UiFigure> Creatures(GalleryContext ctx, Node page)
    {
        var designs = Art.Creatures.All;
        // Rounds up so an odd last creature still gets a row: 5 designs give (5 + 1) / 2 = 3 rows,
        // and the inner loop's second test leaves the last right-hand place empty.
        int rowCount = (designs.Count + 1) / 2;
        var (content, rows) = Scroll(page, "CreaturesScroll", rowCount * (CreatureCardHeight + 16));
        var figures = new List<UiFigure>();
        for (int r = 0; r < rowCount; r++)
        {
            var row = Box(content, $"CreatureRow_{r + 1}", 0, r * (CreatureCardHeight + 16), Width - 24, CreatureCardHeight);
            rows.rows.Add(row);
            for (int side = 0; side < 2 && r * 2 + side < designs.Count; side++)
                figures.AddRange(CreatureCard(ctx, row, designs[r * 2 + side], side * (CreatureCardWidth + 12)));
        }
        return figures;
    }

    /// <summary>
    /// Fills a list instead of yielding, so the card's nodes exist once the call returns, whether
    /// or not the result is read.
    /// </summary>
    static IEnumerable<UiFigure> CreatureCard(GalleryContext ctx, Node row, CreatureDesign design, float x)
    {
        var card = Card(row, $"Card_{design.name}", "", Palette.Cream, x, 0, CreatureCardWidth, CreatureCardHeight, headerHeight: 0);
        var figures = new List<UiFigure>();
        for (int stage = 1; stage <= 4; stage++)
        {
            var figure = UiFigure.Build(card, $"ButtonCreature_{design.name}_{stage}", design, stage,
                new Vector2(8 + (stage - 1) * FigureBox, 6), FigureBox);
            figure.Idle(stage * 0.37f + design.name.Length * 0.21f);
            var button = figure.node.AddComponent<Button>(b => { b.pressedOffset = Vector2.Zero; b.pressedTint = Color.White; });
            button.onClick += () =>
            {
                ctx.sounds.PlaySound(Game.Audio.Sounds.ButtonDefault);
                var clip = figure.PlayNext();
                ctx.host.log.Info($"gallery: {design.name} {stage} plays {clip}");
            };
            figures.Add(figure);
            Label(card, $"Stage_{design.name}_{stage}", stage.ToString(), 8 + (stage - 1) * FigureBox, FigureBox + 2, FigureBox, 28, 24,
                color: Palette.Ink.WithAlpha(0.55f));
        }
        Label(card, $"Name_{design.name}", Title(design.name), 0, FigureBox + 28, CreatureCardWidth, 44, 32, bold: true);
        return figures;
    }

    /// <summary>
    /// An empty name is returned as it is, because name[0] would throw on it; "fox" becomes "Fox".
    /// </summary>
    static string Title(string name) => name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];
}
