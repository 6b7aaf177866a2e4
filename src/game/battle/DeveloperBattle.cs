using System.Text.RegularExpressions;
using Engine;
using Events;
using Game;
using Kestrel;

namespace Battle;

/// <summary>
/// The desktop's "--battle KIND" developer start: the game boots as usual and, once the menu is there, a fight
/// of that kind takes its place (a first creature is given when the save has none).
/// Kinds: normal0-3, thief1-3, tree, boss0-5, pvp, pvpitems (the arena with a stand-in opponent and every item shown; "normal", "thief" and "boss" alone mean the first one), and
/// tutorial: Mr Pot's first fight with its lessons.
/// </summary>
public static partial class DeveloperBattle
{
    [GeneratedRegex("^(normal[0-3]?|thief[1-3]?|tree|boss[0-5]?|pvp|pvpitems|tutorial)$")]
    private static partial Regex Kinds();

    public static bool IsKnown(string kind) => Kinds().IsMatch(kind);

    public static void OpenWhenReady(EngineHost host, string kind)
    {
        void OnLoaded(Scene scene)
        {
            if (scene.name != "Menu") return;
            host.scenes.sceneLoaded -= OnLoaded;
            // The menu's own hand-over runs on this frame; the fight comes on the next.
            host.scheduler.NextFrame(() => Open(host, kind));
        }
        host.scenes.sceneLoaded += OnLoaded;
    }

    static void Open(EngineHost host, string kind)
    {
        var save = host.scenes.FindFirstObjectOfType<Game.Save>();
        var data = host.scenes.FindFirstObjectOfType<Game.Data>();
        var util = host.scenes.FindFirstObjectOfType<SystemUtil>();
        var hub = host.scenes.FindFirstObjectOfType<SystemKestrel>();
        if (save == null || data == null || util == null || hub == null)
        {
            host.log.Warning("--battle: the game scene is not ready; no fight");
            return;
        }
        if (save.ownedFizzlets.Count == 0) util.CreateOwnedFizzlet(0);
        if (kind == "tutorial")
        {
            save.gameState = GameState.Tutorial;
            kind = "normal0";
        }
        else if (save.gameState == GameState.Tutorial) save.gameState = GameState.CollectingMeteorites;
        data.attackerOwnedFizzletIndex = 0;
        int n = char.IsDigit(kind[^1]) ? kind[^1] - '0' : -1;
        host.log.Info("--battle: " + kind);
        var loader = hub.scene;
        string? menu = host.scenes.IsLoaded("Menu") ? "Menu" : null;
        if (kind.StartsWith("normal")) { data.attackerNormalIndex = Math.Max(0, n); loader.LoadScene("Battle", menu, new StartBattleAgainstNormal()); }
        else if (kind.StartsWith("thief")) { data.roundNumber = Math.Max(1, n); loader.LoadScene("Battle", menu, new StartBattleAgainstThief()); }
        else if (kind == "tree") loader.LoadScene("Battle", menu, new StartBattleAgainstTreeMonster());
        else if (kind.StartsWith("boss")) { data.attackerBossIndex = Math.Max(0, n); loader.LoadScene("Battle", menu, new StartBattleAgainstBoss()); }
        else
        {
            if (kind == "pvpitems") TwoPlayerShowcase.Start(host);
            loader.LoadScene("Battle", menu, new StartPvP());
        }
    }
}
