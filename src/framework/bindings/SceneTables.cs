using Engine;

namespace Kestrel;

/// <summary>Reads a scene's designers' table from content/bindings/&lt;scene&gt;.bindings.</summary>
public static class SceneTables
{
    public static List<InspectorBinding> Read(EngineHost host, string sceneName, string? tableNamespace)
    {
        var catalog = host.GetService<ClassCatalog>();
        if (catalog == null)
        {
            catalog = ClassCatalog.FromLoadedAssemblies();
            host.SetService(catalog);
        }
        var path = ContentFolder.Of(host).PathOf(Path.Combine("bindings", sceneName + ".bindings"));
        return BindingTableFile.Load(path, catalog, tableNamespace);
    }
}
