namespace Driftwood.Game.UI;

/// <summary>The language the interface shows; the localisation follows its changes.</summary>
public static class UiLanguage
{
    public static string Current { get; private set; } = LanguageTable.English;

    public static event Action<string>? Changed;

    public static void Apply(string language)
    {
        Current = language;
        Changed?.Invoke(language);
    }
}
