using Engine;
using Kestrel;

namespace Game;

/// <summary>
/// Reads every designer file once when the game starts, so a mistake in one stops the start with its file and
/// place instead of the first fight or the map half a minute into play.
/// </summary>
public static class ContentCheck
{
    /// <summary>The conversations the battle scene opens by name.</summary>
    static readonly string[] BattleDialogues = { "mrPotBattle1", "mrPotBattle2", "mrPotBattle3", "mrPotBattle4" };

    /// <exception cref="ContentException">and the other content exceptions, naming the file and place.</exception>
    public static void CheckAll(EngineHost host)
    {
        CheckFiles(ContentFolder.Of(host).root);
        CheckWithHost(host);
    }

    /// <summary>The files read on their own, touching nothing of the host's (so a worker can read them meanwhile).</summary>
    public static void CheckFiles(string root)
    {
        foreach (var (_, read) in FileChecks(root)) read();
    }

    /// <summary>
    /// The same readings one by one, each named by its file, for workers to do side by side; the files the first
    /// scenes need too are read through <paramref name="shared"/>, once for both.
    /// </summary>
    public static IReadOnlyList<(string file, Action read)> FileChecks(string root, StartReadings? shared = null) => new (string, Action)[]
    {
        ("catalogue", shared != null ? shared.ReadCatalogue : () => Catalogue.Load(root)),
        (ShopCatalogue.File, shared != null ? shared.ReadShop : () => ShopCatalogue.Load(root)),
        ("map", () => Map.MapContent.Load(root)),
        (Battle.BattleTuning.File, () => Battle.BattleTuning.Load(root)),
    };

    /// <summary>The conversations and the binding tables, read through the host's translations and tables.</summary>
    public static void CheckWithHost(EngineHost host)
        => CheckDialoguesAndTables(ContentFolder.Of(host), TermTable.Of(host), SceneTables.CatalogOf(host));

    /// <summary>
    /// The conversations and the binding tables, read with the given translations and classes: nothing of a host's
    /// is touched, so a worker can read them while another builds the scenes with the same (unchanging) tables.
    /// </summary>
    public static void CheckDialoguesAndTables(ContentFolder content, TermTable terms, ClassCatalog catalog)
    {
        var book = Map.StoryComposer.LoadDialogues(content.root, terms);
        foreach (var name in BattleDialogues)
            if (!book.Contains(name)) throw new ContentException($"{Map.DialogueBook.Folder}: the fights need a dialogue named '{name}'");
        SceneTables.Read(content, catalog, "Game", typeof(Bindings).Namespace);
        SceneTables.Read(content, catalog, "Menu", typeof(global::Menu.Bindings).Namespace);
        SceneTables.Read(content, catalog, "Map", typeof(Map.Bindings).Namespace);
        SceneTables.Read(content, catalog, "Battle", typeof(Battle.Bindings).Namespace);
    }

    /// <summary>The classes the game's binding tables may name: the framework's and the game's own.</summary>
    // Here, in the game's assembly, so the game is surely loaded when the catalogue looks for it.
    public static ClassCatalog Catalog() => ClassCatalog.FromLoadedAssemblies();
}
