namespace Kestrel;

/// <summary>The framework's persisted state: volumes and the play record. Field order is the stored order.</summary>
public sealed partial class Save : AutosaveComponent
{
    public string deviceId = "";
    public float volumeSound = 0.6f;
    public float volumeMusic = 0.6f;
    public int numberOfPlays;
    public int numberOfContinuosDays;
    /// <summary>"yyyy-MM-dd HH':'mm':'ss", local time.</summary>
    public string timeOfLastPlay = "";
    /// <summary>"yyyy-MM-dd", local time; days compare as texts.</summary>
    public string dayOfLastPlay = "";
    public string dayOfFirstPlay = "";
}
