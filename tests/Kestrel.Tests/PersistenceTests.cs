/*
 * Checks how components and plain records save themselves as JSON text in a settings store and
 * read it back. Most tests call Load, which places an optional stored text under Key, then loads a
 * scene whose SampleSave pulls it. They change fields, step time past the quiet period, and
 * inspect the recorded writes, the stored text or the log. Others use the booted game's own saves,
 * a real folder on disk, or Album, which has no node and is started with InitData. Stored text
 * must be in place before the scene loads or InitData runs, since that is when it is read.
 */
using Engine;
using TestKit;

namespace Kestrel.Tests;

/// <summary>
/// The gap in the numbers matters: Happy is stored as 3, its value, which could not be mistaken for
/// its position, 1.
/// </summary>
public enum Mood { Calm = 0, Happy = 3 }

/// <summary>
/// A nested value, marked Storable, used both as a single field and as a list element.
/// </summary>
[Storable]
public sealed class Pocket
{
    public int coins;
    public string label = "";
}

/// <summary>
/// Sits between AutosaveComponent and SampleSave, so the stored text shows the order across three
/// levels of inheritance.
/// </summary>
public class BaseSample : AutosaveComponent
{
    public int level = 1;
}

/// <summary>One field of every storable kind, and some that are not stored.</summary>
public sealed class SampleSave : BaseSample
{
    /// <summary>
    /// Holds quotes so that escaping is tested both when writing and when reading.
    /// </summary>
    public string title = "Fizz \"one\"";
    public int gems = 7;
    public Mood mood = Mood.Happy;
    public float speed = 1.25f;
    public bool isHappy = true;
    public int[] seeds = [1, 2];
    public List<string> names = ["a"];
    public Pocket pocket = new() { coins = 3, label = "x" };
    public List<Pocket> pockets = new();
    public Node? friend;
    public Dictionary<string, int> table = new();
    public DateTime when;
}

/// <summary>
/// An autosaved record without a node. It uses properties where SampleSave uses fields, and gets
/// its key from InitData rather than from a place in a scene.
/// </summary>
public sealed class Album : AutosavableData
{
    public Album(EngineHost host) : base(host) { }
    public int pages { get; set; }
    public List<string> stickers { get; set; } = new();
}

public class PersistenceTests
{
    /// <summary>
    /// Ends in the node path Holder/Box, joined by a dot, and the component type in brackets.
    /// Renaming either node or the class changes the key, so it must agree with the scene built in
    /// Load.
    /// </summary>
    const string Key = "Kestrel.Tests.Holder.Box(SampleSave)";
    /// <summary>
    /// The defaults of SampleSave as stored: inherited members first, then its own in order of
    /// declaration. The enum is a number, and friend, table and when are absent because they are
    /// not stored.
    /// </summary>
    const string DefaultText = "{\"dataKey\":\"Kestrel.Tests.Holder.Box(SampleSave)\",\"isAutosaveEnabled\":true,\"autosaveDelay\":2,\"level\":1,"
        + "\"title\":\"Fizz \\\"one\\\"\",\"gems\":7,\"mood\":3,\"speed\":1.25,\"isHappy\":true,\"seeds\":[1,2],\"names\":[\"a\"],"
        + "\"pocket\":{\"coins\":3,\"label\":\"x\"},\"pockets\":[]}";

    /// <summary>A driver (no boot) with a scene holding the sample save on Holder/Box, loaded after <paramref name="stored"/>.</summary>
    static (GameDriver d, SampleSave save) Load(string? stored = null, RecordingSettingsStore? store = null)
    {
        var d = new GameDriver(store: store);
        if (stored != null) d.store.SetString(Key, stored);
        // Forgets the write made just above, so that tests count only what the save itself writes.
        d.store.writes.Clear();
        d.host.scenes.Register("Box", s => s.CreateNode("Holder").AddChild("Box").AddComponent<SampleSave>());
        d.host.scenes.LoadSceneNow("Box");
        return (d, d.Get<SampleSave>());
    }

    [Fact]
    public void The_stored_text_lists_base_class_members_first_without_white_space()
    {
        var (d, save) = Load();
        Assert.Equal(Key, save.dataKey);
        save.PushDataToDevice();
        Assert.Equal(DefaultText, d.store.GetString(Key));
    }

    [Fact]
    public void The_framework_save_is_stored_in_its_field_order()
    {
        var d = GameDriver.Boot();
        // Longer than the two-second quiet period, so the first automatic store has already
        // happened.
        d.StepSeconds(2.5);
        Assert.Equal("{\"dataKey\":\"Kestrel.DATA(Save)\",\"isAutosaveEnabled\":true,\"autosaveDelay\":2,\"deviceId\":\"test-device\","
            + "\"volumeSound\":0.6,\"volumeMusic\":0.6,\"numberOfPlays\":1,\"numberOfContinuosDays\":0,\"timeOfLastPlay\":\"2024-03-09 10:30:00\","
            + "\"dayOfLastPlay\":\"2024-03-09\",\"dayOfFirstPlay\":\"2024-03-09\"}", d.store.GetString("Kestrel.DATA(Save)"));
    }

    [Fact]
    public void First_start_keeps_the_defaults_and_says_so()
    {
        var d = GameDriver.Boot();
        Assert.True(d.log.Contains("no saved instance yet of Kestrel.DATA(Save)"));
        d.StepFrames(2);
        Assert.True(d.log.Contains("no saved instance yet of Game.DATA(Save)"));
    }

    [Fact]
    public void Reading_back_overwrites_only_the_members_present()
    {
        // Collections are replaced, not added to: names loses "a" and seeds becomes empty. The
        // pocket is filled in place, so its missing label stays "x". The unknown member "stranger"
        // is ignored, and title and speed, which are absent, keep their defaults.
        var (d, save) = Load("{\"gems\":40,\"mood\":0,\"names\":[\"x\",\"y\"],\"seeds\":[],\"pocket\":{\"coins\":9},\"pockets\":[{\"coins\":1}],\"stranger\":5}");
        Assert.Equal(40, save.gems);
        Assert.Equal(Mood.Calm, save.mood);
        Assert.Equal(["x", "y"], save.names);
        Assert.Empty(save.seeds);
        Assert.Equal((9, "x"), (save.pocket.coins, save.pocket.label));
        Assert.Equal(1, save.pockets.Single().coins);
        Assert.Equal("Fizz \"one\"", save.title);
        Assert.Equal(1.25f, save.speed);
        Assert.True(d.log.Contains("data pulled: " + Key));
    }

    [Fact]
    public void A_member_that_does_not_fit_its_field_is_skipped_with_a_warning()
    {
        // A word does not fit an int, and 1e99 is beyond the range of a float, about 3.4e38. The
        // level between them is valid and must still be read.
        var (d, save) = Load("{\"gems\":\"many\",\"level\":4,\"speed\":1e99}");
        Assert.Equal(7, save.gems);
        Assert.Equal(1.25f, save.speed);
        Assert.Equal(4, save.level);
        // One warning names all the skipped members together.
        Assert.Contains(d.log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("gems, speed"));
    }

    [Fact]
    public void Three_changes_half_a_second_apart_are_stored_once_two_seconds_after_the_last()
    {
        var (d, save) = Load();
        d.StepSeconds(0.5);
        save.gems = 8;
        d.StepSeconds(0.5);
        save.title = "two";
        d.StepSeconds(0.5);
        save.isHappy = false;
        // Each change restarts the wait. Counted from loading, the changes fall at 0.5, 1.0 and
        // 1.5 seconds, so the store is due at about 3.5; without the restart one would come at
        // 2.5.
        double last = d.Time;
        d.StepSeconds(3);

        var write = Assert.Single(d.store.WritesOf(Key));
        // Up to two frames of delay are allowed, since changes are noticed and timers run out only
        // on frames, plus a tiny margin for rounding.
        Assert.InRange(write.time, last + 2, last + 2 + 2 * GameDriver.FrameTime + 1e-6);
        Assert.Contains("\"gems\":8,", write.value);
        Assert.Contains("\"isHappy\":false", write.value);
    }

    [Fact]
    public void Collections_are_watched_by_count_only()
    {
        var (d, save) = Load();
        d.StepSeconds(0.1);
        save.pockets.Add(new Pocket { coins = 1 });
        d.StepSeconds(2.5);
        Assert.Single(d.store.WritesOf(Key));

        // Both edits leave the counts as they were, one pocket and two seeds, so no second write
        // follows even after three seconds. Code that edits an element in place cannot rely on
        // autosave to notice.
        save.pockets[0].coins = 5;
        save.seeds[0] = 99;
        d.StepSeconds(3);
        Assert.Single(d.store.WritesOf(Key));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON cut short, and valid JSON that is not an object; all are
    /// treated as damaged.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"gems\":")]
    [InlineData("[1,2,3]")]
    [InlineData("\"just text\"")]
    [InlineData("")]
    public void A_damaged_save_loads_as_defaults_and_its_text_is_kept_aside(string damaged)
    {
        var (d, save) = Load(damaged);
        Assert.Equal(7, save.gems);
        Assert.Equal(damaged, d.store.GetString(Key + ".damaged"));
        // The text is moved, not copied: the main key is gone until the next store.
        Assert.False(d.store.HasKey(Key));
        Assert.Contains(d.log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(Key) && l.text.Contains(".damaged"));

        // Later stores write the key again and leave the kept text alone.
        save.gems = 9;
        d.StepSeconds(2.5);
        Assert.Contains("\"gems\":9", d.store.GetString(Key));
        Assert.Equal(damaged, d.store.GetString(Key + ".damaged"));
    }

    [Fact]
    public void A_second_damaged_text_does_not_replace_the_first()
    {
        var store = new RecordingSettingsStore();
        // Set before loading, so the name ".damaged" is already taken when "newer", which is no
        // JSON either, has to be kept. It goes to the next free name, ".damaged.2".
        store.SetString(Key + ".damaged", "older");
        var (d, _) = Load("newer", store);
        Assert.Equal("older", d.store.GetString(Key + ".damaged"));
        Assert.Equal("newer", d.store.GetString(Key + ".damaged.2"));
    }

    [Fact]
    public void A_push_at_once_is_on_the_disk_when_it_returns()
    {
        var folder = Directory.CreateTempSubdirectory("fizzlet-push-");
        try
        {
            var d = new GameDriver();
            // Replaced before the scene loads, so the component reads from and writes to real
            // files from the start.
            d.host.platform.store = new FileSettingsStore(folder.FullName, d.host.log);
            d.host.scenes.Register("Box", s => s.CreateNode("Holder").AddChild("Box").AddComponent<SampleSave>());
            d.host.scenes.LoadSceneNow("Box");
            var save = d.Get<SampleSave>();
            save.gems = 41;
            // No frame runs between this call and the reading below, so the write must be finished
            // inside the call. A second store on the same folder reads the file, not what the
            // first one holds in memory.
            save.PushDataToDevice();
            // What a restart after a kill at this moment would read.
            Assert.Contains("\"gems\":41", new FileSettingsStore(folder.FullName, new Log()).GetString(Key));
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>
    /// Each text tries to change a member that controls saving. These members are written out with
    /// the rest but ignored on reading; otherwise a bad file could stop autosave for good or
    /// redirect it to another save's key.
    /// </summary>
    [Theory]
    [InlineData("{\"isAutosaveEnabled\":false}")]
    [InlineData("{\"autosaveDelay\":1e30}")]
    [InlineData("{\"autosaveDelay\":-1}")]
    [InlineData("{\"dataKey\":\"Game.DATA(Save)\"}")]
    public void The_file_cannot_change_where_or_when_a_save_stores_itself(string stored)
    {
        var (d, save) = Load(stored);
        Assert.Equal(Key, save.dataKey);
        Assert.True(save.isAutosaveEnabled);
        Assert.Equal(2f, save.autosaveDelay);
        save.gems = 100;
        // Past the normal two seconds, so the single write shows the default delay in force and
        // not just in the field.
        d.StepSeconds(2.5);
        Assert.Contains("\"gems\":100", Assert.Single(d.store.WritesOf(Key)).value);
        Assert.False(d.store.HasKey("Game.DATA(Save)"));
    }

    /// <summary>
    /// Infinity and negative values fall back to the default of 2, while a finite value that is too
    /// large is cut to the maximum.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 2f)]
    [InlineData(-1f, 2f)]
    [InlineData(1e30f, AutosaveComponent.MaxAutosaveDelay)]
    public void A_quiet_period_set_out_of_range_in_code_is_brought_into_range_with_a_warning(float delay, float used)
    {
        var d = new GameDriver();
        d.host.scenes.Register("Box", s => s.CreateNode("Holder").AddChild("Box").AddComponent<SampleSave>(x => x.autosaveDelay = delay));
        d.host.scenes.LoadSceneNow("Box");
        Assert.Equal(used, d.Get<SampleSave>().autosaveDelay);
        Assert.True(d.host.log.Contains("the quiet period"), "a warning about the quiet period expected");
    }

    [Fact]
    public void A_change_still_waiting_when_the_scene_unloads_is_stored()
    {
        var (d, save) = Load();
        d.StepSeconds(0.1);
        save.gems = 12;
        // Only a quarter of the quiet period passes, so the one write found below comes from the
        // unloading and not from the timer.
        d.StepSeconds(0.5);
        d.host.scenes.UnloadSceneAsync("Box");
        d.StepFrames(1);
        Assert.Contains("\"gems\":12", Assert.Single(d.store.WritesOf(Key)).value);
    }

    [Fact]
    public void A_plain_record_needs_a_key()
    {
        var d = new GameDriver();
        var album = new Album(d.host);
        // An empty key is refused with a log line, in Hungarian, saying that the data's name is
        // required, and nothing is written.
        album.InitData("");
        Assert.True(d.log.Contains("az adat nevét kötelező megadni"));
        Assert.Empty(d.store.writes);
    }

    [Fact]
    public void A_plain_autosaved_record_is_stored_after_its_quiet_period()
    {
        var d = new GameDriver();
        d.store.SetString("album", "{\"pages\":3}");
        var album = new Album(d.host);
        album.InitData("album");
        // InitData reads at once, so the stored page count is there without a frame having run.
        Assert.True(album.isPullSuccesful);
        Assert.Equal(3, album.pages);

        d.StepFrames(1);
        album.stickers.Add("star");
        // Enough for this record's quiet period, which is shorter than the two seconds of the
        // components.
        d.StepSeconds(1.1);
        Assert.True(d.log.Contains("stickers coll count changed 1"));
        // The text has no autosave settings, unlike a component's, and the pages read earlier are
        // written back beside the new sticker.
        Assert.Equal("{\"dataKey\":\"album\",\"isPullSuccesful\":true,\"pages\":3,\"stickers\":[\"star\"]}", d.store.GetString("album"));
    }
}
