using System.Text.RegularExpressions;

namespace Game.Tests.Content;

/// <summary>
/// Every source file sits in the namespace of its folder, by the rule the README's layout section states: the
/// nearest folder named in <see cref="Rule"/> decides. Only the events folders hold files without a namespace,
/// and those declare button classes alone (the binding tables name buttons without a namespace).
/// </summary>
public sealed partial class FolderNamespaceTests
{
    /// <summary>Folder (from the repository root) → namespace; a folder not listed takes its parent's.</summary>
    static readonly Dictionary<string, string> Rule = new()
    {
        ["src/engine"] = "Engine",
        ["src/desktop"] = "Desktop",
        ["src/framework"] = "Kestrel",
        ["src/framework/events"] = "Events",
        ["src/game"] = "Game",
        ["src/game/events"] = "Events",
        ["src/game/menu"] = "Menu",
        ["src/game/map"] = "Map",
        ["src/game/battle"] = "Battle",
        ["src/game/art"] = "Game.Art",
        ["src/game/audio"] = "Game.Audio",
        ["src/game/scenes/map"] = "Game.MapWorld",
        ["src/game/scenes/menu"] = "Game.Menu",
        ["src/game/scenes/gallery"] = "Game.Gallery",
    };

    static readonly HashSet<string> ButtonFolders = ["src/framework/events", "src/game/events"];

    [Fact]
    public void Every_source_file_is_in_the_namespace_its_folder_gives()
    {
        var root = FindRoot();
        var wrong = new List<string>();
        int seen = 0;
        foreach (var path in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            var file = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
            if (file.Contains("/bin/") || file.Contains("/obj/")) continue;
            seen++;
            var ruleFolder = RuleFolderOf(file);
            if (ruleFolder == null) { wrong.Add($"{file}: no folder of the rule holds it"); continue; }
            var expected = Rule[ruleFolder];
            var text = File.ReadAllText(path);
            var declared = NamespaceDeclaration().Matches(text).Select(m => m.Groups[1].Value).Distinct().ToList();
            if (declared.Count == 0)
            {
                if (!ButtonFolders.Contains(ruleFolder))
                    wrong.Add($"{file}: no namespace, expected {expected}");
                else if (NonButtonTypes(text) is { Count: > 0 } others)
                    wrong.Add($"{file}: no namespace, which only button classes may have ({string.Join(", ", others)})");
            }
            else if (declared.Any(d => d != expected))
                wrong.Add($"{file}: namespace {string.Join(", ", declared)}, expected {expected}");
        }
        Assert.True(seen > 0, "no source files found under " + Path.Combine(root, "src"));
        Assert.True(wrong.Count == 0, "files outside their folder's namespace:\n" + string.Join("\n", wrong));
    }

    /// <summary>The nearest folder above the file that the rule names, or null.</summary>
    static string? RuleFolderOf(string file)
    {
        for (var folder = Path.GetDirectoryName(file)?.Replace('\\', '/'); !string.IsNullOrEmpty(folder);
             folder = Path.GetDirectoryName(folder)?.Replace('\\', '/'))
            if (Rule.ContainsKey(folder)) return folder;
        return null;
    }

    static List<string> NonButtonTypes(string text) =>
        TypeDeclaration().Matches(text).Where(m => !m.Groups[2].Success).Select(m => m.Groups[1].Value).ToList();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fizzlet.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Fizzlet.slnx) was not found");
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    /// <summary>A type declaration; group 2 matches when it is a button class (Button… deriving from BaseButton).</summary>
    [GeneratedRegex(@"^\s*(?:(?:public|internal|sealed|static|abstract|partial|readonly)\s+)*(?:class|record|struct|enum|interface)\s+(\w+)(\s*:\s*BaseButton\b)?", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
