namespace Engine;

/// <summary>
/// One bound on the warnings that other devices can cause in one two-player session: whatever a peer sends,
/// however often, the log gets at most <see cref="Bound"/> lines from it. A refused connection is still worth
/// a line past the bound (someone tried to get in), so the first one after it is logged too.
/// </summary>
public sealed class LanWarnings
{
    public const int DefaultBound = 50;

    readonly Log log;
    bool refusalPastBound;

    public LanWarnings(Log log, int bound = DefaultBound)
    {
        this.log = log;
        Bound = bound;
    }

    public int Bound { get; }
    /// <summary>Warnings counted so far, logged or not.</summary>
    public int count { get; private set; }

    public void Warn(string text)
    {
        count++;
        if (count < Bound) log.Warning(text);
        else if (count == Bound) log.Warning("LAN: more warnings from the network; the rest of this session's are not logged");
    }

    /// <summary>A connection turned away: counted like any warning, and logged once more after the bound.</summary>
    public void Refused(string text)
    {
        if (count + 1 < Bound) { Warn(text); return; }
        Warn(text);
        if (refusalPastBound) return;
        refusalPastBound = true;
        log.Warning(text + " (later refusals are not logged)");
    }
}
