using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>How an enemy of the fight looks right now.</summary>
public enum EnemyMood { Standing, Attacking, Beaten1, Beaten2 }

/// <summary>
/// A map enemy (beetle, slime, mole, mushroom, raccoon thief, tree monster) drawn big for the fight: standing,
/// leaning in to attack, and wobbly with plasters and stars once it is hit hard. Tree monsters come in twelve
/// variants: the same figure with different fruit or flowers in its crown.
/// </summary>
public sealed class EnemyPicture(MapFigure figure, EnemyMood mood, int variant = -1) : Recipe
{
    protected override string MakeKey() => $"battle/enemy/{figure.name}/{mood}/{variant}";
    public override Vector2 designSize => MapFigure.DesignSize + new Vector2(0, 24);

    /// <summary>Ground point in the picture, for a sprite pivot that stands the figure on the stage.</summary>
    public static Vector2 Pivot => new(MapFigure.GroundPoint.X / MapFigure.DesignSize.X, (MapFigure.GroundPoint.Y + 24) / (MapFigure.DesignSize.Y + 24));

    public Sprite ToSprite() => new(key, this, Pivot);

    public override void Draw(Canvas c)
    {
        c.Translate(MapFigure.GroundPoint + new Vector2(0, 24));
        var pose = new MapPose();
        switch (mood)
        {
            case EnemyMood.Attacking:
                // Leans towards the player (on the left) and puffs up.
                pose.root = new PartPose(new Vector2(-6, -4), -10, new Vector2(1.06f, 1.04f));
                break;
            case EnemyMood.Beaten1:
                pose.root = new PartPose(new Vector2(3, 0), 6, new Vector2(1.02f, 0.96f));
                break;
            case EnemyMood.Beaten2:
                pose.root = new PartPose(new Vector2(5, 2), 12, new Vector2(1.08f, 0.88f));
                pose.eyes = MapEyes.Closed;
                break;
        }
        figure.Draw(c, pose);
        if (variant >= 0) CrownVariant(c, variant);
        float top = Top();
        switch (mood)
        {
            case EnemyMood.Attacking: AngryPuffs(c, top); break;
            case EnemyMood.Beaten1: Plaster(c, new Vector2(14, top + 26), 18); SweatDrop(c, new Vector2(-26, top + 14)); break;
            case EnemyMood.Beaten2:
                Plaster(c, new Vector2(14, top + 26), -18);
                Plaster(c, new Vector2(-16, top + 40), 24);
                DizzyStars(c, top - 6);
                break;
        }
    }

    /// <summary>Roughly where the figure's head ends, in figure units (y up is negative).</summary>
    float Top() => figure.name == "tree-monster" ? -108 : figure.name.StartsWith("thief") ? -100 : figure.name == "enemy-slime" ? -50 : -66;

    static void AngryPuffs(Canvas c, float top)
    {
        foreach (var (x, y, r) in new[] { (-34f, top + 6, 7f), (34f, top + 2, 8f), (42f, top + 18, 5f) })
            c.Outlined(Circle(x, y, r), Palette.White.WithAlpha(0.9f), 2.2f);
    }

    static void Plaster(Canvas c, Vector2 at, float degrees)
    {
        c.Save();
        c.Translate(at).Rotate(degrees);
        c.Outlined(RoundRect(-11, -4.5f, 22, 9, 4), Color.Hex("#F7D9B4"), 2);
        c.Fill(RoundRect(-4, -3.5f, 8, 7, 2), Color.Hex("#E9B98E"));
        c.Restore();
    }

    static void SweatDrop(Canvas c, Vector2 at)
    {
        var drop = new VectorPath().MoveTo(at.X, at.Y - 9).QuadTo(at.X + 7, at.Y, at.X, at.Y + 5).QuadTo(at.X - 7, at.Y, at.X, at.Y - 9).Close();
        c.Outlined(drop, Palette.Water.Lighter(0.3f), 2);
    }

    static void DizzyStars(Canvas c, float y)
    {
        c.Stroke(Ellipse(0, y, 30, 8), Palette.Sun.Darker(0.1f).WithAlpha(0.7f), 2);
        foreach (var x in new[] { -26f, 4f, 28f })
            c.Outlined(Star(new Vector2(x, y + (x == 4 ? -7 : 3)), 5, 7.5f, 3.4f, 0.25f), Palette.Sun, 2);
    }

    static readonly Color[] CrownColours = { Palette.Berry, Palette.Sun, Palette.Purple };

    /// <summary>Fruit, flowers, pears or acorns in the crown, in one of three colours.</summary>
    static void CrownVariant(Canvas c, int variant)
    {
        var colour = CrownColours[variant % 3];
        var spots = new[] { new Vector2(-18, -88), new Vector2(16, -78), new Vector2(-2, -102), new Vector2(26, -94), new Vector2(-28, -72) };
        foreach (var p in spots)
        {
            switch ((variant / 3) % 4)
            {
                case 0: c.Outlined(Circle(p, 5.5f), colour, 2); break;
                case 1:
                    c.Outlined(Star(p, 5, 7, 4, 0.6f), colour.Lighter(0.25f), 2);
                    c.Fill(Circle(p, 2.2f), Palette.Sun);
                    break;
                case 2: c.Outlined(Ellipse(p.X, p.Y, 4.5f, 6), colour.Lighter(0.1f), 2); break;
                default:
                    c.Outlined(Ellipse(p.X, p.Y + 1, 4.5f, 5), Palette.Wood.Lighter(0.1f), 2);
                    c.Outlined(Ellipse(p.X, p.Y - 3, 5.5f, 3), colour.Darker(0.2f), 2);
                    break;
            }
        }
    }
}
