namespace Events;

/// <summary>Why a hide-and-seek day ended badly.</summary>
public enum GameOverReason { ReactorDestroyed = 0, AltarDestroyed = 1, BossDefeat = 2 }

/// <summary>The role of the device that dropped out of a two-player fight.</summary>
public enum OpponentType { Server = 0, Client = 1 }

/// <summary>The kinds of food that fall in a fight; the PvP ones appear only in two-player fights.</summary>
public enum FoodTypes
{
    Tomato = 0, Blueberry = 1, Greenpea = 2, Lemon = 3, Meat = 4, Eye = 5, Cake = 6, Lollipop = 7, Beer = 8,
    Bottle = 9, Coffee = 10, PvPSpeedBoost = 11, PvPFallingRocks = 12, PvPEvade = 13, PvPStatue = 14, PvPLightSwitch = 15,
}

/// <summary>The other device's creature in a two-player fight.</summary>
public sealed class OpponentStats
{
    /// <summary>The creature's catalogue index.</summary>
    public int index;
    public int level;
    public int evolution;
    public int attack;
    public int defense;
    public int power;
    public int special;
    /// <summary>The other player's rank.</summary>
    public int rank;
}
