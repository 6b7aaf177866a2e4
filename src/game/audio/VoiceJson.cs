/*
 * Turns JSON fields into VoiceParams, with a default and a range for each number, and reports bad
 * values through the exceptions JsonFields makes. ReadMany accepts one object or a list and hands
 * each to Read, which picks the wave, settles the pitch and then checks the values against each
 * other. ReadEcho handles the optional echo object beside a voice, and With extends the field
 * names for callers whose objects hold more than a voice.
 */
using System.Text.Json;

namespace Game.Audio;

/// <summary>Reads the synthesizer's fields of a voice; the same names are used in sounds and drum kits.</summary>
public static class VoiceJson
{
    /// <summary>
    /// ReadMany passes these names to Child along with each voice object; a field added to Read
    /// belongs here too.
    /// </summary>
    public static readonly string[] Fields =
    {
        "wave", "volume", "attack", "sustain", "punch", "decay", "frequency", "note", "slide", "deltaSlide",
        "minFrequency", "maxFrequency", "duty", "dutySweep", "vibratoDepth", "vibratoSpeed", "arpeggio", "arpeggioTime",
        "repeatTime", "phaserOffset", "phaserSweep", "lowPass", "lowPassSweep", "resonance", "highPass", "highPassSweep",
    };

    /// <summary>
    /// Number takes the default first, then the lowest and highest value; a voice with no fields at
    /// all is a 440 Hz square of 0.2 s.
    /// </summary>
    public static VoiceParams Read(JsonFields f)
    {
        var wave = f.Text("wave") ?? "square";
        if (!WaveNames.TryParse(wave, out var w))
            throw f.Fail("wave", $"\"{wave}\" is not a wave (known: {string.Join(", ", WaveNames.All)})");
        var frequency = f.Number("frequency", 440, 1, 20000);
        if (f.Text("note") is { } note)
        {
            // The frequency read above may be just the default, so only Has can tell whether both
            // were written.
            if (f.Has("frequency")) throw f.Fail("note", "give either note or frequency, not both");
            if (!Notes.TryParse(note, out var midi)) throw f.Fail("note", $"\"{note}\" is not a note name like C5 or F#4");
            frequency = Notes.Hertz(midi);
        }
        var voice = new VoiceParams
        {
            Wave = w,
            Volume = f.Number("volume", 1, 0, 4),
            Attack = f.Number("attack", 0, 0, 10),
            Sustain = f.Number("sustain", 0.1, 0, 30),
            Punch = f.Number("punch", 0, 0, 2),
            Decay = f.Number("decay", 0.1, 0, 30),
            Frequency = frequency,
            Slide = f.Number("slide", 0, -100, 100),
            DeltaSlide = f.Number("deltaSlide", 0, -1000, 1000),
            MinFrequency = f.Number("minFrequency", 20, 1, 20000),
            MaxFrequency = f.Number("maxFrequency", 8000, 1, 20000),
            Duty = f.Number("duty", 0.5, 0.01, 0.99),
            DutySweep = f.Number("dutySweep", 0, -10, 10),
            VibratoDepth = f.Number("vibratoDepth", 0, 0, 24),
            VibratoSpeed = f.Number("vibratoSpeed", 0, 0, 100),
            Arpeggio = f.Number("arpeggio", 0, -48, 48),
            ArpeggioTime = f.Number("arpeggioTime", 0, 0, 30),
            RepeatTime = f.Number("repeatTime", 0, 0, 30),
            PhaserOffset = f.Number("phaserOffset", 0, 0, 40),
            PhaserSweep = f.Number("phaserSweep", 0, -100, 100),
            LowPass = f.Number("lowPass", 0, 0, 20000),
            LowPassSweep = f.Number("lowPassSweep", 0, -20, 20),
            Resonance = f.Number("resonance", 0, 0, 1),
            HighPass = f.Number("highPass", 0, 0, 20000),
            HighPassSweep = f.Number("highPassSweep", 0, -20, 20),
        };
        // Each of the three times may be 0 on its own, but not all together, as the voice would
        // have no samples.
        if (voice.Length <= 0) throw f.Fail("sustain", "attack + sustain + decay must be longer than 0 s");
        // Math.Clamp throws when its minimum exceeds its maximum, so Voice.Render relies on this
        // order; equal limits pass and pin the pitch.
        if (voice.MinFrequency > voice.MaxFrequency) throw f.Fail("minFrequency", "is above maxFrequency");
        return voice;
    }

    /// <summary>
    /// Returns null when there is no echo; when there is one, delay is required, while feedback
    /// falls back to 0.4 and count to 3.
    /// </summary>
    public static Echo? ReadEcho(JsonFields f)
    {
        if (f.Element("echo") is not { } e) return null;
        var echo = f.Child($"{f.Entry} echo", e, "delay", "feedback", "count");
        return new Echo(echo.RequiredNumber("delay", 0.01, 2), echo.Number("feedback", 0.4, 0, 0.95), echo.Integer("count", 3, 1, 12));
    }

    /// <summary>
    /// Builds a new array, so Fields itself stays as it is.
    /// </summary>
    public static string[] With(params string[] more) => Fields.Concat(more).ToArray();

    /// <summary>A voice written as one object, or a list of objects struck together.</summary>
    public static IReadOnlyList<VoiceParams> ReadMany(JsonFields parent, string entry, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) return new[] { Read(parent.Child(entry, value, Fields)) };
        if (value.GetArrayLength() == 0) throw parent.Fail(null, $"{entry} is an empty list");
        // Entries are numbered from 1 in messages. ToArray reads them all now, so a bad voice
        // throws here and not when the list is first walked.
        return value.EnumerateArray().Select((v, i) => Read(parent.Child($"{entry} [{i + 1}]", v, Fields))).ToArray();
    }
}
