/*
 * Chooses the language once in OnFirstAwake, loads its dictionary and then answers lookups from
 * memory. A change goes through ApplyChange, which stores the choice, reloads the dictionary and
 * then has the localized components refill themselves. ChangeToNextLanguage afterwards raises
 * OnUpdateLanguage for listeners such as the xylophone keys, which do not implement ILocalized.
 * The language code, its index and the two dictionaries are the shared state.
 */
using Tamberlo;

namespace Fennick.Localization;

/// <summary>
/// The run's language: the stored choice, else the desktop's language when offered, else the first offered.
/// Answers text and picture lookups and refreshes the visible localized components when the language changes.
/// </summary>
public sealed class LocalizationManager : PersistentSingleton<LocalizationManager>
{
    public const string LANGUAGE_PLAYERPREF = "CURRENTLANG";
    public const string LANGUAGE_RESOURCES = "Localization/";
    public const string LOCALIZATIONS_PATH = "Localization/Dictionaries/";
    public const string NOT_FOUND = "Not found translation";

    private Dictionary<string, string> _currentDictionary = new(StringComparer.Ordinal);
    private LocalizedSprites _currentImageDictionary = LocalizedSprites.Empty;

    public string CurrentLanguage { get; private set; } = "";

    public LanguagesAvailables languagesList { get; private set; } = new(Array.Empty<string>());

    public int indexCurrentLanguage { get; private set; } = -1;

    public IReadOnlyDictionary<string, string> CurrentDictionary => _currentDictionary;

    public IReadOnlyDictionary<string, Sprite?> CurrentImageDictionary => _currentImageDictionary;

    /// <summary>Raised after the language button changed the language.</summary>
    public event Action? OnUpdateLanguage;

    public static string GetCurrentLanguage() => Instance?.CurrentLanguage ?? "";

    protected override void OnFirstAwake()
    {
        var asset = Resources.Load<TextAsset>(LANGUAGE_RESOURCES + "Languages");
        // A missing or unreadable list becomes an empty one, so later code need not test for null.
        languagesList = (asset is null ? null : LanguagesAvailables.Parse(asset)) ?? new LanguagesAvailables(Array.Empty<string>());
        CurrentLanguage = PlayerPrefs.GetString(LANGUAGE_PLAYERPREF, "");
        var source = "stored choice";
        if (string.IsNullOrEmpty(CurrentLanguage))
        {
            var system = Application.SystemLanguage;
            var offered = languagesList.Languages.Contains(system);
            CurrentLanguage = offered ? system : languagesList.Languages.FirstOrDefault() ?? "";
            source = offered ? "the desktop's language" : $"first offered; the desktop's {system} is not offered";
        }
        // Gives the language button its starting place in the cycle.
        indexCurrentLanguage = IndexOf(CurrentLanguage);
        Debug.Log($"language {CurrentLanguage} ({source})");
        LoadDictionary();
    }

    public int GetCurrentIndex() => indexCurrentLanguage;

    /// <summary>
    /// A missing id yields the NOT_FOUND text and not null, so a caller's ?? fallback applies only
    /// when there is no manager.
    /// </summary>
    public string FindTextForId(string id) => _currentDictionary.TryGetValue(id, out var text) ? text : NOT_FOUND;

    public Sprite? FindImageForId(string id) => _currentImageDictionary.TryGetValue(id, out var sprite) ? sprite : null;

    public void ChangeToNextLanguage()
    {
        var languages = languagesList.Languages;
        if (languages.Count == 0)
        {
            return;
        }
        // Wraps at the end: with three languages the index goes 0, 1, 2, 0. From -1, a language
        // not in the list, it moves to 0.
        indexCurrentLanguage = indexCurrentLanguage + 1 >= languages.Count ? 0 : indexCurrentLanguage + 1;
        CurrentLanguage = languages[indexCurrentLanguage];
        ApplyChange();
        // Raised after ApplyChange, so listeners already read the new dictionary.
        OnUpdateLanguage?.Invoke();
    }

    public void ChangeLanguage(string _lang)
    {
        // A language that is not offered is ignored, and nothing is stored or reloaded.
        if (!languagesList.Languages.Contains(_lang))
        {
            return;
        }
        CurrentLanguage = _lang;
        ApplyChange();
    }

    private void ApplyChange()
    {
        PlayerPrefs.SetString(LANGUAGE_PLAYERPREF, CurrentLanguage);
        PlayerPrefs.Save();
        // Must precede the refresh below, since the components fill themselves from the loaded
        // dictionary.
        LoadDictionary();
        foreach (var localized in FindObjectsOfType<ILocalized>())
        {
            localized.SetLocalizedResource();
        }
    }

    private void LoadDictionary()
    {
        var asset = Resources.TryLoad<TextAsset>(LOCALIZATIONS_PATH + CurrentLanguage);
        var dictionary = asset is null ? null : LocalizationScriptable.Parse(asset);
        if (dictionary is null)
        {
            Debug.LogError($"localization fail: no dictionary for \"{CurrentLanguage}\"");
            // Leaves before the fields are replaced, so lookups keep using the previous
            // dictionary, or the empty one at startup.
            return;
        }
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (id, value) in dictionary.Localizations)
        {
            // The first entry wins when an id is repeated; Add would throw instead.
            texts.TryAdd(id, value);
        }
        var pictures = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (id, path) in dictionary.LocalizationsSprites)
        {
            pictures.TryAdd(id, path);
        }
        // Replaced only after both tables have been built in full.
        _currentDictionary = texts;
        _currentImageDictionary = new LocalizedSprites(pictures);
    }

    private int IndexOf(string language)
    {
        var languages = languagesList.Languages;
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i] == language)
            {
                return i;
            }
        }
        return -1;
    }
}
