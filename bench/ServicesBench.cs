using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Kestrel;

namespace Bench;

/// <summary>
/// The per-frame services of a battle: handing out a pooled effect once the pool is warm, and translating a
/// term with and without values, beside a bare dictionary lookup as the yardstick.
/// </summary>
[MemoryDiagnoser]
public class ServicesBench
{
    EngineHost host = null!;
    Pool pool = null!;
    SystemLoc loc = null!;
    readonly Dictionary<string, string> bare = new(StringComparer.Ordinal);
    readonly object[] args = [12];

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        host.SetService(TermTable.Parse(("terms.csv", "Key,English,Hungarian\nlevelup_text,Level {0}!,{0}. szint!\nok,OK,OK\n")));
        host.scenes.Register("Bench", s =>
        {
            s.CreateNode("SystemLoc").AddComponent<SystemLoc>();
            s.CreateNode("SystemPool").AddComponent<SystemPool>();
            s.CreateNode("Effects");
        });
        host.Boot("Bench");
        host.Step(1f / 60);
        loc = host.scenes.FindFirstObjectOfType<SystemLoc>()!;
        var container = host.scenes.FindNode("Effects")!;
        // A life of 0 reuses the oldest clone at every request: the steady state of a busy battle.
        pool = host.scenes.FindFirstObjectOfType<SystemPool>()!.CreatePool(
            new NodeTemplate("Flash", n => n.AddComponent<SpriteRenderer>()), container, 0f);
        for (int i = 0; i < 4; i++) pool.GetNewItem(Vector3.Zero);
        bare["ok"] = "OK";
    }

    [Benchmark(Baseline = true)]
    public string DictionaryLookup() => bare["ok"];

    [Benchmark]
    public string Translate() => loc.Translate("ok");

    [Benchmark]
    public string TranslateWithValue() => loc.Translate("levelup_text", args);

    [Benchmark]
    public Node PoolReuse() => pool.GetNewItem(new Vector3(1, 2, 0));
}
