namespace Kestrel;

/// <summary>Translation. Until the term list is read, a term stands for itself.</summary>
public sealed class SystemLoc : BaseSystem
{
    public string currentLanguage = "English";

    public void OnEvent(ButtonChangeLanguage button)
    {
        if (!string.IsNullOrEmpty(button.languageName)) currentLanguage = button.languageName;
    }

    public string Translate(string term) => term;
}
