using System.Globalization;

namespace Kestrel;

/// <summary>
/// Translation: the text of a term in the current language (content/loc), the language buttons, and the fonts
/// of every registered text: the Latin faces for most languages, the Korean face for Korean.
/// </summary>
public sealed class SystemLoc : BaseSystem
{
    public const string Korean = "Korean";
    /// <summary>The settings key of the chosen language, kept across sessions.</summary>
    public const string LanguageKey = "Kestrel.language";

    public string fontLatin = "Andika-Regular";
    public string fontLatinBold = "Andika-Bold";
    public string fontKorean = "NanumGothic";
    public string fontKoreanBold = "NanumGothic-Bold";
    /// <summary>Every term key of the translations; read once at creation.</summary>
    public List<string> terms = new();
    public readonly List<FontChanger> dynamicTexts = new();

    /// <summary>After the language changed; the localized labels translate themselves again.</summary>
    public event Action? languageChanged;

    TermTable table = new();
    string language = "English";
    readonly HashSet<(string term, string lang)> reportedGaps = new();

    public void OnEvent(ButtonChangeLanguage button)
    {
        host.log.Info("set lang:" + button.languageName);
        if (!string.IsNullOrEmpty(button.languageName)) currentLang = button.languageName;
        RefreshFonts();
    }

    protected override void Awake()
    {
        base.Awake();
        table = TermTable.Of(host);
        terms = table.Keys.ToList();
        var stored = host.platform.store.GetString(LanguageKey, "");
        if (table.HasLanguage(stored)) language = stored;
        else if (table.Languages.Count > 0 && !table.HasLanguage(language)) language = table.Languages[0];
    }

    /// <summary>The languages the translations have, in column order.</summary>
    public IReadOnlyList<string> languages => table.Languages;

    /// <summary>Changes only to a language the translations have; anything else is ignored.</summary>
    public string currentLang
    {
        get => language;
        set
        {
            if (value == null || !table.HasLanguage(value) || value == language) return;
            language = value;
            host.platform.store.SetString(LanguageKey, value);
            languageChanged?.Invoke();
        }
    }

    public bool IsTranlatable(string term) => term != null && table.Contains(term);

    public string Translate(string term) => TranslateTo(term, language);

    /// <summary>The translation with "{0}", "{1}"... filled from <paramref name="args"/> in order.</summary>
    public string Translate(string term, params object?[] args) => TranslateTo(term, language, args);

    /// <summary>The translation in a named language, or in "Data" for the data strings kept beside them.</summary>
    public string TranslateTo(string term, string lang)
    {
        if (!IsTranlatable(term))
        {
            host.log.Warning("no term found: " + term);
            return term ?? "";
        }
        var text = table.Cell(term, lang);
        if (text == null)
        {
            // A gap in the translations shows the first language rather than a bare key.
            if (reportedGaps.Add((term, lang))) host.log.Warning($"no {lang} text for the term: {term}");
            text = table.Languages.Count > 0 ? table.Cell(term, table.Languages[0]) : null;
            if (text == null) return term;
        }
        return RightToLeft.IsRightToLeft(lang) ? RightToLeft.Fix(text) : text;
    }

    public string TranslateTo(string term, string lang, params object?[] args)
    {
        var text = TranslateTo(term, lang);
        if (!IsTranlatable(term) || args == null || args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // A translation asking for more values than the caller gives: show it unfilled rather than stop.
            host.log.Warning($"the {lang} text of {term} does not fit {args.Length} value(s): \"{text}\"");
            return text;
        }
    }

    public void RegisterText(FontChanger changer)
    {
        if (changer.text is { } label && label.font == fontLatinBold) changer.isBold = true;
        ApplyFont(changer);
        if (!dynamicTexts.Contains(changer)) dynamicTexts.Add(changer);
    }

    public void UnregisterText(FontChanger changer) => dynamicTexts.Remove(changer);

    /// <summary>Korean has its own pair of faces; the others use the Latin pair.</summary>
    public string FontFor(bool isBold) => language == Korean ? isBold ? fontKoreanBold : fontKorean : isBold ? fontLatinBold : fontLatin;

    void ApplyFont(FontChanger changer)
    {
        if (changer.text is { } label) label.font = FontFor(changer.isBold);
    }

    void RefreshFonts()
    {
        foreach (var changer in dynamicTexts.ToArray()) ApplyFont(changer);
    }
}

/// <summary>A second translation service of the boot scene; it holds nothing and does nothing.</summary>
public sealed class SystemLocalization : BaseSystem { }
