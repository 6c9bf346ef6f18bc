using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>The interface languages the game offers and the player's choice, stored as the player's language.</summary>
public sealed class LanguageManager : QBBehaviour
{
    /// <summary>Language codes in the order the settings panel cycles through them.</summary>
    public string[] languages = { QBDataManager.DEFAULT_LANGUAGE };

    protected override void Awake()
    {
        base.Awake();
        qbManager.languageManager = this;
    }

    public string GetLanguage() => qbManager.dataManager.GetLanguage();

    public bool HasSeveralLanguages() => languages.Length > 1;

    /// <summary>Switches to the language after the current one (the first when the current one is not offered).</summary>
    public void NextLanguages()
    {
        int index = Array.IndexOf(languages, GetLanguage());
        qbManager.dataManager.SetLanguage(languages[(index + 1) % languages.Length]);
    }
}
