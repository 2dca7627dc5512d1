namespace Vornak.Base;

/// <summary>What the start-up and the app root ask of the localisation.</summary>
public interface ILocalisationLink
{
    /// <summary>Builds the translation table from its text; false when no table exists afterwards.</summary>
    bool Instantiate(string text);

    /// <summary>The language index of a language name; 0 when unknown.</summary>
    int GetLangId(string languageName);

    int GetSystemLanguageId();

    /// <summary>Switches the UI language (and stores its name as the device language).</summary>
    void LangIndexChanged(int index);

    string GetString(int id);
}
