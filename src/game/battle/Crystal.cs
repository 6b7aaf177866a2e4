using Engine;
using Events;

namespace Battle;

public enum CrystalForm { Crystal = 0, Food = 1, Inactive = 2 }

/// <summary>
/// A falling crystal with a food inside. Exactly one of its two pictures shows: the crystal until the first tap,
/// then the food.
/// </summary>
public sealed class Crystal : Behaviour
{
    public CrystalForm form = CrystalForm.Inactive;
    public FoodTypes foodType;
    public SpriteRenderer spriteCrystal = null!;
    public SpriteRenderer spriteFood = null!;
    public Rigidbody2D body = null!;
    // The food's pop when the crystal breaks and its gulp when eaten: kept and played again, crystal after crystal.
    internal Tweener? popIn, gulp;

    public void ShowCrystal()
    {
        spriteCrystal.node.SetActive(true);
        spriteFood.node.SetActive(false);
    }

    public void ShowFood()
    {
        spriteCrystal.node.SetActive(false);
        spriteFood.node.SetActive(true);
    }

    /// <summary>The name of the field's objects that turn a falling crystal aside.</summary>
    public const string DeflectorName = "Deflector";

    protected override void OnTriggerEnter2D(Collider2D other) => Touched(other);

    protected override void OnCollisionEnter2D(Collision2D collision) => Touched(collision.collider);

    void Touched(Collider2D? other)
    {
        if (form == CrystalForm.Inactive || other?.node?.name != DeflectorName) return;
        Kestrel.MessageBus.Of(host).Publish(hitDeflector);
    }

    // Holds nothing: one record for every crystal turned aside.
    readonly Events.CrystalHitDeflector hitDeflector = new();
}

/// <summary>One lamp of a row of small orbs: the lit and the dark picture.</summary>
public sealed class SmallOrb : Behaviour
{
    public Node full = null!;
    public Node empty = null!;

    public void TurnOn()
    {
        full.SetActive(true);
        empty.SetActive(false);
    }

    public void TurnOff()
    {
        full.SetActive(false);
        empty.SetActive(true);
    }
}

/// <summary>A rectangle centred on its node where new crystals start.</summary>
public sealed class EmitterArea : Behaviour
{
    public System.Numerics.Vector2 size = new(1, 0.2f);
}
