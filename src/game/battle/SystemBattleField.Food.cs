/*
 * Each eaten crystal arrives as a FoodClicked event and becomes a change of the fight's values.
 * For the orbs and the life bars, the old value goes into its prev field, the new one is set at
 * once, and a Refresh method draws it and floats the difference. Foods that charge or heal put off
 * only the drawing: Fly sends a particle, and its landing does the refresh. Types without a case
 * go on to EatTwoPlayerItem.
 */
using System.Numerics;
using Engine;
using Events;
using Game.Art;
using Game.Audio;

namespace Battle;

// What each food does when it is eaten.
public sealed partial class SystemBattleField
{
    /// <summary>
    /// Charging must stop at exactly this product, as FightRules.PlayerAttack counts an orb as full
    /// only when the two are equal. With a multiplier of 4 and an attack of 3 that is 12, four
    /// steps from empty.
    /// </summary>
    int FullAttack => orbMultiplier * fizzletAttack;
    int FullDefense => orbMultiplier * fizzletDefense;
    /// <summary>
    /// Seconds of flight: a speed of 4 gives 0.25; zero or less takes 0.4 instead of dividing.
    /// </summary>
    float ParticleTime => particleSpeed > 0 ? 1f / particleSpeed : 0.4f;

    public void OnEvent(FoodClicked evt)
    {
        if (evt.crystal is not { } crystal) return;
        var at = crystal.node.position;
        switch (crystal.foodType)
        {
            case FoodTypes.Tomato: EatTomato(at); break;
            case FoodTypes.Blueberry: EatBlueberry(at); break;
            case FoodTypes.Greenpea: EatGreenPea(at); break;
            case FoodTypes.Lemon: EatLemon(); break;
            case FoodTypes.Meat:
                a.sound.PlaySound(Sounds.HamEaten);
                for (int i = 0; i < valueSmallOrbsDefense; i++) PopAt(smallOrbsDefense, i);
                valueSmallOrbsDefense = 0;
                RefreshSmallOrbsDefense();
                break;
            case FoodTypes.Eye:
                a.sound.PlaySound(Sounds.EyeEaten);
                bus.Publish(eyeActivated);
                break;
            case FoodTypes.Cake:
                a.sound.PlaySound(Sounds.CakeEaten);
                EmptyAttackOrb();
                break;
            case FoodTypes.Lollipop:
                a.sound.PlaySound(Sounds.LollipopEaten);
                // Kept before the orb is emptied, as RefreshDefenseOrb floats the difference: a
                // charge of 8 shows as -8.
                prevValueOrbDefense = orbDefense;
                orbDefense = 0;
                RefreshDefenseOrb();
                if (orbDefenseAnim != null) Pop(orbDefenseAnim.node.position);
                break;
            case FoodTypes.Beer:
                a.sound.PlaySound(Sounds.BeerEaten);
                EmptyAttackOrb();
                for (int i = 0; i < valueSmallOrbsAttack; i++) PopAt(smallOrbsAttack, i);
                valueSmallOrbsAttack = 0;
                RefreshSmallOrbsAttack();
                break;
            case FoodTypes.Bottle:
                if (valueSmallOrbsDefense < 3)
                {
                    // The old count is the index of the next dark lamp: with one lit, lamp is 1
                    // and the count is 2 at once, so a food eaten during the flight aims one lamp
                    // further.
                    int lamp = valueSmallOrbsDefense++;
                    Fly(PowerKind.Defence, at, LampPosition(smallOrbsDefense, lamp), 0.2f, landOnDefenceLampQuietly ??= RefreshSmallOrbsDefense);
                }
                break;
            case FoodTypes.Coffee:
                a.sound.PlaySound(Sounds.CoffeeEaten);
                bus.Publish(coffeeClicked);
                break;
            default:
                EatTwoPlayerItem(crystal.foodType, at);
                break;
        }
    }

    // Records with nothing in them, published again and again.
    readonly EyeActivated eyeActivated = new();
    readonly CoffeeClicked coffeeClicked = new();

    // What a power particle's landing does, made once: food is eaten all fight long.
    Action? landOnAttackLamp, landOnAttackOrb, landOnDefenceLamp, landOnDefenceLampQuietly, landOnDefenceOrb, landOnLifeBar;

    void EatTomato(Vector2 at)
    {
        a.sound.PlaySound(Sounds.TomatoEaten);
        if (valueSmallOrbsAttack < 3)
        {
            int lamp = valueSmallOrbsAttack++;
            // One delegate serves flight after flight, so it may read only fields; a captured
            // local such as lamp would keep its first value.
            Fly(PowerKind.Attack, at, LampPosition(smallOrbsAttack, lamp), ParticleTime, landOnAttackLamp ??= () =>
            {
                RefreshSmallOrbsAttack();
                a.sound.PlaySound(Sounds.SmallOrbFilled);
            });
        }
        else if (orbAttack < FullAttack)
        {
            prevValueOrbAttack = orbAttack;
            orbAttack = Math.Min(orbAttack + fizzletAttack, FullAttack);
            Fly(PowerKind.Attack, at, OrbPosition(orbAttackAnim), ParticleTime, landOnAttackOrb ??= () =>
            {
                RefreshAttackOrb();
                TutorialFirstChargedOrb();
            });
        }
    }

    void EatBlueberry(Vector2 at)
    {
        a.sound.PlaySound(Sounds.BlueberryEaten);
        // The tomato's order reversed: the orb fills first, the lamps once it is full. With both
        // full only the sound plays.
        if (orbDefense < FullDefense)
        {
            prevValueOrbDefense = orbDefense;
            orbDefense = Math.Min(orbDefense + fizzletDefense, FullDefense);
            Fly(PowerKind.Defence, at, OrbPosition(orbDefenseAnim), ParticleTime, landOnDefenceOrb ??= RefreshDefenseOrb);
        }
        else if (valueSmallOrbsDefense < 3)
        {
            int lamp = valueSmallOrbsDefense++;
            Fly(PowerKind.Defence, at, LampPosition(smallOrbsDefense, lamp), 0.2f, landOnDefenceLamp ??= () =>
            {
                RefreshSmallOrbsDefense();
                a.sound.PlaySound(Sounds.SmallOrbFilled);
            });
        }
    }

    void EatGreenPea(Vector2 at)
    {
        a.sound.PlaySound(Sounds.GreenPea);
        // RefreshFizzletHpBar compares the two: a rise plays the healing sound, while an already
        // full life floats no number.
        prevFizzletHp = fizzletHp;
        fizzletHp = Math.Min(fizzletHp + fizzletPower, fizzletHpMax);
        var target = markerHeart != null ? markerHeart.position : at;
        Fly(PowerKind.Life, at, target, ParticleTime, landOnLifeBar ??= () => RefreshFizzletHpBar(false));
    }

    void EatLemon()
    {
        a.sound.PlaySound(Sounds.LemonAttack);
        // The enemy's small orbs are not asked. If this takes the last life, RefreshEnemyHpBar
        // ends the fight or, with a statue, revives the opponent before it returns.
        prevEnemyHp = enemyHp;
        enemyHp = Math.Max(enemyHp - fizzletSpecial, 0);
        RefreshEnemyHpBar();
        if (spriteEnemy != null)
        {
            HitEffect(HitSize.Big, HitPosition());
            PunchEnemy(1.2f, 0.4f);
        }
        data.isEnemyAttackInProgress = false;
        SetEnemySprite();
    }

    void EmptyAttackOrb()
    {
        prevValueOrbAttack = orbAttack;
        orbAttack = 0;
        RefreshAttackOrb();
        if (orbAttackAnim != null) Pop(orbAttackAnim.node.position);
    }

    /// <summary>
    /// An index outside the row gives the world's origin, so the flight still has a target and its
    /// landing still runs.
    /// </summary>
    static Vector2 LampPosition(List<SmallOrb> row, int index)
        => index >= 0 && index < row.Count ? row[index].node.position : Vector2.Zero;

    static Vector2 OrbPosition(FigureAnimation? orb) => orb != null ? orb.node.position : Vector2.Zero;
}
