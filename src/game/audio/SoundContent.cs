/*
 * Turns the text of sounds.json into the SoundGroup records that SoundBank renders later, throwing
 * at a mistake it finds. Parse walks the groups, Group settles each one's level, variations and
 * seeds, and Layer reads voice, tune, repeat and echo from a single JSON object. The file and
 * entry names travel down through Child, so an error can say where it arose. The limits passed
 * here, such as a repeat count of at least 1, are ones SoundRenderer relies on.
 */
using System.Text.Json;

namespace Game.Audio;

/// <summary>
/// Reads sounds.json: group name → its layers (voices placed in time) and its variations. A variation may bring
/// its own layers or reuse the group's, shifted in pitch and seeded afresh, so "three taps" is three lines.
/// </summary>
public static class SoundContent
{
    static readonly string[] GroupFields = { "volume", "layers", "variations" };
    static readonly string[] VariationFields = { "layers", "transpose", "seed" };
    /// <summary>
    /// Voice settings sit in the same JSON object as the layer's own, so both sets of names are
    /// joined here.
    /// </summary>
    static readonly string[] LayerFields = VoiceJson.With("notes", "step", "delay", "gain", "transpose", "repeat", "echo");
    static readonly string[] RepeatFields = { "count", "interval", "jitter", "transposeStep", "transposeJitter", "gainStep", "gainJitter" };

    public static IReadOnlyDictionary<string, SoundGroup> Parse(string file, string json)
    {
        using var doc = JsonFields.Parse(file, json);
        // Group names are free, so the root's own property names serve as its field list.
        // EnumerateObject throws on anything but an object, hence the check on the kind first.
        var root = new JsonFields(file, "", doc.RootElement, doc.RootElement.ValueKind == JsonValueKind.Object
            ? doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray() : Array.Empty<string>());
        var groups = new Dictionary<string, SoundGroup>(StringComparer.Ordinal);
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            // EnumerateObject yields a repeated property each time it occurs, and the assignment
            // below would silently keep the last.
            if (groups.ContainsKey(property.Name)) throw root.Fail(null, $"the group \"{property.Name}\" is defined twice");
            groups[property.Name] = Group(root.Child($"\"{property.Name}\"", property.Value, GroupFields), property.Name);
        }
        return groups;
    }

    static SoundGroup Group(JsonFields f, string name)
    {
        var volume = f.Number("volume", 1, 0.01, 1);
        IReadOnlyList<SoundLayer>? shared = f.Has("layers") ? Layers(f) : null;
        var variations = new List<SoundVariation>();
        var baseSeed = SynthRandom.Hash(name);
        if (f.Has("variations"))
        {
            var i = 0;
            foreach (var v in f.RequiredArray("variations").EnumerateArray())
            {
                // Counts from 1, for messages and as the default seed. Without explicit seeds,
                // reordering variations therefore reseeds them.
                i++;
                var vf = f.Child($"{f.Entry} variation {i}", v, VariationFields);
                // A variation's own layers replace the shared ones; the two are not combined.
                var layers = vf.Has("layers") ? Layers(vf) : shared
                    ?? throw vf.Fail("layers", "is missing (and the group has no layers of its own)");
                var seed = (uint)vf.Integer("seed", i, 0, int.MaxValue);
                variations.Add(new SoundVariation(layers, vf.Number("transpose", 0, -48, 48), SynthRandom.Mix(baseSeed, seed)));
            }
        }
        else
        {
            if (shared is null) throw f.Fail("layers", "is missing (a group needs layers or variations)");
            // Same result as a single empty variation: no shift and seed 1.
            variations.Add(new SoundVariation(shared, 0, SynthRandom.Mix(baseSeed, 1)));
        }
        // Volume as decibels: 1 gives 0, 0.5 about -6, 0.01 gives -40. The lower limit above zero
        // keeps the logarithm finite.
        return new SoundGroup(name, variations, 20 * Math.Log10(volume));
    }

    static IReadOnlyList<SoundLayer> Layers(JsonFields f)
    {
        var layers = new List<SoundLayer>();
        var i = 0;
        foreach (var l in f.RequiredArray("layers").EnumerateArray())
            layers.Add(Layer(f.Child($"{f.Entry} layer {++i}", l, LayerFields)));
        return layers;
    }

    static SoundLayer Layer(JsonFields f)
    {
        var notes = Array.Empty<NoteEvent>();
        if (f.Text("notes") is { } text)
        {
            var tokens = NotePattern.Tokens(text);
            var events = NotePattern.Events(tokens, t => Notes.TryParse(t, out var m) ? (object)m : null, out var bad);
            if (bad > 0) throw f.Fail("notes", $"step {bad}: \"{tokens[bad - 1]}\" is not a note, \"-\" or \".\"");
            // A text of rests alone must stop here: with an empty note list the renderer would
            // play the voice once at its own frequency.
            if (events.Count == 0) throw f.Fail("notes", "has no notes");
            notes = events.Select(e => new NoteEvent(e.start, e.length, (int)e.value)).ToArray();
        }
        return new SoundLayer
        {
            Voice = VoiceJson.Read(f),
            Notes = notes,
            Step = f.Number("step", 0.1, 0.01, 4),
            Delay = f.Number("delay", 0, 0, 30),
            Gain = f.Number("gain", 1, 0, 4),
            Transpose = f.Number("transpose", 0, -48, 48),
            Repeat = Repeat(f),
            Echo = VoiceJson.ReadEcho(f),
        };
    }

    static LayerRepeat? Repeat(JsonFields f)
    {
        // Without "repeat" the renderer falls back to LayerRepeat's single copy, whereas an empty
        // "repeat" object means two copies 0.1 s apart.
        if (f.Element("repeat") is not { } e) return null;
        var r = f.Child($"{f.Entry} repeat", e, RepeatFields);
        return new LayerRepeat
        {
            Count = r.Integer("count", 2, 1, 200),
            Interval = r.Number("interval", 0.1, 0, 10),
            Jitter = r.Number("jitter", 0, 0, 10),
            TransposeStep = r.Number("transposeStep", 0, -24, 24),
            TransposeJitter = r.Number("transposeJitter", 0, 0, 48),
            GainStep = r.Number("gainStep", 1, 0, 2),
            GainJitter = r.Number("gainJitter", 0, 0, 1),
        };
    }
}
