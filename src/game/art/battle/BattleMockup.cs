using System.Numerics;
using Engine;
using Events;

namespace Game.Art;

/// <summary>
/// A still of a whole fight at 1280 × 720, built only from the battle pieces: the background, the two fighters,
/// the orbs and their small-orb rows, both life bars, falling crystals and food, and a hit. For reviewing how the
/// pieces read together (and for the gallery).
/// </summary>
public sealed class BattleMockup(BattleScenery scenery, string creature = "apple", int stage = 3, int bossIndex = -1) : Recipe
{
    protected override string MakeKey() => $"battle/mockup/{scenery}/{creature}/{stage}/{bossIndex}";
    public override Vector2 designSize => new(1280, 720);

    static void Put(Canvas c, Recipe r, float x, float y, float width)
    {
        c.Save();
        c.Translate(x, y).Scale(width / r.designSize.X);
        r.Draw(c);
        c.Restore();
    }

    /// <summary>Places a figure so its ground point lands at (x, ground).</summary>
    static void Stand(Canvas c, Recipe r, Vector2 groundPoint, float x, float ground, float height)
    {
        float s = height / r.designSize.Y;
        c.Save();
        c.Translate(x - groundPoint.X * s, ground - groundPoint.Y * s).Scale(s);
        r.Draw(c);
        c.Restore();
    }

    public override void Draw(Canvas c)
    {
        new BattleBackdrop(scenery).Draw(c);
        if (scenery is BattleScenery.Meadow or BattleScenery.Forest or BattleScenery.Night)
            Put(c, new BackdropCloud(0, scenery == BattleScenery.Night), 760, 110, 200);
        float ground = BattleBackdropLayer.StageY;
        Stand(c, new FigureRecipe(Creatures.Named(creature), stage, CreatureClips.Idle, 0.3f), CreatureFigure.GroundPoint, 330, ground, 300);
        if (bossIndex >= 0)
            Stand(c, new BossRecipe(Bosses.ByIndex(bossIndex)), BossFigure.GroundPoint, 950, ground, 420);
        else
            Stand(c, new FigureRecipe(Creatures.Named("grape"), 3, CreatureClips.Idle, 1.1f), CreatureFigure.GroundPoint, 950, ground, 300);
        Put(c, new HitSpark(HitSize.Middle, 0.25f), 860, 300, 150);

        // falling crystals down both sides, one already broken into food
        Put(c, new Crystal(CrystalColor.Blue), 40, 150, 76);
        Put(c, new Crystal(CrystalColor.Pink), 130, 330, 70);
        Put(c, new Food(FoodTypes.Tomato), 40, 430, 92);
        Put(c, new Crystal(CrystalColor.Green), 1150, 120, 76);
        Put(c, new Food(FoodTypes.Blueberry), 1160, 300, 92);
        Put(c, new Crystal(CrystalColor.Purple), 1080, 420, 70);

        // life bars with the heart and the enemy's portrait, pause in the middle
        Put(c, new BarFrame(360, 36, heart: true), 24, 16, 400);
        Put(c, new BarFill(Bars.Life, 250, 26), 24 + 400 * (36 * 0.9f + 9) / 400f, 16 + 36 * 0.4f * (400 / (360 + 8 + 36 * 0.9f)) + 1, 258);
        Put(c, new ProgressBar(Bars.EnemyLife, 0.6f, 330, 36), 820, 34, 338);
        Put(c, new PortraitFrame(Palette.Berry, 84), 1160, 8, 104);
        Put(c, new RoundIconButton(IconKind.Pause, ButtonColor.Sun, false, 72), 600, 12, 80);
        Put(c, new SmallOrb(OrbKind.Defence, true), 840, 86, 34);
        Put(c, new SmallOrb(OrbKind.Defence, true), 876, 86, 34);
        Put(c, new SmallOrb(OrbKind.Defence, false), 912, 86, 34);

        // the two big orbs at the bottom corners, each with its row of small orbs
        Put(c, new Orb(OrbKind.Attack, 0.55f, 0.3f), 30, 560, 140);
        Put(c, new Orb(OrbKind.Defence, 0.3f, 0.6f), 1110, 560, 140);
        for (int i = 0; i < 3; i++)
        {
            Put(c, new SmallOrb(OrbKind.Attack, i < 2), 180 + i * 44, 650, 42);
            Put(c, new SmallOrb(OrbKind.Defence, i < 1), 970 + i * 44, 650, 42);
        }
        Put(c, new NumberBadge(NumberColors.Red, 110), 170, 560, 110);
    }
}
