using Engine;
using Game.Tests.Battle;

namespace Game.Tests.Perf;

/// <summary>
/// A fight, crystals tapped and full orbs spent, allocates nothing in the game's step once every effect has played
/// once: the numbers that rise and roll, the orbs' punches and loops, the misses, the shakes and the flights are
/// all kept and played again. Garbage on every hit is what makes a slow machine stutter in the middle of a fight.
/// </summary>
public sealed class FightFrameTests
{
    [Fact]
    public void A_fight_with_crystals_tapped_and_attacks_allocates_nothing_once_warm()
    {
        var f = new BattleFixture();
        f.driver.host.platform.audio = new NullAudioOut();
        f.driver.host.platform.haptics = new NoHaptics();
        var renderer = new ComposingRenderer();
        f.driver.host.renderer = renderer;
        (f.driver.host.GetService<Kestrel.ISoundLibrary>() as Game.Audio.SoundBank)?.WarmUpInBackground()?.Join();
        f.Normal();
        var field = f.field;
        // Lives as long as the strongest boss's, topped up before the fighters tire: a fight that goes on, in the
        // counts a real one shows.
        const int life = 1700;
        field.fizzletHp = field.fizzletHpMax = life;
        field.enemyHp = field.enemyHpMax = life;
        field.RefreshFizzletHpBar(true);
        field.RefreshEnemyHpBar();

        var host = f.driver.host;
        var attackButton = f.driver.Node("ButtonAttack").GetComponent<RectTransform>()!.GetWorldRect().Center;
        var crystals = new List<global::Battle.Crystal>();

        // Taps a falling crystal every quarter second and, every three seconds, the attack button when the orb is
        // full, as a player would; counts what happened and the bytes the game's steps allocated.
        int frame = 0;
        var allocating = new List<(int frame, long bytes)>();
        (long bytes, int taps, int attacks, int hits) Fight(int frames)
        {
            long bytes = 0;
            int taps = 0, attacks = 0, hits = 0;
            for (int i = 0; i < frames; i++, frame++)
            {
                if (field.fizzletHp < life * 3 / 4) field.fizzletHp = life;
                if (field.enemyHp < life * 3 / 4) field.enemyHp = life;
                int lifeBefore = field.fizzletHp, shieldsBefore = field.valueSmallOrbsDefense, orbBefore = field.orbAttack;
                if (frame % 15 == 0)
                {
                    crystals.Clear();
                    crystals.AddRange(f.TappableCrystals());
                    if (crystals.Count > 0)
                    {
                        host.input.Tap(host.mainCamera!.WorldToScreenPoint(crystals[0].node.position));
                        taps++;
                    }
                }
                // Now and then only: an attack that lands breaks off the enemy's.
                else if (frame % 180 == 7 && field.orbAttack > 0 && field.orbAttack == field.orbMultiplier * field.fizzletAttack)
                    host.input.Tap(host.DesignToScreen(attackButton));
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(TestKit.GameDriver.FrameTime);
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += made;
                if (made > 0 && allocating.Count < 12) allocating.Add((frame, made));
                if (field.fizzletHp < lifeBefore || field.valueSmallOrbsDefense < shieldsBefore) hits++;
                if (orbBefore > 0 && field.orbAttack == 0) attacks++;
            }
            return (bytes, taps, attacks, hits);
        }

        // Three minutes: every pooled effect, label and tween has been used once, every food eaten, every crystal
        // of the pool broken and the field's cells all crossed.
        var warm = Fight(180 * 60);
        Assert.False(f.data.isGameOver, "the fight ended while warming up");
        Assert.True(warm.attacks >= 10 && warm.hits >= 10, $"the warm-up fought too little: {warm}");
        Assert.True(renderer.list.Count > 20, $"only {renderer.list.Count} draw commands in the fight");

        // Stretches of nine seconds, each begun with the play time's record just written (it is written again every
        // ten seconds of play, and a save makes its text), until one with an attack and a hit in it allocates
        // nothing: an earlier one can catch one-off runtime work (a method reaching its optimised form) that other
        // tests running alongside delay; an allocation the fight makes shows in every stretch it happens in.
        var playTime = f.driver.Get<Game.SystemPlayTime>();
        var stretches = new List<(long bytes, int taps, int attacks, int hits)>();
        allocating.Clear();
        for (int i = 0; i < 8; i++)
        {
            playTime.Write();
            var stretch = Fight(9 * 60);
            stretches.Add(stretch);
            if (stretch is { bytes: 0, attacks: > 0, hits: > 0 }) break;
        }
        var last = stretches[^1];
        Assert.True(last.taps >= 10 && last.attacks > 0 && last.hits > 0,
            $"no stretch with an attack and a hit (bytes, taps, attacks, hits): {string.Join(", ", stretches)}");
        Assert.True(last.bytes == 0, $"bytes allocated per stretch (bytes, taps, attacks, hits): {string.Join(", ", stretches)}; "
            + $"the first frames that allocated (frame, bytes): {string.Join(", ", allocating)}");
    }
}
