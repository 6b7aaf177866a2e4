/*
 * Holds the fight's tuning values and carries them from JSON into the battle's systems. Load reads
 * the content file and Parse takes the JSON as text; both deserialize with the same options, run
 * Check and return an object only if it passes. ApplyTo then copies the values into the battle
 * field and the crystal system. Unreadable JSON and values out of range both surface as a
 * ContentException that starts with the file's name.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game;

namespace Battle;

/// <summary>
/// The designers' values of the fight from content/battle/battle.json, checked as they load: a slip names the
/// file and the value, and the battle refuses to start with it.
/// </summary>
public sealed class BattleTuning
{
    /// <summary>
    /// This name hides System.IO.File inside the class, which is why Load writes that one out in
    /// full.
    /// </summary>
    public const string File = "battle/battle.json";
    /// <summary>
    /// Every food list needs exactly this many weights, so a change of FoodCount also calls for new
    /// lists in the JSON.
    /// </summary>
    const int Foods = SystemCrystal.FoodCount;

    /// <summary>
    /// The initial values here and below stand for whatever the JSON leaves out; Check runs on the
    /// mixed result.
    /// </summary>
    public int orbMultiplier = 3;
    /// <summary>
    /// Each MinMax array is a [min, max] pair, held to that by Pair and turned into a vector by V.
    /// </summary>
    public float[] enemyAttackIntervalMinMax = { 4.5f, 7.5f };
    public float chanceToMiss = 0.05f;
    public float particleSpeed = 2.5f;
    public int expBaseNormal = 25, expBaseThief = 35, expBaseTreeMonster = 30;
    /// <summary>
    /// The three boss arrays hold one entry per boss and must stay in the same order.
    /// </summary>
    public int[] expBaseBosses = { 60, 80, 100, 120, 140, 160 };
    public int[] bossAttack = { 30, 40, 55, 75, 100, 130 };
    public int[] bossLife = { 350, 600, 800, 1050, 1350, 1700 };
    public float bossWindUp = 1f;
    public float[] foodChancesBoss = new float[Foods];
    public float gravityNormal = 0.1f, gravityThiefAndTreeMonster = 0.12f, gravityBoss = 0.15f, gravityFirstPart = 0.075f;
    public float[] emitIntervalMinMaxNormal = { 1.1f, 2f };
    public float[] emitIntervalMinMaxThiefAndTreeMonster = { 1f, 1.8f };
    public float[] emitIntervalMinMaxBoss = { 0.8f, 1.5f };
    public float[] emitIntervalMinMaxFirstPart = { 1.2f, 2.1f };
    public float[] rotationMinMax = { 20, 70 };
    public float[] foodChancesFillPeriod = new float[Foods];
    public float[] foodChances = new float[Foods];
    public float[] foodChancesPvP = new float[Foods];
    public float[] foodChancesPvPPremium = new float[Foods];

    /// <summary>
    /// The values are public fields, which the serializer skips without IncludeFields. Disallow
    /// turns a misspelt name into an error; otherwise the value would quietly keep its default.
    /// </summary>
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = ContentJson.Default,
    };

    /// <summary>
    /// A missing file is an IOException and so becomes a ContentException too; exceptions of other
    /// kinds pass through unchanged.
    /// </summary>
    public static BattleTuning Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, File);
        BattleTuning? t;
        try { t = JsonSerializer.Deserialize<BattleTuning>(System.IO.File.ReadAllText(path), options); }
        catch (Exception e) when (e is JsonException or IOException)
        {
            throw new ContentException($"{File}: {e.Message}");
        }
        // Deserialize returns null when the JSON is the bare word null.
        if (t == null) throw new ContentException($"{File}: empty");
        t.Check();
        return t;
    }

    /// <summary>
    /// The same steps as Load without touching the disk; messages still name the content file,
    /// though the text may come from elsewhere.
    /// </summary>
    public static BattleTuning Parse(string json)
    {
        BattleTuning? t;
        try { t = JsonSerializer.Deserialize<BattleTuning>(json, options); }
        catch (JsonException e) { throw new ContentException($"{File}: {e.Message}"); }
        if (t == null) throw new ContentException($"{File}: empty");
        t.Check();
        return t;
    }

    /// <summary>
    /// Stops at the first bad value, since Fail throws; a file with several slips shows them one at
    /// a time.
    /// </summary>
    void Check()
    {
        if (orbMultiplier < 1) Fail("orbMultiplier must be at least 1");
        if (chanceToMiss is < 0 or > 1) Fail("chanceToMiss must lie between 0 and 1");
        if (particleSpeed <= 0) Fail("particleSpeed must be above 0");
        Pair(enemyAttackIntervalMinMax, nameof(enemyAttackIntervalMinMax));
        Pair(emitIntervalMinMaxNormal, nameof(emitIntervalMinMaxNormal));
        Pair(emitIntervalMinMaxThiefAndTreeMonster, nameof(emitIntervalMinMaxThiefAndTreeMonster));
        Pair(emitIntervalMinMaxBoss, nameof(emitIntervalMinMaxBoss));
        Pair(emitIntervalMinMaxFirstPart, nameof(emitIntervalMinMaxFirstPart));
        Pair(rotationMinMax, nameof(rotationMinMax));
        // Longer boss lists pass; only too few entries are refused.
        if (expBaseBosses.Length < Catalogue.BossCount) Fail($"expBaseBosses needs {Catalogue.BossCount} entries, one per boss");
        if (bossAttack.Length < Catalogue.BossCount || bossAttack.Any(v => v < 0)) Fail($"bossAttack needs {Catalogue.BossCount} entries of 0 or more, one per boss");
        // Life starts at 1, whereas an attack of 0 is allowed.
        if (bossLife.Length < Catalogue.BossCount || bossLife.Any(v => v < 1)) Fail($"bossLife needs {Catalogue.BossCount} entries of 1 or more, one per boss");
        // a double blow winds up again 1.5 s after the first: a longer wind-up would land both at once
        if (bossWindUp is < 0.2f or > 1.5f || float.IsNaN(bossWindUp)) Fail("bossWindUp must lie between 0.2 and 1.5 seconds");
        Chances(foodChancesFillPeriod, nameof(foodChancesFillPeriod));
        Chances(foodChances, nameof(foodChances));
        Chances(foodChancesBoss, nameof(foodChancesBoss));
        Chances(foodChancesPvP, nameof(foodChancesPvP));
        Chances(foodChancesPvPPremium, nameof(foodChancesPvPPremium));
    }

    /// <summary>
    /// Equal ends are fine, so [2, 2] gives a fixed value. The length is tested first, which keeps
    /// v[0] and v[1] from being read in a shorter array.
    /// </summary>
    static void Pair(float[] v, string name)
    {
        if (v.Length != 2 || v[0] > v[1] || v[0] < 0) Fail($"{name} must be [min, max] with 0 <= min <= max");
    }

    /// <summary>
    /// A weight of 0 is allowed. NaN needs its own test because NaN &lt; 0 is false.
    /// </summary>
    static void Chances(float[] v, string name)
    {
        if (v.Length != Foods) Fail($"{name} needs {Foods} weights, one per food (it has {v.Length})");
        foreach (var w in v)
            if (w < 0 || float.IsNaN(w)) Fail($"{name} has a negative weight");
    }

    /// <summary>
    /// Never returns, so the checks above need no return or else after calling it.
    /// </summary>
    static void Fail(string message) => throw new ContentException($"{File}: {message}");

    /// <summary>
    /// Overwrites the tuning fields of both systems. A value added to this class has to be copied
    /// here as well, or the fight will not see it.
    /// </summary>
    public void ApplyTo(SystemBattleField field, SystemCrystal crystals)
    {
        field.orbMultiplier = orbMultiplier;
        field.enemyAttackIntervalMinMax = V(enemyAttackIntervalMinMax);
        field.chanceToMiss = chanceToMiss;
        field.particleSpeed = particleSpeed;
        field.expBaseNormal = expBaseNormal;
        field.expBaseThief = expBaseThief;
        field.expBaseTreeMonster = expBaseTreeMonster;
        // New lists again, so a change the field makes to its own list leaves this object's arrays
        // alone.
        field.expBaseBosses = new List<int>(expBaseBosses);
        field.bossAttack = new List<int>(bossAttack);
        field.bossLife = new List<int>(bossLife);
        field.bossWindUp = bossWindUp;
        crystals.gravityNormal = gravityNormal;
        crystals.gravityThiefAndTreeMonster = gravityThiefAndTreeMonster;
        crystals.gravityBoss = gravityBoss;
        crystals.gravityFirstPart = gravityFirstPart;
        crystals.emitIntervalMinMaxNormal = V(emitIntervalMinMaxNormal);
        crystals.emitIntervalMinMaxThiefAndTreeMonster = V(emitIntervalMinMaxThiefAndTreeMonster);
        crystals.emitIntervalMinMaxBoss = V(emitIntervalMinMaxBoss);
        crystals.emitIntervalMinMaxFirstPart = V(emitIntervalMinMaxFirstPart);
        crystals.rotationMinMax = V(rotationMinMax);
        // Copies: the fight zeroes entries of the list in force, and that must not reach the next fight.
        crystals.foodChancesFillPeriod = new List<float>(foodChancesFillPeriod);
        crystals.foodChances = new List<float>(foodChances);
        crystals.foodChancesBoss = new List<float>(foodChancesBoss);
        crystals.foodChancesPvP = new List<float>(foodChancesPvP);
        crystals.foodChancesPvPPremium = new List<float>(foodChancesPvPPremium);
    }

    /// <summary>
    /// X takes the minimum and Y the maximum: { 4.5, 7.5 } becomes (4.5, 7.5). Check has already
    /// made sure there are two entries.
    /// </summary>
    static Vector2 V(float[] pair) => new(pair[0], pair[1]);
}
