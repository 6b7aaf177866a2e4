namespace Engine;

/// <summary>
/// The game clock (pausable, scalable) beside the real clock. Both advance once per frame by the host.
/// </summary>
public sealed class GameClock
{
    /// <summary>Seconds of game time since the host started.</summary>
    public double time { get; private set; }
    /// <summary>Game seconds of the current frame (0 while paused).</summary>
    public float deltaTime { get; private set; }
    /// <summary>Seconds of real time since the host started.</summary>
    public double realTime { get; private set; }
    public float realDeltaTime { get; private set; }
    public long frameCount { get; private set; }

    public float timeScale = 1f;
    public bool isPaused;

    internal void Advance(float realDt)
    {
        if (realDt < 0) realDt = 0;
        realDeltaTime = realDt;
        realTime += realDt;
        deltaTime = isPaused ? 0f : realDt * Math.Max(0f, timeScale);
        time += deltaTime;
        frameCount++;
    }
}
