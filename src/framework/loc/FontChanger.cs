using Engine;

namespace Kestrel;

/// <summary>
/// Keeps its label in the face that suits the language: registers with the translation service while enabled,
/// which sets the font now and again at every language change.
/// </summary>
public sealed class FontChanger : Behaviour
{
    /// <summary>The label uses the bold Latin face (also found when it registers with that face).</summary>
    public bool isBold;
    public SystemLoc? loc;

    public UiText? text => node.GetComponent<UiText>();

    protected override void OnEnable()
    {
        loc = host.scenes.FindFirstObjectOfType<SystemLoc>();
        loc?.RegisterText(this);
    }

    protected override void OnDisable() => loc?.UnregisterText(this);
}

/// <summary>A label that shows a term: translated when enabled and again whenever the language changes.</summary>
public sealed class LocalizedText : Behaviour
{
    public string term = "";
    /// <summary>Values for the term's "{0}", "{1}"...; none leaves the text as it is.</summary>
    public object?[] args = [];

    SystemLoc? loc;

    protected override void OnEnable()
    {
        loc = host.scenes.FindFirstObjectOfType<SystemLoc>();
        if (loc != null) loc.languageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (loc != null) loc.languageChanged -= Refresh;
    }

    /// <summary>Shows another term (or the same one with new values).</summary>
    public void Show(string newTerm, params object?[] values)
    {
        term = newTerm;
        args = values;
        Refresh();
    }

    public void Refresh()
    {
        var label = node.GetComponent<UiText>();
        if (label == null || loc == null || string.IsNullOrEmpty(term)) return;
        label.text = args.Length == 0 ? loc.Translate(term) : loc.Translate(term, args);
    }
}
