/*
 * Builds the effects page in two halves that meet in EffectsWorld: EffectsStage makes the friends
 * and particle systems in the scene, and Effects makes the card whose buttons act on them. The
 * stage has to be built first, since its result is passed to Effects. Nothing here hides the stage
 * with the page; its root is returned so that the caller can switch it.
 */
using System.Numerics;
using Engine;
using Game.Art;
using static Game.Gallery.GalleryUi;

namespace Game.Gallery;

public static partial class GalleryPages
{
    /// <summary>The world pieces that show only with the effects page: friends on the hill and the emitters.</summary>
    public sealed class EffectsWorld
    {
        public required Node root;
        public required ParticleSystem sparkles, puffs;
    }

    /// <summary>Where the open stage of the effects page is, in world units (the right of the screen).</summary>
    static readonly Vector2 StageCentre = new(2.1f, -0.2f);

    public static EffectsWorld EffectsStage(Scene scene)
    {
        var root = scene.CreateNode("EffectsStage");
        var designs = Art.Creatures.All;
        for (int i = 0; i < 3 && i < designs.Count; i++)
        {
            var friend = root.AddChild($"Friend_{designs[i].name}");
            // With StageCentre.X at 2.1 the friends stand at x -0.3, 2.1 and 4.5, at stages 4, 3
            // and 2.
            friend.localPosition = new Vector2(StageCentre.X - 2.4f + i * 2.4f, -2.05f);
            int stage = 4 - i;
            friend.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = new Sprite(designs[i].name, new FigureRecipe(designs[i], stage), new Vector2(0.5f, CreatureFigure.GroundPoint.Y / CreatureFigure.DesignSize.Y));
                r.size = new Vector2(1.9f, 1.9f);
                r.sortingOrder = 2;
            });
            // Height is in world units here, hence 0.04 where UI nodes use several pixels. Bob
            // takes its home from the node's position at its first update, so the position must be
            // set before then.
            friend.AddComponent<Bob>(b => { b.height = 0.04f; b.speed = 3f; b.phase = i * 1.3f; });
        }

        var sparkles = root.AddChild("Sparkles");
        sparkles.localPosition = StageCentre + new Vector2(0, 0.6f);
        var sparkleSystem = sparkles.AddComponent<ParticleSystem>(p =>
        {
            p.image = new SparkleParticle();
            // With no play on awake and an emission rate of 0, sparkles come only from Emit calls.
            // The limit of 160 has room for three live bursts of 48 (144).
            p.playOnAwake = false;
            p.maxParticles = 160;
            p.emissionRate = 0;
            p.startLifetime = new MinMax(0.8f, 1.5f);
            p.startSpeed = new MinMax(1.5f, 4f);
            p.startSize = new MinMax(0.18f, 0.42f);
            p.spin = new MinMax(-180, 180);
            p.gravity = new Vector2(0, -3.5f);
            p.startColorMin = Palette.White;
            p.startColorMax = Palette.Sun.Lighter(0.4f);
            p.endColor = new Color(1, 1, 1, 0);
            p.sortingOrder = 5;
            p.seed = 7;
        });

        var puffs = root.AddChild("Puffs");
        puffs.localPosition = StageCentre + new Vector2(0, -1.2f);
        var puffSystem = puffs.AddComponent<ParticleSystem>(p =>
        {
            p.image = new SoftParticle();
            // Also emits only on request; 120 has room for six bursts of 18 (108). Sorting order 4
            // puts the puffs above the friends (2) and below the sparkles (5).
            p.playOnAwake = false;
            p.maxParticles = 120;
            p.emissionRate = 0;
            p.radius = 0.6f;
            p.direction = 90;
            p.spread = 70;
            p.startLifetime = new MinMax(1.4f, 2.4f);
            p.startSpeed = new MinMax(0.3f, 0.9f);
            p.startSize = new MinMax(0.5f, 1.1f);
            p.startColorMin = Palette.White;
            p.startColorMax = Palette.Pink.Lighter(0.5f);
            p.endColor = new Color(1, 1, 1, 0);
            p.sortingOrder = 4;
            p.seed = 11;
        });
        return new EffectsWorld { root = root, sparkles = sparkleSystem, puffs = puffSystem };
    }

    public static void Effects(GalleryContext ctx, Node page, EffectsWorld stage, NightSwitch night)
    {
        var card = Card(page, "CardEffects", "Effects", Palette.Purple, 0, 0, 400, 528);
        Pill(ctx, card, "ButtonSparkles", "Sparkle burst", ButtonColor.Sun, 40, 76, 320, 76, () => stage.sparkles.Emit(48));
        Pill(ctx, card, "ButtonPuffs", "Soft puffs", ButtonColor.Cream, 40, 160, 320, 76, () => stage.puffs.Emit(18));
        Pill(ctx, card, "ButtonShake", "Shake camera", ButtonColor.Berry, 40, 244, 320, 76, () => ctx.camera.Shake(0.6f, 0.22f, 14));
        // Declared before the call because the click handler refers to the variable that the
        // call's result fills; by the time of a click it is set.
        Button? nightButton = null;
        nightButton = Pill(ctx, card, "ButtonNight", "Night", ButtonColor.Blue, 40, 328, 320, 76, () =>
        {
            night.Toggle();
            // The text names what the next press will do, so it is read after Toggle has flipped
            // isNight. The lookup relies on the pill having a descendant called "Label" with a
            // UiText; renaming that node would make the click throw.
            nightButton!.node.FindDeep("Label")!.GetComponent<UiText>()!.text = night.isNight ? "Day" : "Night";
        });
        Label(card, "EffectsHint", "Night and shake reach the world behind the page; the page stays bright.",
            32, 418, 336, 96, 24, color: Palette.Ink.WithAlpha(0.75f));
    }
}
