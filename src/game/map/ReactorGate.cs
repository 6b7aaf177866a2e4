using Game;

namespace Map;

/// <summary>
/// Reactors 2 to 4 switch on for a creature ready for its next evolution: level 10 of evolution 1, 20 of 2 or
/// 30 of 3. Once every creature has evolved past a reactor none can ever stand at its gate again, so it switches
/// on without an upgrade rather than stay shut for good.
/// </summary>
public static class ReactorGate
{
    public static int Level(int reactorId) => 10 * (reactorId - 1);

    public static int Evolution(int reactorId) => reactorId - 1;

    public static bool IsReady(FizzletStats f, int reactorId) => f.level == Level(reactorId) && f.evolution == Evolution(reactorId);

    /// <summary>True when the player has creatures and every one of them is of a later evolution than the gate's.</summary>
    public static bool AllGrownPast(IReadOnlyList<FizzletStats> owned, int reactorId)
        => owned.Count > 0 && owned.All(f => f.evolution > Evolution(reactorId));

    /// <summary>The creature the reactor waits for: of the gate's evolution and closest to its level; null when none.</summary>
    public static FizzletStats? Awaited(IReadOnlyList<FizzletStats> owned, int reactorId)
        => owned.Where(f => f.evolution == Evolution(reactorId)).MaxBy(f => f.level);
}
