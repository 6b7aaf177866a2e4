using Engine;

namespace Kestrel;

/// <summary>
/// Where the designers' data lives: the "content" folder beside the program, else the nearest one above it
/// (a run from the source tree). A host may be given another one.
/// </summary>
public sealed class ContentFolder
{
    public readonly string root;

    public ContentFolder(string root) { this.root = root; }

    public string PathOf(string relative) => Path.Combine(root, relative);

    public static ContentFolder Of(EngineHost host)
    {
        var folder = host.GetService<ContentFolder>();
        if (folder == null)
        {
            folder = new ContentFolder(Locate(AppContext.BaseDirectory));
            host.SetService(folder);
        }
        return folder;
    }

    static string Locate(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "bindings"))) return candidate;
        }
        return Path.Combine(start, "content");
    }
}
