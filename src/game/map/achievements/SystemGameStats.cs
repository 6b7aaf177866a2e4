using Kestrel;
using Engine;
using Events;
using Game;

namespace Map;

/// <summary>Counts the victories by enemy kind and fills the statistics panel of the backpack's collection tab.</summary>
public sealed class SystemGameStats : BaseSystem
{
    public static readonly string[] CollectedTerms = ["fizzlets_collected_normal", "fizzlets_collected_gift", "fizzlets_collected_premium"];
    public static readonly string[] EvoTerms = ["fizzlets_evo_1", "fizzlets_evo_2", "fizzlets_evo_3", "fizzlets_evo_4"];
    public static readonly string[] WinTerms = ["defeated_normals", "defeated_treemonsters", "defeated_thieves", "defeated_bosses"];
    /// <summary>The panel's lines in the order of the terms: found, presents, from the shop.</summary>
    static readonly CollectType[] CollectedKinds = [CollectType.Normal, CollectType.Gift, CollectType.Premium];

    public List<UiText> fizzletsCollected = new();
    public List<UiText> evosReached = new();
    public List<UiText> wins = new();

    public void OnEvent(NormalEnemyAttackFinished evt) => CountWin(evt.isVictory, 0);

    public void OnEvent(TreeMonsterAttackFinished evt) => CountWin(evt.isVictory, 1);

    public void OnEvent(ThiefAttackFinished evt) => CountWin(evt.isVictory, 2);

    public void OnEvent(BossAttackFinished evt) => CountWin(evt.isVictory, 3);

    public void RefreshGameStatPanel()
    {
        var owned = g.save.ownedFizzlets;
        var catalogue = g.config.fizzlets;
        CollectType? Kind(FizzletStats f) => f.index >= 0 && f.index < catalogue.Count ? catalogue[f.index].collectType : null;
        for (int i = 0; i < fizzletsCollected.Count && i < CollectedKinds.Length; i++)
            fizzletsCollected[i].text = a.loc.Translate(CollectedTerms[i], owned.Count(f => Kind(f) == CollectedKinds[i]));
        for (int i = 0; i < evosReached.Count && i < EvoTerms.Length; i++)
            evosReached[i].text = a.loc.Translate(EvoTerms[i], owned.Count(f => f.evolution == i + 1));
        for (int i = 0; i < wins.Count && i < WinTerms.Length; i++)
            wins[i].text = a.loc.Translate(WinTerms[i], i < g.save.wins.Count ? g.save.wins[i] : 0);
    }

    void CountWin(bool isVictory, int kind)
    {
        if (!isVictory) return;
        // An old or damaged save may hold fewer counters; grow it rather than lose the win.
        while (g.save.wins.Count <= kind) g.save.wins.Add(0);
        g.save.wins[kind] = Counters.Add(g.save.wins[kind], 1);
        // The save watcher sees a list only by its length, so store the new count now.
        g.save.PushDataToDevice();
    }
}
