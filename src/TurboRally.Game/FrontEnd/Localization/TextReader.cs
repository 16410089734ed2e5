using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>
/// Holds the text table for the whole run: it reads content/localisation/&lt;resourceFileName&gt;.txt when it is
/// created and survives every scene change. A table that cannot be read leaves no language, with a log line; every
/// text then reads as empty.
/// </summary>
public sealed class TextReader : Behaviour
{
    public const string FolderName = "localisation";
    public const int MaxTableBytes = 4 * 1024 * 1024;

    public static TextReader? Instance { get; private set; }

    /// <summary>Languages in the table that was read last.</summary>
    public static int numberOfLanguages { get => GameRunState.Current.NumberOfLanguages; private set => GameRunState.Current.NumberOfLanguages = value; }

    public string resourceFileName = "MultiLanguageData";

    /// <summary>The resource's path, once looked for.</summary>
    public string? multiLanguageTextAsset;

    public string allLangCombinedText = "";
    public string[] splitTextsIntoLines = [];
    public List<Language> allLanguages = [];

    public static string PathOf(string resourceName) => Path.Combine(Application.ContentPath, FolderName, resourceName + ".txt");

    [NonSerialized] private bool isRead;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (!isRead) Read();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Reads the resource (again), replacing the languages, and publishes this reader.</summary>
    public void Read()
    {
        Instance = this;
        isRead = true;
        multiLanguageTextAsset = PathOf(resourceFileName);
        try
        {
            allLangCombinedText = System.Text.Encoding.UTF8.GetString(BoundedFile.ReadAllBytes(multiLanguageTextAsset, MaxTableBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Text table {multiLanguageTextAsset} could not be read ({e.Message}); texts will be empty.");
            allLangCombinedText = "";
        }
        splitTextsIntoLines = allLangCombinedText.Split('\n');
        allLanguages = MultiLanguageTable.Parse(allLangCombinedText);
        numberOfLanguages = allLanguages.Count;
    }
}
