using System.Numerics;
using Engine;
using Events;

namespace Game.Art;

/// <summary>
/// The fight's moving pieces that are not the art kit's own clips: the life bars' "filling", the one-shot hit
/// and pop effects, and the pictures of the crystals and foods as sprites.
/// </summary>
public static class FightClips
{
    public const string Play = "play";
    const int BarSteps = 40;

    /// <summary>"filling" of a life bar: empty at 0, full at its end (frozen at value / maximum by the fight).</summary>
    public static AnimationClip BarFilling(Color colour, float width, float height)
    {
        var frames = new Sprite[BarSteps + 1];
        for (int i = 0; i <= BarSteps; i++)
        {
            var r = new ProgressBar(colour, i / (float)BarSteps, width, height);
            frames[i] = new Sprite(r.key, r);
        }
        return new AnimationClip(BattleClips.Filling, 1f, false, (n, t) => Show(n, frames[Step(t, BarSteps)]));
    }

    /// <summary>A one-shot effect that steps through its frames over <paramref name="duration"/> seconds.</summary>
    public static AnimationClip Effect(string key, float duration, int frameCount, Func<float, Recipe> frameAt, float grow = 0)
    {
        var frames = new Sprite[frameCount];
        for (int i = 0; i < frameCount; i++)
        {
            var r = frameAt(frameCount == 1 ? 0 : i / (float)(frameCount - 1));
            frames[i] = new Sprite(key + "/" + i, r);
        }
        return new AnimationClip(Play, duration, false, (n, t) =>
        {
            float u = duration <= 0 ? 1 : Math.Clamp(t / duration, 0, 1);
            Show(n, frames[Math.Min(frameCount - 1, (int)(u * frameCount))]);
            if (grow != 0) n.localScale = new Vector2(1 + grow * u);
        });
    }

    public static Sprite CrystalSprite(CrystalColor colour) { var r = new Crystal(colour); return new Sprite(r.key, r); }
    public static Sprite RockSprite() { var r = new Rock(); return new Sprite(r.key, r); }
    public static Sprite FoodSprite(FoodTypes food) { var r = new Food(food); return new Sprite(r.key, r); }
    public static Sprite Of(Recipe r) => new(r.key, r);

    static void Show(Node n, Sprite s)
    {
        if (n.TryGetComponent<SpriteRenderer>(out var sr) && !ReferenceEquals(sr.sprite, s)) sr.sprite = s;
    }

    static int Step(float u, int steps) => Math.Clamp((int)MathF.Round(Math.Clamp(u, 0, 1) * steps), 0, steps);
}
