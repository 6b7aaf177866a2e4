using Kestrel;
using Map;

namespace Game.Tests.Scenarios;

public sealed class CampaignTests
{
    [Fact]
    public void Probe()
    {
        var player = new CampaignPlayer(1);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            player.PlayUntil(p => p.day > 12, 12, "probe");
        }
        finally
        {
            Console.WriteLine($"wall {watch.Elapsed.TotalSeconds:F1} s, game {player.GameTime:F0} s, days {player.day}");
            Console.WriteLine(string.Join(", ", player.fights.Select(kv => kv.Key + " " + kv.Value + "/" + player.fightsWon.GetValueOrDefault(kv.Key))));
            System.IO.File.WriteAllText("/tmp/campaign-trace.txt", player.Trace(400));
            var m = player.driver.Find<Map.Data>();
            var h = player.driver.FindNode("Hero");
            if (m != null) Console.WriteLine($"narr {m.isNarrationMode} holds [{string.Join(",", m.CameraHolds)}] block {m._blockMovementCount} attack {m.isUnderAttack} pen {m.isPenalty} hero {h?.position} moving {h?.GetComponent<Movement>()?.isMoving} window {player.driver.Find<SystemUI>()?.openedWindow?.node.name} dialog {player.driver.Find<Game.Data>()?.isDialogActive}");
            Console.WriteLine(string.Join("\n", player.driver.LogTexts.TakeLast(40)));
        }
    }
}
