/*
 * Turns the music file into Song records, checking everything on the way so that a bad value stops
 * the load with a message that names its place. Parse walks playlists and hands each track to
 * Track, which fixes the timing first and then has Channel read every channel against it. Channel
 * gets its full-length step list from Tokens, and NotePattern.Events turns that list into events
 * with a parser chosen by the channel's kind. Kit and Instrument read the optional nested objects.
 */
using System.Text.Json;

namespace Game.Audio;

/// <summary>
/// Reads music.json: playlist name → its tracks. A track is a tempo, a bar count and channels; a channel plays
/// one pattern over and over, or named patterns in an order ("a a b a"), each a whole number of bars.
/// </summary>
public static class MusicContent
{
    /// <summary>
    /// These lists are what JsonFields accepts: a field newly read below must also be added here,
    /// or files that use it are refused.
    /// </summary>
    static readonly string[] PlaylistFields = { "tracks" };
    static readonly string[] TrackFields = { "title", "tempo", "bars", "beatsPerBar", "stepsPerBeat", "volume", "channels" };
    static readonly string[] ChannelFields = { "name", "kind", "instrument", "kit", "gain", "transpose", "echo", "pattern", "patterns", "order" };
    static readonly string[] InstrumentFields =
    {
        "wave", "duty", "volume", "attack", "decay", "sustain", "release", "gate", "vibratoDepth", "vibratoSpeed",
        "vibratoDelay", "lowPass", "resonance", "arpeggioStep",
    };

    public static IReadOnlyDictionary<string, IReadOnlyList<Song>> Parse(string file, string json)
    {
        using var doc = JsonFields.Parse(file, json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new AudioContentException(file, "", null, "should be an object of playlists");
        var playlists = new Dictionary<string, IReadOnlyList<Song>>(StringComparer.Ordinal);
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            var f = new JsonFields(file, $"\"{property.Name}\"", property.Value, PlaylistFields);
            // EnumerateObject yields repeated names one by one, so without this check a second
            // playlist would silently replace the first.
            if (playlists.ContainsKey(property.Name)) throw f.Fail(null, "the playlist is defined twice");
            var i = 0;
            // The increment runs while the first argument is built, so the label and the index
            // passed after it hold the same number, from 1. ToArray forces the reading now, while
            // the document is still open.
            playlists[property.Name] = f.RequiredArray("tracks").EnumerateArray()
                .Select(t => Track(f.Child($"{f.Entry} track {++i}", t, TrackFields), property.Name, i)).ToArray();
        }
        return playlists;
    }

    static Song Track(JsonFields f, string playlist, int index)
    {
        // Built without channels at first, because reading a channel needs the song's step counts.
        // The volume's floor of 0.01 keeps the logarithm finite: 1 gives 0 dB, 0.5 about -6 dB and
        // 0.01 gives -40 dB.
        var song = new Song
        {
            Playlist = playlist,
            Title = f.Text("title") ?? $"{playlist} {index}",
            Tempo = f.RequiredNumber("tempo", 30, 300),
            Bars = f.Integer("bars", 8, 1, 256),
            BeatsPerBar = f.Integer("beatsPerBar", 4, 1, 12),
            StepsPerBeat = f.Integer("stepsPerBeat", 2, 1, 8),
            LevelDb = 20 * Math.Log10(f.Number("volume", 1, 0.01, 1)),
            Channels = Array.Empty<MusicChannel>(),
        };
        var channels = new List<MusicChannel>();
        var c = 0;
        foreach (var ch in f.RequiredArray("channels").EnumerateArray())
        {
            c++;
            // Runs before JsonFields has checked the channel, so it tests the kinds itself;
            // TryGetProperty would throw on a non-object. A channel with no usable name is
            // labelled by its position.
            var label = ch.ValueKind == JsonValueKind.Object && ch.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? $"\"{n.GetString()}\"" : $"{c}";
            channels.Add(Channel(f.Child($"{f.Entry} channel {label}", ch, ChannelFields), song));
        }
        return song with { Channels = channels };
    }

    static MusicChannel Channel(JsonFields f, Song song)
    {
        var name = f.RequiredText("name");
        var kindText = f.Text("kind") ?? "melody";
        var kind = kindText switch
        {
            "melody" => ChannelKind.Melody,
            "chords" => ChannelKind.Chords,
            "drums" => ChannelKind.Drums,
            _ => throw f.Fail("kind", $"\"{kindText}\" is not melody, chords or drums"),
        };
        // Must come before the parser below, which accepts a drum token only if this kit holds it.
        var kit = kind == ChannelKind.Drums ? Kit(f) : DrumKit.Standard;
        var tokens = Tokens(f, song);
        // Each parser returns null for a malformed token, otherwise an int[] of notes or the
        // drum's name; the events built at the end tell the two apart by testing for a string.
        Func<string, object?> parse = kind switch
        {
            ChannelKind.Melody => t => Notes.TryParse(t, out var m) ? new[] { m } : null,
            ChannelKind.Chords => t => Chords.TryParse(t),
            _ => t => kit.ContainsKey(t) ? t : null,
        };
        var events = NotePattern.Events(tokens, parse, out var bad);
        // The step counts from 1 over the channel's joined sequence, with "|" left out, and 0
        // means none was bad. For 8-step patterns in the order "a b", a bad third step of b is
        // reported as step 11.
        if (bad > 0)
        {
            var what = kind switch
            {
                ChannelKind.Melody => "a note like C5",
                ChannelKind.Chords => $"a chord like C4 or A3:m (qualities: {string.Join(", ", Chords.QualityNames)})",
                _ => $"a drum ({string.Join(", ", kit.Keys)})",
            };
            throw f.Fail("pattern", $"step {bad}: \"{tokens[bad - 1]}\" is not {what}, \"-\" or \".\"");
        }
        return new MusicChannel
        {
            Name = name,
            Kind = kind,
            Instrument = f.Element("instrument") is { } ins ? Instrument(f.Child($"{f.Entry} instrument", ins, InstrumentFields)) : new Instrument(),
            Kit = kit,
            Gain = f.Number("gain", 1, 0, 4),
            Transpose = f.Integer("transpose", 0, -48, 48),
            Echo = VoiceJson.ReadEcho(f),
            Events = events.Select(e => e.value is string drum
                ? new ChannelEvent(e.start, e.length, Array.Empty<int>(), drum)
                : new ChannelEvent(e.start, e.length, (int[])e.value, null)).ToArray(),
        };
    }

    // The channel's steps over the whole track: its pattern (or its patterns in order) repeated to fill the bars.
    static List<string> Tokens(JsonFields f, Song song)
    {
        var bar = song.StepsPerBar;
        List<string> sequence;
        if (f.Text("pattern") is { } single)
        {
            // Only this mix is refused here; with no "pattern" field, "patterns" and "order" both
            // become required.
            if (f.Has("patterns") || f.Has("order")) throw f.Fail("pattern", "give either pattern or patterns with order");
            sequence = WholeBars(f, "pattern", single, bar);
        }
        else
        {
            var patterns = new Dictionary<string, List<string>>();
            foreach (var p in f.RequiredObject("patterns").EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw f.Fail("patterns", $"\"{p.Name}\" should be text");
                patterns[p.Name] = WholeBars(f, $"patterns.{p.Name}", p.Value.GetString()!, bar);
            }
            sequence = new List<string>();
            foreach (var name in NotePattern.Tokens(f.RequiredText("order")))
            {
                if (!patterns.TryGetValue(name, out var steps))
                    throw f.Fail("order", $"\"{name}\" is not one of its patterns ({string.Join(", ", patterns.Keys)})");
                sequence.AddRange(steps);
            }
            // An order of only spaces or "|" leaves nothing, and a zero count would make the
            // remainder below divide by zero.
            if (sequence.Count == 0) throw f.Fail("order", "is empty");
        }
        // The sequence must fit a whole number of times. In a track of 8 bars of 8 steps, 64 in
        // all, a 2-bar sequence of 16 repeats four times, while a 3-bar one of 24 leaves 16 over
        // and is refused.
        if (sequence.Count > song.Steps || song.Steps % sequence.Count != 0)
            throw f.Fail(f.Has("pattern") ? "pattern" : "order",
                $"{sequence.Count / bar} bars do not fill the track's {song.Bars} bars by repeating");
        // Since the length divides evenly, the loop ends on exactly song.Steps tokens.
        var tokens = new List<string>(song.Steps);
        while (tokens.Count < song.Steps) tokens.AddRange(sequence);
        return tokens;
    }

    static List<string> WholeBars(JsonFields f, string field, string text, int bar)
    {
        var tokens = NotePattern.Tokens(text).ToList();
        // Zero needs its own test because 0 % bar is 0 and would pass as whole bars.
        if (tokens.Count == 0 || tokens.Count % bar != 0)
            throw f.Fail(field, $"has {tokens.Count} steps, not a whole number of {bar}-step bars");
        return tokens;
    }

    static IReadOnlyDictionary<string, IReadOnlyList<VoiceParams>> Kit(JsonFields f)
    {
        if (f.Element("kit") is not { } kit) return DrumKit.Standard;
        if (kit.ValueKind != JsonValueKind.Object) throw f.Fail("kit", "should be an object of drums");
        // Starts from a copy, so a channel's kit replaces or adds single drums and the shared
        // standard kit stays unchanged.
        var drums = new Dictionary<string, IReadOnlyList<VoiceParams>>(DrumKit.Standard);
        foreach (var d in kit.EnumerateObject())
        {
            // These tokens are consumed by the notation before a drum parser sees them, so a drum
            // with such a name could never be struck.
            if (d.Name is NotePattern.Hold or NotePattern.Rest or "|") throw f.Fail("kit", $"\"{d.Name}\" cannot name a drum");
            drums[d.Name] = VoiceJson.ReadMany(f, $"{f.Entry} drum \"{d.Name}\"", d.Value);
        }
        return drums;
    }

    static Instrument Instrument(JsonFields f)
    {
        var wave = f.Text("wave") ?? "square";
        if (!WaveNames.TryParse(wave, out var w))
            throw f.Fail("wave", $"\"{wave}\" is not a wave (known: {string.Join(", ", WaveNames.All)})");
        // The fallbacks repeat the defaults of the Instrument record, which a channel with no
        // "instrument" field gets directly. Change both together, or an empty instrument object
        // will sound different from none.
        return new Instrument
        {
            Wave = w,
            Duty = f.Number("duty", 0.5, 0.01, 0.99),
            Volume = f.Number("volume", 1, 0, 4),
            Attack = f.Number("attack", 0.005, 0, 5),
            Decay = f.Number("decay", 0.1, 0, 10),
            Sustain = f.Number("sustain", 0.6, 0, 1),
            Release = f.Number("release", 0.05, 0, 5),
            Gate = f.Number("gate", 0.9, 0.05, 1),
            VibratoDepth = f.Number("vibratoDepth", 0, 0, 12),
            VibratoSpeed = f.Number("vibratoSpeed", 5, 0, 40),
            VibratoDelay = f.Number("vibratoDelay", 0.15, 0, 5),
            LowPass = f.Number("lowPass", 0, 0, 20000),
            Resonance = f.Number("resonance", 0, 0, 1),
            ArpeggioStep = f.Number("arpeggioStep", 0.05, 0, 1),
        };
    }
}
