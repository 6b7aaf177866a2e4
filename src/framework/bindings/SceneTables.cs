using Engine;

namespace Kestrel;

/// <summary>Reads a scene's designers' table from content/bindings/&lt;scene&gt;.bindings.</summary>
public static class SceneTables
{
    public static List<InspectorBinding> Read(EngineHost host, string sceneName, string? tableNamespace)
        => Read(ContentFolder.Of(host), CatalogOf(host), sceneName, tableNamespace);

    /// <summary>The table read with the given classes, touching no host (a worker may read it meanwhile).</summary>
    public static List<InspectorBinding> Read(ContentFolder content, ClassCatalog catalog, string sceneName, string? tableNamespace)
        => BindingTableFile.Load(content.PathOf(Path.Combine("bindings", sceneName + ".bindings")), catalog, tableNamespace);

    /// <summary>The host's catalogue of the classes a table may name, made the first time it is asked for.</summary>
    public static ClassCatalog CatalogOf(EngineHost host)
    {
        var catalog = host.GetService<ClassCatalog>();
        if (catalog == null)
        {
            catalog = ClassCatalog.FromLoadedAssemblies();
            host.SetService(catalog);
        }
        return catalog;
    }
}
