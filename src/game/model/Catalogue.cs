/*
 * Turns four JSON files of creatures, stat rules, enemies and gem rewards into typed lists, and
 * stops at the first mistake with a ContentException that says where it is. Load is the way in:
 * for each file a Read method calls Parse to get the JSON document, Convert to turn elements into
 * objects, then the Check methods for ranges and counts. The creature terms are checked last,
 * since they need the finished creature list. ApplyTo then passes the results to the scene's
 * Config. A text called where, holding the file and entry, travels down through these calls so
 * that Fail can put it in front of the problem.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>
/// The designers' creature and enemy data from content/catalogue, checked as it loads: a mistake stops the game
/// with a message naming the file and the entry, instead of failing somewhere in play.
/// </summary>
public sealed class Catalogue
{
    public const string FizzletsFile = "catalogue/fizzlets.json";
    public const string RulesFile = "catalogue/rules.json";
    public const string EnemiesFile = "catalogue/enemies.json";
    public const string RewardsFile = "catalogue/rewards.json";

    /// <summary>The consecutive-days gifts, in the order they are given.</summary>
    public static readonly string[] GiftNames = { "banana", "lemon", "carrot", "chili" };
    /// <summary>Boss indexes 0-5 can be beaten, each paying its first-defeat reward.</summary>
    public const int BossCount = 6;
    public const int TrophyCount = 4;
    public const int HideAndSeekRounds = 3;

    /// <summary>
    /// Keeps the file's order, so an index here equals the entry number shown in error messages.
    /// </summary>
    public List<Fizzlet> fizzlets = new();
    /// <summary>Indexed by creature type value.</summary>
    public List<StatRules> defaultRules = new();
    public List<EnemyStat> normalEnemyStats = new();
    public EnemyStat treeMonsterStats = new();
    public List<EnemyStat> thiefStats = new();
    public List<int> bossGemRewards = new();
    public List<int> trophyGemRewards = new();

    /// <summary>
    /// The data classes read here hold public fields, which the serializer skips unless
    /// IncludeFields is set. Enum values must be written as names; a number is refused. Type
    /// metadata comes from ContentJson, so a new type passed to Convert needs an entry there.
    /// </summary>
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt member would otherwise be dropped without a word.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        TypeInfoResolver = ContentJson.Default,
    };

    /// <summary>
    /// Parse builds the document with these options before the serializer sees anything, so
    /// comments and trailing commas must be allowed here too; the serializer options alone would
    /// not let such a file through.
    /// </summary>
    static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads and checks the catalogue files under <paramref name="contentRoot"/>, and the creatures' terms.</summary>
    public static Catalogue Load(string contentRoot)
    {
        var c = new Catalogue();
        c.ReadFizzlets(contentRoot);
        c.ReadRules(contentRoot);
        c.ReadEnemies(contentRoot);
        c.ReadRewards(contentRoot);
        // Runs after ReadFizzlets has filled the list; any earlier and there would be no creatures
        // to check.
        CreatureTerms.Check(contentRoot, c.fizzlets);
        return c;
    }

    /// <summary>Hands the designers' values to the game scene's configuration.</summary>
    public void ApplyTo(Config config)
    {
        // No list is copied here, so call this on a catalogue that came from Load; a newly
        // constructed one still holds empty lists.
        config.fizzlets = fizzlets;
        config.defaultRules = defaultRules;
        config.normalEnemyStats = normalEnemyStats;
        config.treeMonsterStats = treeMonsterStats;
        config.thiefStats = thiefStats;
        config.bossGemRewards = bossGemRewards;
        config.trophyGemRewards = trophyGemRewards;
    }

    // ---- the files ----

    void ReadFizzlets(string root)
    {
        using var doc = Parse(root, FizzletsFile);
        var array = doc.RootElement;
        if (array.ValueKind != JsonValueKind.Array) throw Fail(FizzletsFile, "expected a list of creatures");
        var seen = new Dictionary<string, int>();
        int i = 0;
        foreach (var element in array.EnumerateArray())
        {
            // Built before the conversion, with the name read from the raw JSON, so that an entry
            // that fails to convert is still named, as in: entry 3 "lemon".
            var where = $"{FizzletsFile}: entry {i}{NameOf(element)}";
            var f = Convert<Fizzlet>(element, where);
            CheckFizzlet(f, where);
            // CheckFizzlet has already refused a missing name, so f.name is a usable dictionary
            // key. The stored index lets the message point at the earlier entry as well.
            if (seen.TryGetValue(f.name, out var first)) throw Fail(where, $"name '{f.name}' is already used by entry {first}");
            seen[f.name] = i;
            fizzlets.Add(f);
            i++;
        }
        // These rules concern the list as a whole and so wait until the loop is done: at least one
        // Normal creature, and each name in GiftNames present with collectType Gift.
        if (!fizzlets.Exists(f => f.collectType == CollectType.Normal))
            throw Fail(FizzletsFile, "the catalogue needs at least one Normal creature");
        foreach (var gift in GiftNames)
        {
            var entry = fizzlets.Find(f => f.name == gift);
            if (entry == null) throw Fail(FizzletsFile, $"the gift creature '{gift}' is missing");
            if (entry.collectType != CollectType.Gift) throw Fail($"{FizzletsFile}: entry {fizzlets.IndexOf(entry)} \"{gift}\"", "must be a Gift creature");
        }
    }

    void ReadRules(string root)
    {
        using var doc = Parse(root, RulesFile);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw Fail(RulesFile, "expected one rules record per creature type");
        var byType = new StatRules?[4];
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var where = $"{RulesFile}: \"{member.Name}\"";
            // Enum.TryParse also accepts numbers written as text, so a key such as "1" would pass
            // as a type; the int.TryParse test turns it away. Names are case-sensitive.
            if (!Enum.TryParse<FizzletType>(member.Name, out var type) || type == FizzletType.None || !Enum.IsDefined(type) || int.TryParse(member.Name, out _))
                throw Fail(where, "not a creature type (Attack, Defense, Power, Special)");
            var rules = Convert<StatRules>(member.Value, where);
            CheckRules(rules, where);
            byType[(int)type] = rules;
        }
        // Adding in index order makes the position in defaultRules equal the type's value,
        // whatever order the file uses. A gap is an error, because skipping it would shift the
        // later types down by one.
        for (int t = 0; t < byType.Length; t++)
        {
            if (byType[t] == null) throw Fail(RulesFile, $"no rules for type {(FizzletType)t}");
            defaultRules.Add(byType[t]!);
        }
    }

    void ReadEnemies(string root)
    {
        using var doc = Parse(root, EnemiesFile);
        var file = Convert<EnemiesFileShape>(doc.RootElement, EnemiesFile);
        // A member that is left out and one written as null both arrive as null, and both are
        // reported as missing.
        normalEnemyStats = file.normalEnemyStats ?? throw Fail(EnemiesFile, "normalEnemyStats is missing");
        treeMonsterStats = file.treeMonsterStats ?? throw Fail(EnemiesFile, "treeMonsterStats is missing");
        thiefStats = file.thiefStats ?? throw Fail(EnemiesFile, "thiefStats is missing");
        if (normalEnemyStats.Count == 0) throw Fail(EnemiesFile, "normalEnemyStats needs at least one enemy kind");
        // More entries than rounds are accepted and are still checked below; two entries would
        // fail with "has 2".
        if (thiefStats.Count < HideAndSeekRounds) throw Fail(EnemiesFile, $"thiefStats needs one entry per round, {HideAndSeekRounds} in all (has {thiefStats.Count})");
        for (int i = 0; i < normalEnemyStats.Count; i++) CheckEnemy(normalEnemyStats[i], $"{EnemiesFile}: normalEnemyStats entry {i}");
        CheckEnemy(treeMonsterStats, $"{EnemiesFile}: treeMonsterStats");
        for (int i = 0; i < thiefStats.Count; i++) CheckEnemy(thiefStats[i], $"{EnemiesFile}: thiefStats entry {i}");
    }

    void ReadRewards(string root)
    {
        using var doc = Parse(root, RewardsFile);
        var file = Convert<RewardsFileShape>(doc.RootElement, RewardsFile);
        bossGemRewards = file.bossGemRewards ?? throw Fail(RewardsFile, "bossGemRewards is missing");
        trophyGemRewards = file.trophyGemRewards ?? throw Fail(RewardsFile, "trophyGemRewards is missing");
        // The counts are minimums, so longer lists pass. A reward of 0 is allowed; only negative
        // ones are refused.
        if (bossGemRewards.Count < BossCount) throw Fail(RewardsFile, $"bossGemRewards needs one entry per boss, {BossCount} in all (has {bossGemRewards.Count})");
        if (trophyGemRewards.Count < TrophyCount) throw Fail(RewardsFile, $"trophyGemRewards needs one entry per trophy, {TrophyCount} in all (has {trophyGemRewards.Count})");
        for (int i = 0; i < bossGemRewards.Count; i++)
            if (bossGemRewards[i] < 0) throw Fail($"{RewardsFile}: bossGemRewards entry {i}", "a reward cannot be negative");
        for (int i = 0; i < trophyGemRewards.Count; i++)
            if (trophyGemRewards[i] < 0) throw Fail($"{RewardsFile}: trophyGemRewards entry {i}", "a reward cannot be negative");
    }

    /// <summary>
    /// The fields are nullable and start as null so that ReadEnemies can tell a missing member from
    /// an empty list.
    /// </summary>
    internal sealed class EnemiesFileShape
    {
        public List<EnemyStat>? normalEnemyStats = null;
        public EnemyStat? treeMonsterStats = null;
        public List<EnemyStat>? thiefStats = null;
    }

    internal sealed class RewardsFileShape
    {
        public List<int>? bossGemRewards = null;
        public List<int>? trophyGemRewards = null;
    }

    // ---- checks ----

    static void CheckFizzlet(Fizzlet f, string where)
    {
        if (string.IsNullOrWhiteSpace(f.name)) throw Fail(where, "a creature needs a name");
        foreach (var ch in f.name)
            if (!(ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
                throw Fail(where, $"name '{f.name}' may hold only a-z, 0-9 and _ (it makes the term keys)");
        if (f.type == FizzletType.None || !Enum.IsDefined(f.type)) throw Fail(where, "type must be Attack, Defense, Power or Special");
        if (!Enum.IsDefined(f.collectType)) throw Fail(where, "collectType must be Normal, Premium or Gift");
        // Premium needs a price of at least 1. For the other kinds 0 passes, and the next check
        // refuses negative prices.
        if (f.collectType == CollectType.Premium && f.priceInGems <= 0) throw Fail(where, "a Premium creature needs a priceInGems above 0");
        if (f.priceInGems < 0) throw Fail(where, "priceInGems cannot be negative");
        // Start values are checked only for Premium and Gift creatures. An empty array means the
        // values are rolled; otherwise there must be exactly eight, each from 1 to 6.
        if (f.collectType != CollectType.Normal)
        {
            if (f.manualStartValues == null) throw Fail(where, "manualStartValues cannot be null (leave it out or give [] to roll them)");
            if (f.manualStartValues.Length != 0 && f.manualStartValues.Length != 8)
                throw Fail(where, $"manualStartValues needs 8 values, or none to roll them (has {f.manualStartValues.Length})");
            foreach (var v in f.manualStartValues)
                if (v < 1 || v > 6) throw Fail(where, $"manualStartValues must lie in 1-6 (found {v})");
        }
        if (f.useCustomRules)
        {
            if (f.customRules == null) throw Fail(where, "useCustomRules is set but customRules is missing");
            CheckRules(f.customRules, where + " customRules");
        }
        // Replaces an absent record with a default one, so later readers of customRules do not
        // meet null. With useCustomRules off, a record that was given is kept without being
        // checked.
        f.customRules ??= new StatRules();
    }

    static void CheckRules(StatRules r, string where)
    {
        if (r.startMaxLife <= 0) throw Fail(where, "startMaxLife must be above 0");
        // The lengths differ on purpose: four evolutions, three upgrades and four main stats.
        CheckLength(r.plusLifeAtLevelups, 4, "plusLifeAtLevelups", "one per evolution", where);
        CheckLength(r.plusLifeAtUpgrades, 3, "plusLifeAtUpgrades", "one per upgrade", where);
        CheckLength(r.startMaxStats, 4, "startMaxStats", "one per main stat", where);
    }

    static void CheckLength(int[]? values, int count, string field, string why, string where)
    {
        // A null array is reported as having 0 values. Zeros inside the array are fine.
        if (values == null || values.Length != count)
            throw Fail(where, $"{field} needs {count} values, {why} (has {values?.Length ?? 0})");
        foreach (var v in values)
            if (v < 0) throw Fail(where, $"{field} cannot hold negative values (found {v})");
    }

    static void CheckEnemy(EnemyStat e, string where)
    {
        // Equal values are allowed, so life 10 at both levels passes, while 10 falling to 9 fails.
        // As level1Life is above 0, level10Life must be too.
        if (e.level1Life <= 0 || e.level10Life < e.level1Life) throw Fail(where, "life must be above 0 and level10Life at least level1Life");
        if (e.level1Attack < 0 || e.level10Attack < e.level1Attack) throw Fail(where, "attack cannot be negative and level10Attack must be at least level1Attack");
    }

    // ---- reading ----

    static JsonDocument Parse(string root, string file)
    {
        var path = Path.Combine(root, file);
        string text;
        // A missing file or folder raises a kind of IOException, so it ends up here as well. The
        // message gives the relative name, not the full path.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{file}: cannot read the file ({e.Message})", e);
        }
        // The caller owns the returned document and must dispose of it, as the Read methods do
        // with using.
        try { return JsonDocument.Parse(text, documentOptions); }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: line {(e.LineNumber ?? 0) + 1}: not valid JSON ({FirstSentence(e.Message)})", e);
        }
    }

    static T Convert<T>(JsonElement element, string where) where T : class
    {
        try
        {
            // A JSON null deserializes to null and is refused here, so callers get a real object.
            return element.Deserialize<T>(options) ?? throw Fail(where, "is empty (null)");
        }
        catch (JsonException e)
        {
            // The path "$" is the element itself and adds nothing to where, so it is left out;
            // "$.type" becomes " at $.type".
            var member = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" at {e.Path}";
            throw new ContentException($"{where}: wrong value{member} ({FirstSentence(e.Message)})", e);
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. Without a
    /// text name the result is empty, and the entry number alone identifies the entry.
    /// </summary>
    static string NameOf(JsonElement element)
        => element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? $" \"{n.GetString()}\""
            : "";

    static string FirstSentence(string message)
    {
        // The serializer appends its own path and position after the explanation: "Bad value.
        // Path: $.type" becomes "Bad value". A message without that marker is returned whole.
        var cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and can use
    /// it after ??.
    /// </summary>
    static ContentException Fail(string where, string problem) => new($"{where}: {problem}");
}
