using Kestrel;

namespace Game;

/// <summary>One owned creature. Stored inside the game save, field by field.</summary>
[Storable]
public sealed class FizzletStats
{
    /// <summary>Index of the catalogue entry.</summary>
    public int index;
    /// <summary>Unspent stat points of this creature.</summary>
    public int statPoints;
    public int level = 1;
    /// <summary>Accumulated experience; not reset at a level-up.</summary>
    public int xp;
    public int evolution = 1;
    public int attack = 1;
    public int defense = 1;
    public int power = 1;
    public int special = 1;
    public int spec_attack = 1;
    public int spec_defense = 1;
    public int spec_power = 1;
    public int spec_speed = 1;
    /// <summary>The eight values rolled or taken at creation: main stats 0-3, secondary values 4-7.</summary>
    public int[] startValues = { 1, 1, 1, 1, 1, 1, 1, 1 };

    /// <summary>The main stat of a type; None has no stat.</summary>
    public int GetStat(FizzletType statType) => statType switch
    {
        FizzletType.Attack => attack,
        FizzletType.Defense => defense,
        FizzletType.Power => power,
        FizzletType.Special => special,
        _ => 0,
    };

    public void SetStat(FizzletType statType, int value)
    {
        switch (statType)
        {
            case FizzletType.Attack: attack = value; break;
            case FizzletType.Defense: defense = value; break;
            case FizzletType.Power: power = value; break;
            case FizzletType.Special: special = value; break;
        }
    }
}
