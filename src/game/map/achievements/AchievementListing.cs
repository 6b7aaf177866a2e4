using Engine;

namespace Map;

/// <summary>One line of the achievement list: the level that ticks it and its checkmark.</summary>
public sealed class AchievementListing : Behaviour
{
    /// <summary>The achievement level from which this line counts as reached.</summary>
    public int minAchievementLevel;
    public UiImage imageCheckmark = null!;
}
