/*
 * Passes the save's two volumes and two play counters through range checks and stores each
 * returned value back in its field.
 */
namespace Kestrel;

public sealed partial class Save
{
    /// <summary>Volumes from silent to full, play counts never negative.</summary>
    protected override void CheckLoaded(SaveCheck c)
    {
        volumeSound = c.Range(nameof(volumeSound), volumeSound, 0f, 1f);
        volumeMusic = c.Range(nameof(volumeMusic), volumeMusic, 0f, 1f);
        // With int.MaxValue as the upper bound, only the lower bound restricts: 0 is in range, -1
        // is not.
        numberOfPlays = c.Range(nameof(numberOfPlays), numberOfPlays, 0, int.MaxValue);
        numberOfContinuosDays = c.Range(nameof(numberOfContinuosDays), numberOfContinuosDays, 0, int.MaxValue);
    }
}
