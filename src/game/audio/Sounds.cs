/*
 * Gives game code a constant for each sound group it asks for by name. SoundPack.PlaySound hands
 * the key to SoundBank.Pick, which needs an exact, case-sensitive match with a group read from
 * sounds.json. The compiler cannot check that match: an unknown key plays nothing, returns null
 * and logs one warning. Changing a key means changing the JSON with it, and since the group's name
 * also feeds its seeds, the random parts of the sound change too. Constants are copied into the
 * assemblies that use them, so those need rebuilding after a change.
 */
namespace Game.Audio;

/// <summary>
/// The sound groups the game plays, by what they are; the values are the groups' keys in content/audio/sounds.json.
/// Code plays these names, never a key of its own, so a renamed group is changed in one place.
/// </summary>
public static class Sounds
{
    // ---- interface ----
    public const string ButtonDefault = "button_default";
    public const string WindowOpened = "window_opened";
    public const string Applause = "applause";
    public const string Fight = "fight";
    public const string LevelUp = "level_up";
    public const string YouWin = "you_win";
    public const string YouLose = "you_lose";

    // ---- map: rewards, Brio, reactors ----
    public const string SparkleFlies = "sparkle_fly";
    public const string BrioMeter = "briometer";
    public const string BrioPowerUp = "briopower_up";
    public const string Crack = "crack";
    /// <summary>
    /// A key need not resemble its constant, so search sounds.json for the value and not for the
    /// name.
    /// </summary>
    public const string PlantHarvested = "noveny_begyujtese";
    public const string FizzletToBackpack = "fizzlet_to_backpack";
    public const string ShowFizzlet = "show_fizzlet";
    public const string MeteoriteIntoReactor = "meteor_a_reaktorba";
    public const string ReactorActivated = "reactor_activated";
    /// <summary>
    /// Spelled "reaktor" where ReactorActivated has "reactor"; each must match its own group letter
    /// for letter.
    /// </summary>
    public const string ReactorLocked = "reaktor_nem_aktivalhato";
    public const string AltarLightning = "altar_lightning";
    public const string Quake = "quake";
    public const string MadNeighbourSpark = "spark_madneighbor";
    public const string RatCaught = "rat_catch";
    public const string DailyChestOpens = "daily_kinyit";
    public const string PurchaseDone = "vasarlas_elvegezve";
    public const string Steps = "steps";
    public const string NormalEnemyAppears = "normal_elojon";

    // ---- hide-and-seek ----
    public const string MapDarkens = "palya_besotetedik";
    public const string ThievesHide = "rablok_elbujnak";
    public const string ThiefChangesTree = "rablo_fat_cserel";
    public const string ThiefStealsMeteorite = "rablo_kilopja_a_meteort";
    public const string ThiefSpotted = "rablo_felfedezve_megall";
    public const string TreeJump = "tree_jump";
    public const string NastyMarketDoorOpens = "nastymarket_ajto_kinyilik";
    public const string FullGameOver = "full_gameover";

    // ---- the fight: crystals and food ----
    public const string CrystalBreaks = "meteorit_szettor_harc";
    /// <summary>
    /// Starts with "meteor", while the key of CrystalBreaks starts with "meteorit".
    /// </summary>
    public const string CrystalTurnsToStone = "meteor_kove_valtozik";
    public const string TomatoEaten = "get_tomato";
    public const string BlueberryEaten = "afonya_begyujtese";
    public const string GreenPea = "cukorborso";
    /// <summary>
    /// Extends the GreenPea key, but lookup compares whole strings, so neither group stands in for
    /// the other.
    /// </summary>
    public const string GreenPeaHeals = "cukorborso_elet_tolt";
    public const string LemonAttack = "citromos_tamadas";
    public const string HamEaten = "get_ham";
    public const string EyeEaten = "szemgolyo";
    public const string CakeEaten = "torta";
    public const string LollipopEaten = "nyaloka";
    public const string BeerEaten = "get_beer";
    public const string CoffeeEaten = "get_coffee";
    public const string SmallOrbFilled = "small_orb_filled";
    public const string DefenceOrbFills = "pajzs_toltese_afonya";
    public const string EmptyOrbPressed = "empty_orb_pressed";

    // ---- the fight: blows ----
    public const string FullAttack = "fizzlet_max_ero_tamadas";
    /// <summary>
    /// Differs from the FullAttack key only by "nem_". Mixing up the two would still find a group
    /// if both exist, so no warning would point to it.
    /// </summary>
    public const string PartAttack = "fizzlet_nem_max_ero_tamadas";
    public const string AttackMissed = "missed_tamadas";
    public const string AttackBlocked = "tamadas_kivedese";
    public const string EnemyWindUp = "ellenseg_tamado_poz";
    public const string HitByEnemy = "sima_ellensegtol_bekapott_tamadas";
    public const string HitByTreeMonster = "treemonstertol_bekapott_tamadas";
    public const string HitByBoss = "bosstol_bekapott_tamadas";
    /// <summary>
    /// The final 1 is part of the key and does not select a variation; Pick chooses among the
    /// group's variations by itself. Note "elleseg" here against "ellenseg" in EnemyWindUp.
    /// </summary>
    public const string NormalEnemyHurt = "osszes_normal_elleseg_utest_kap1";
    public const string Thief1Hurt = "rablo1_utest_kap";
    public const string Thief2Hurt = "rablo2_utest_kap";
    public const string Thief3Hurt = "rablo3_utest_kap";
    public const string FattyBurgerHurt = "fatty_burger_utest_kap";
    public const string BadSmokeHurt = "bad_smoke_utest_kap";
    /// <summary>
    /// PlaySound also passes the key to the output as the group, and StopSound stops by that
    /// string, so start and stop a sound with the same constant.
    /// </summary>
    public const string FreeradVoice = "freerad";
    /// <summary>
    /// Written without the underscore that BadSmokeHurt has in its key.
    /// </summary>
    public const string BadSmokeVoice = "badsmoke";
    public const string AlcoholicVoice = "alcoholic";
    public const string ResultsOpened = "results_opened";

    // ---- the fight: two-player items ----
    public const string SpeedBoostEaten = "get_speedboost";
    public const string StatueEaten = "get_statue";
    public const string AppleCollected = "alma_begyujtese";
    public const string ThiefDropsDown = "rablo_lepottyan";
    public const string ThiefLaughs = "rablo_rohog";
    public const string LightsOut = "villany_lekapcsol";
}
