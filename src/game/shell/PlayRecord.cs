using Kestrel;

namespace Game;

/// <summary>One calendar day of play, as the parent's report shows it.</summary>
[Storable]
public sealed class PlayDay
{
    /// <summary>"yyyy-MM-dd".</summary>
    public string day = "";
    /// <summary>Seconds of play with the game in front (not while it is in the background or minimised).</summary>
    public float secondsPlayed;
    public int creaturesFound;
    public int fightsWon;
    public int fitnessDone;
}

/// <summary>
/// The days of play: today and the week before it. Stored beside the game save under its own key and written by
/// <see cref="SystemPlayTime"/> every few seconds of play, since a value that changes every frame would never
/// come to the quiet period the save waits for.
/// </summary>
public sealed class PlayRecord : AutosaveComponent
{
    public const int DaysKept = 8;

    public List<PlayDay> days = new();
    /// <summary>The latest day played: a clock set back still counts on it, so no fresh day is won that way.</summary>
    public string lastDay = "";
}
