/*
 * Builds one fixed-layout card of sample pictures, which UiKit places last on its scroll page and
 * registers for culling through the returned node.
 */
using Engine;
using Game.Art;
using static Game.Gallery.GalleryUi;

namespace Game.Gallery;

public static partial class GalleryPages
{
    /// <summary>The daily rhythm's pictures: a few day cards, the chest shut and open, the four activities.</summary>
    static Node Daily(Node content, float y)
    {
        var card = Card(content, "CardDaily", "Days, the chest and the activities", Palette.Sun.Darker(0.1f), 0, y, Width - 24, 270);
        int[] days = [1, 2, 3, 4, 32];
        for (int i = 0; i < days.Length; i++)
        {
            Picture(card, $"DayCard_{days[i]}", new DayCard(days[i]), 20 + i * 132, 72, 124, 88);
            Label(card, $"DayCardName_{days[i]}", "day " + days[i], 20 + i * 132, 166, 124, 32, 24);
        }
        Picture(card, "Chest_Shut", new TreasureChest(false), 690, 64, 120, 112);
        Picture(card, "Chest_Open", new TreasureChest(true), 820, 64, 120, 112);
        Label(card, "ChestName", "chest", 690, 180, 250, 32, 24);
        // Fills two columns row by row, with i / 2 as whole-number division: i = 3 lands at x
        // 1070, y 162 and ends at 258, inside the 270 tall card. A third row would run past it.
        for (int i = 0; i < FitnessPicture.Count; i++)
            Picture(card, $"Fitness_{i}", new FitnessPicture(i), 960 + (i % 2) * 110, 62 + i / 2 * 100, 96, 96);
        return card;
    }
}
