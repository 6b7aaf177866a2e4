/*
 * Reads conversations from JSON text, checks them and keeps them by name as templates from which
 * scene objects are made. LoadFolder feeds file names and contents to Parse, which needs no disk
 * itself and passes each entry through ParseDialogue and Speaker. The first mistake throws a
 * ContentException, so a caller gets either a complete book or none. Create then looks a template
 * up and copies its talks into a new Dialogue component, which keeps later changes to that
 * component out of the book.
 */
using System.Text.Json;
using Game;
using Kestrel;

namespace Map;

/// <summary>One conversation as the designers wrote it, before it becomes a scene object.</summary>
public sealed record DialogueDefinition(string name, string source, bool translate, IReadOnlyList<Talk> talks);

/// <summary>
/// Every conversation of content/dialogues/*.json, checked when it loads: each has a talk, each talk a line and a
/// speaker whose portrait exists, and each line of a translated dialogue is a term. A mistake names the file and
/// the dialogue, and the map refuses to open with it.
/// </summary>
public sealed class DialogueBook
{
    public const string Folder = "dialogues";
    /// <summary>
    /// Names match by exact characters, so "Granny" and "granny" are two dialogues.
    /// </summary>
    readonly Dictionary<string, DialogueDefinition> byName = new(StringComparer.Ordinal);

    public IEnumerable<DialogueDefinition> All => byName.Values;
    public bool Contains(string name) => byName.ContainsKey(name);
    /// <summary>
    /// An unknown name throws instead of giving null; ask Contains first where a dialogue may be
    /// absent.
    /// </summary>
    public DialogueDefinition this[string name] => byName.TryGetValue(name, out var d) ? d
        : throw new ContentException($"{Folder}: there is no dialogue named '{name}'");

    /// <summary>Reads every file of the folder in name order.</summary>
    public static DialogueBook LoadFolder(string folder, TermTable terms, Func<DialogSpriteTypes, bool> hasPortrait)
    {
        if (!Directory.Exists(folder)) throw new ContentException($"{Folder}: the folder {folder} is missing");
        // Ordinal order makes the "already defined in" message name the same file on every
        // machine. The query is lazy: each text is read while Parse loops, so a read error
        // surfaces from there.
        var files = Directory.GetFiles(folder, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f), File.ReadAllText(f)));
        return Parse(files, terms, hasPortrait);
    }

    public static DialogueBook Parse(IEnumerable<(string fileName, string text)> files, TermTable terms, Func<DialogSpriteTypes, bool> hasPortrait)
    {
        var book = new DialogueBook();
        foreach (var (fileName, text) in files)
        {
            string source = $"{Folder}/{fileName}";
            JsonDocument doc;
            // Comments and trailing commas are accepted because people write these files by hand.
            // The parser counts lines from zero, hence the + 1 in the message.
            try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
            catch (JsonException e) { throw new ContentException($"{source}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e); }
            // Elements are readable only until the document is disposed; ParseDialogue copies out
            // strings and flags, so the definitions outlive it.
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    throw new ContentException($"{source}: expected an object of dialogues by name");
                foreach (var entry in doc.RootElement.EnumerateObject())
                {
                    var d = ParseDialogue(source, entry.Name, entry.Value, terms, hasPortrait);
                    // Catches a name repeated inside one file too, since EnumerateObject yields
                    // both properties; the message then names that file twice.
                    if (book.byName.TryGetValue(d.name, out var earlier))
                        throw new ContentException($"{source}: dialogue '{d.name}' is already defined in {earlier.source}");
                    book.byName.Add(d.name, d);
                }
            }
        }
        return book;
    }

    static DialogueDefinition ParseDialogue(string source, string name, JsonElement e, TermTable terms, Func<DialogSpriteTypes, bool> hasPortrait)
    {
        string where = $"{source}: dialogue '{name}'";
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{where} is not an object");
        // Translation is on unless the value is the literal false: a missing property, 0 or the
        // string "false" leaves it on.
        bool translate = !e.TryGetProperty("translate", out var tr) || tr.ValueKind != JsonValueKind.False;
        if (!e.TryGetProperty("talkList", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new ContentException($"{where} has no talk");
        var talks = new List<Talk>();
        int i = 0;
        foreach (var t in list.EnumerateArray())
        {
            // Raised before use so messages count talks from 1, as a reader of the file would.
            i++;
            string talkWhere = $"{where}, talk {i}";
            if (t.ValueKind != JsonValueKind.Object) throw new ContentException($"{talkWhere} is not an object");
            var talk = new Talk
            {
                talkerType = Speaker(talkWhere, t, hasPortrait),
                bubbleOnTop = t.TryGetProperty("bubbleOnTop", out var top) && top.ValueKind == JsonValueKind.True,
            };
            if (!t.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Array || texts.GetArrayLength() == 0)
                throw new ContentException($"{talkWhere} has no line");
            foreach (var line in texts.EnumerateArray())
            {
                // A line that is a number, null or object becomes "" here and is refused below as
                // an empty line.
                var s = line.ValueKind == JsonValueKind.String ? line.GetString()! : "";
                if (s.Length == 0) throw new ContentException($"{talkWhere} has an empty line");
                // With translation off the line is plain text, so the term check is skipped.
                if (translate && !terms.Contains(s)) throw new ContentException($"{talkWhere}: line '{s}' is not a term in content/loc");
                talk.texts.Add(s);
            }
            talks.Add(talk);
        }
        return new DialogueDefinition(name, source, translate, talks);
    }

    static DialogSpriteTypes Speaker(string where, JsonElement talk, Func<DialogSpriteTypes, bool> hasPortrait)
    {
        if (!talk.TryGetProperty("talkerType", out var t)) throw new ContentException($"{where} names no speaker (talkerType)");
        DialogSpriteTypes type;
        // A number is cast without asking whether the enum names it (18 is not named), so
        // hasPortrait has the last word. A string must be a member's name in exact case; "5" is
        // refused although Enum.TryParse would take it, which leaves numbers one spelling.
        if (t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out int n)) type = (DialogSpriteTypes)n;
        else if (t.ValueKind == JsonValueKind.String && Enum.TryParse(t.GetString(), false, out DialogSpriteTypes parsed)
                 && !int.TryParse(t.GetString(), out _)) type = parsed;
        else throw new ContentException($"{where}: speaker {t} is not a portrait type");
        if (!hasPortrait(type)) throw new ContentException($"{where}: speaker {t} has no portrait");
        return type;
    }

    /// <summary>A fresh scene object for the conversation; the story may change its lines during a run.</summary>
    public Dialogue Create(Engine.Node parent, string name)
    {
        // Looked up before the node is added, so an unknown name throws without leaving an empty
        // node under the parent.
        var def = this[name];
        return parent.AddChild(name).AddComponent<Dialogue>(d =>
        {
            d.dialogueName = name;
            d.translate = def.translate;
            // New Talk objects and new text lists, not references: changing a line in one scene
            // object must not alter the book or the next object made from it.
            d.talkList = def.talks.Select(t => new Talk { talkerType = t.talkerType, bubbleOnTop = t.bubbleOnTop, texts = t.texts.ToList() }).ToList();
        });
    }
}
