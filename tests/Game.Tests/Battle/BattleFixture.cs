using System.Numerics;
using Battle;
using Engine;
using Events;
using Game;
using TestKit;

namespace Game.Tests.Battle;

/// <summary>
/// The real game booted headless with one owned creature, then the "Battle" scene loaded the way the map loads
/// it, with the start record of the fight.
/// </summary>
public sealed class BattleFixture
{
    public readonly GameDriver driver;

    public BattleFixture(int seed = 12345, GameState state = GameState.CollectingMeteorites, RecordingSettingsStore? store = null)
    {
        driver = GameDriver.Boot(seed: seed, store: store);
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
        // The shell opens the menu first; the fight takes its place once it has settled, as the map's does.
        driver.StepUntil(() => driver.IsLoaded("Menu"), "the menu to load", 5);
        driver.StepSeconds(1);
        save.gameState = state;
        if (save.ownedFizzlets.Count == 0) driver.Get<SystemUtil>().CreateOwnedFizzlet(0);
    }

    public Game.Save save => driver.Get<Game.Save>();
    public Game.Data gameData => driver.Get<Game.Data>();
    public SystemBattleField field => driver.Get<SystemBattleField>();
    public SystemCrystal crystals => driver.Get<SystemCrystal>();
    public SystemStates states => driver.Get<SystemStates>();
    public global::Battle.Data data => driver.Get<global::Battle.Data>();

    /// <summary>Loads "Battle" with the record and steps until it has been handed over.</summary>
    public BattleFixture Start<T>(T record) where T : Kestrel.BaseEvent
    {
        driver.Get<Kestrel.SystemKestrel>().scene.LoadScene("Battle", driver.IsLoaded("Menu") ? "Menu" : null, record);
        driver.StepUntil(() => driver.IsLoaded("Battle"), "the battle scene to load", 2);
        // The fade ends and the buttons register a frame later.
        driver.StepSeconds(1);
        return this;
    }

    /// <summary>"normal", "thief", "tree" or "boss": each start record goes out as its own type, as the map sends it.</summary>
    public BattleFixture Start(string kind) => kind switch
    {
        "boss" => Start(new StartBattleAgainstBoss()),
        "thief" => Start(new StartBattleAgainstThief()),
        "tree" => Start(new StartBattleAgainstTreeMonster()),
        _ => Start(new StartBattleAgainstNormal()),
    };

    public BattleFixture Normal(int kind = 0)
    {
        gameData.attackerNormalIndex = kind;
        return Start(new StartBattleAgainstNormal());
    }

    /// <summary>Where a world point of the field lies on the 1280 × 720 design.</summary>
    public Vector2 DesignOf(Vector2 world)
    {
        var cam = Camera.Main(driver.host)!;
        return driver.host.ScreenToDesign(cam.WorldToScreenPoint(world));
    }

    /// <summary>Taps a crystal through the real input path (a finger on the screen at its place).</summary>
    public void TapCrystal(global::Battle.Crystal crystal) => driver.TapAt(DesignOf(crystal.node.position));

    /// <summary>The crystals falling in the open middle band of the screen, clear of the buttons.</summary>
    public IEnumerable<global::Battle.Crystal> TappableCrystals() => crystals.crystalPool.Where(c =>
        c.node.ActiveInHierarchy && c.form != CrystalForm.Inactive && c.node.position.Y is < 3.6f and > -2.4f);
}
