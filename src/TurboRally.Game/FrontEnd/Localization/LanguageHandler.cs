using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>
/// The game's current language and the observers that show its texts. The chosen language is stored; until the
/// player chooses, the system language picks it as the handler comes to life. While a scene changes, newly enabled
/// observers wait: every observer is told its text once the new scene has loaded.
/// </summary>
public sealed class LanguageHandler : Behaviour
{
    private static LanguageHandler? _instance;

    public static List<Observer> observers => GameRunState.Current.LanguageObservers;

    /// <summary>A scene change is under way: from the old scene's unloading until the new one has loaded and been told.</summary>
    public static bool isSceneLoading { get => GameRunState.Current.IsSceneLoading; set => GameRunState.Current.IsSceneLoading = value; }

    /// <summary>The handler, looked up in the loaded scenes on first use.</summary>
    public static LanguageHandler? Instance
    {
        get
        {
            if (!_instance.Exists()) _instance = FindObjectOfType<LanguageHandler>();
            return _instance;
        }
    }

    public int currentLanguageIndex
    {
        get => Preferences.GetInt(PreferenceKeys.LanguageIndex, 0);
        private set => Preferences.SetInt(PreferenceKeys.LanguageIndex, value);
    }

    private static List<Language> Languages => TextReader.Instance is { } reader && reader.Exists() ? reader.allLanguages : [];

    protected override void Awake()
    {
        _instance = this;
        SceneLoader.SceneUnloaded += OnSceneUnloaded;
        SceneLoader.SceneLoaded += OnSceneLoaded;
        // Chosen before any observer is told, so a handler made while a scene builds tells it the right language at once.
        if (!Preferences.HasKey(PreferenceKeys.LanguageIndex)) ChooseLanguage(DeviceInfo.SystemLanguage);
    }

    protected override void OnDestroy()
    {
        SceneLoader.SceneUnloaded -= OnSceneUnloaded;
        SceneLoader.SceneLoaded -= OnSceneLoaded;
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        UpdateLanguageText();
        isSceneLoading = false;
    }

    /// <summary>The text of a key in the current language; "" when that language has no such key.</summary>
    public string GetCurrentLanguageText(string key)
    {
        var languages = Languages;
        int index = currentLanguageIndex;
        if (index < 0 || index >= languages.Count) return "";
        return languages[index].keyValuePair.GetValueOrDefault(key, "");
    }

    /// <summary>Chooses a language by name (any case); an unknown name keeps the current one. Every observer is told.</summary>
    public void SetLanguageIndex(string language)
    {
        ChooseLanguage(language);
        UpdateLanguageText();
    }

    // Stores the index of the language of that name, if the table has it.
    private void ChooseLanguage(string language)
    {
        var name = language.Trim().ToUpperInvariant();
        var languages = Languages;
        for (int i = 0; i < languages.Count; i++)
        {
            if (languages[i].name != name) continue;
            currentLanguageIndex = i;
            return;
        }
    }

    public void SetLanguageIndex(int indx)
    {
        currentLanguageIndex = indx;
        UpdateLanguageText();
    }

    public void UpdateLanguageText()
    {
        // An observer told its text may switch others on or off: tell a copy of the list.
        foreach (var observer in observers.ToArray())
            if (observer.Exists()) observer.OnLanguageChanged(GetCurrentLanguageText(observer.key));
    }

    public void OnLanguageChanged() => UpdateLanguageText();

    private static void OnSceneUnloaded(Scene scene) => isSceneLoading = true;

    private void OnSceneLoaded(Scene scene)
    {
        UpdateLanguageText();
        isSceneLoading = false;
    }
}
