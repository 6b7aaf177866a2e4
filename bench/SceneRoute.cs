using System.Numerics;
using Engine;
using Events;
using Kestrel;

namespace Bench;

/// <summary>
/// The way the frame probes drive the real game from scene to scene as a player would (the menu, the map stood on
/// and walked, a fight with crystals tapped, the night of hide-and-seek); how one frame is run is the probe's own.
/// </summary>
public abstract class SceneRoute
{
    public const float FrameTime = 1f / 60f;

    public readonly EngineHost host;

    protected SceneRoute(EngineHost host) => this.host = host;

    /// <summary>One frame; returns its wall time in seconds.</summary>
    public abstract double Frame();

    public void FramesUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Frame();
        }
        if (!done()) throw new InvalidOperationException($"{what} did not happen within {maxFrames} frames");
    }

    public void Frames(double seconds)
    {
        for (int i = 0; i < seconds / FrameTime; i++) Frame();
    }

    protected void Play(double seconds, Action<int>? act)
    {
        for (int i = 0; i < seconds / FrameTime; i++) { act?.Invoke(i); Frame(); }
    }

    /// <summary>Taps through what is being said (speech bubbles, story slides) as a player would, for a few seconds.</summary>
    void TalkThrough(double seconds)
    {
        var script = PlayScript.Parse($"repeat {(int)(seconds / 0.5)}\n  tap-object-if Bubble\n  tap-object-if narrationSlide\n  wait 0.5\nend\n", "talk-through");
        var runner = new PlayScriptRunner(host, script, _ => { });
        while (!runner.finished && !runner.failed) { runner.BeforeFrame(); Frame(); }
    }

    public void ToMenu()
    {
        FramesUntil(() => host.scenes.IsLoaded("Menu"), 600, "the menu loading");
        // Past the splash and its fade.
        Frames(Menu.SystemMenu.SplashTime + Menu.SystemMenu.SplashFade + 0.5);
    }

    public void ToMap()
    {
        // A player who has chosen a hero: no choice window over the map.
        host.scenes.FindFirstObjectOfType<Kestrel.Data>()!.isFirstSessionEver = false;
        var from = host.scenes.IsLoaded("Battle") ? "Battle" : "Menu";
        host.scenes.FindFirstObjectOfType<SystemKestrel>()!.scene.LoadScene("Map", from, new MapLoadedFromMenu());
        FramesUntil(() => host.scenes.IsLoaded("Map") && !host.scenes.IsLoaded(from), 900, "the map loading");
    }

    /// <summary>Before each frame: the hero is sent back and forth between two spots a few tiles apart, by taps.</summary>
    public Action<int> WalkToAndFro()
    {
        var hero = host.scenes.FindFirstObjectOfType<Map.Hero>()!.node.GetComponent<Map.Movement>()!;
        var home = hero.gridPos;
        var movement = host.scenes.FindFirstObjectOfType<Map.SystemMovement>()!;
        movement.ScanMap();
        var away = home;
        foreach (var d in new[] { new GridPos(4, 0), new GridPos(-4, 0), new GridPos(0, 4), new GridPos(0, -4), new GridPos(3, 3) })
        {
            var to = new GridPos(home.x + d.x, home.y + d.y);
            if (movement.FindRoute(home, to).Count > 2) { away = to; break; }
        }
        bool outward = true;
        return frame =>
        {
            if (hero.isMoving || frame % 20 != 0 || host.mainCamera is not { } camera) return;
            var to = outward ? away : home;
            outward = !outward;
            host.input.Tap(camera.WorldToScreenPoint(new Vector2(to.x + 0.5f, to.y + 0.5f)));
        };
    }

    public void ToNight()
    {
        var data = host.scenes.FindFirstObjectOfType<Map.Data>()!;
        var neighbour = data.neighbors.Count > 0 ? data.neighbors[0].GetComponent<Map.Neighbor>() : null;
        MessageBus.Of(host).Publish(new MadNeighborActivated { neighbor = neighbour });
        // The neighbour's story, then the night on the map.
        TalkThrough(12);
        Frames(2);
    }

    public void ToFight()
    {
        // A player past the tutorial fight: a fight in the wild.
        var save = host.scenes.FindFirstObjectOfType<Game.Save>()!;
        if (save.gameState < Game.GameState.CollectingMeteorites) save.gameState = Game.GameState.CollectingMeteorites;
        host.scenes.FindFirstObjectOfType<Game.SystemUtil>()!.CreateOwnedFizzlet(0);
        var from = host.scenes.IsLoaded("Map") ? "Map" : "Menu";
        host.scenes.FindFirstObjectOfType<SystemKestrel>()!.scene.LoadScene("Battle", from, new StartBattleAgainstNormal());
        FramesUntil(() => host.scenes.IsLoaded("Battle") && !host.scenes.IsLoaded(from), 900, "the fight loading");
        Frames(1);
        var field = host.scenes.FindFirstObjectOfType<Battle.SystemBattleField>()!;
        // Fighters with the strongest boss's life, into the main phase with the crystals falling: a fight that goes
        // on (see TapCrystals), its bars rolling through the counts a real fight shows.
        field.fizzletHp = field.fizzletHpMax = FightLife;
        field.enemyHp = field.enemyHpMax = FightLife;
        field.RefreshFizzletHpBar(true);
        field.RefreshEnemyHpBar();
        TalkThrough(4);
        Frames(12);
    }

    public const int FightLife = 1700;

    /// <summary>
    /// Before each frame of a fight: now and then a falling crystal is tapped and, every three seconds, the full
    /// attack orb spent, as a player would; the fighters are topped up before they tire, so the fight never ends.
    /// </summary>
    public Action<int> TapCrystals()
    {
        var crystals = host.scenes.FindFirstObjectOfType<Battle.SystemCrystal>()!;
        var field = host.scenes.FindFirstObjectOfType<Battle.SystemBattleField>()!;
        var attack = host.scenes.FindNode("ButtonAttack")?.GetComponent<RectTransform>()?.GetWorldRect().Center;
        return frame =>
        {
            if (field.fizzletHp < FightLife * 3 / 4) field.fizzletHp = FightLife;
            if (field.enemyHp < FightLife * 3 / 4) field.enemyHp = FightLife;
            if (host.mainCamera is not { } camera) return;
            if (frame % 180 == 7 && attack is { } at && field.orbAttack > 0 && field.orbAttack == field.orbMultiplier * field.fizzletAttack)
            {
                host.input.Tap(host.DesignToScreen(at));
                return;
            }
            if (frame % 15 != 0) return;
            foreach (var c in crystals.crystalPool)
            {
                if (c.form == Battle.CrystalForm.Inactive || !c.node.ActiveInHierarchy) continue;
                host.input.Tap(camera.WorldToScreenPoint(c.node.position));
                return;
            }
        };
    }

    public void ToMenuFromMap()
    {
        host.scenes.FindFirstObjectOfType<SystemKestrel>()!.scene.LoadScene("Menu", "Map", new LoadedFromMap());
        FramesUntil(() => host.scenes.IsLoaded("Menu") && !host.scenes.IsLoaded("Map"), 900, "the menu loading");
    }
}
