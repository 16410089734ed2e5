using System.Collections;
using TurboRally.Platform.Core;
using TurboRally.Platform.Web;

namespace TurboRally.Game.Services;

/// <summary>
/// Loads the common and base configuration documents once per run and holds them for everyone to read.
/// A document whose download fails is read from its packed copy in the game's content folder
/// (config/NAME.txt); one that cannot be read at all leaves a record with defaults, so both records are
/// present once the facade is told.
/// </summary>
public sealed class ServerDataHandler : Behaviour
{
    public static ServerDataHandler? Instance { get; private set; }

    /// <summary>Base name of the packed copy of the common document.</summary>
    public string CommomDataFileName = "CommonData";

    /// <summary>Base name of the packed copy of the base document.</summary>
    public string BaseDataFileName = "BaseData";

    /// <summary>Empty until loaded.</summary>
    public CommonData? CommonData { get; internal set; }

    /// <summary>Empty until loaded.</summary>
    public BaseData? BaseData { get; internal set; }

    /// <summary>True once both documents have been read.</summary>
    public bool isInitilized { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>Where the packed copy of a document lies in the installed game.</summary>
    public static string PackedCopyPath(string fileName) => Path.Combine(Application.ContentPath, "config", fileName + ".txt");

    /// <summary>The load, as a routine for the facade to run: common document, base document, a frame, then the hand-back.</summary>
    public IEnumerator LoadServerData()
    {
        var facade = GetComponent<IServerDataFacade>();
        if (facade is null)
            Log.Warning("ServerDataHandler: no facade beside it, so no document addresses; reading the packed copies.");

        yield return Load<CommonData>(facade?.CommonDataURL ?? "", CommomDataFileName, "Common configuration", read => CommonData = read);
        yield return Load<BaseData>(facade?.BaseDataURL ?? "", BaseDataFileName, "Base configuration", read => BaseData = read);
        yield return null;

        GetComponent<IWebViewPreloader>()?.LoadWebView();
        if (facade is not null) facade.lastShown = BaseData!.AdsDelay.AdToAdDelay;
        isInitilized = true;
        facade?.OnServerDataLoaded();
    }

    private static IEnumerator Load<T>(string address, string packedName, string documentName, Action<T> store) where T : class, new()
    {
        using (var download = WebRequest.Get(address))
        {
            yield return download;
            if (download.Error is null)
            {
                Log.Info($"{documentName} from {address}");
                store(JsonRecordReader.Read<T>(download.Text, documentName));
                yield break;
            }
            Log.Warning($"{documentName} download from '{address}' failed ({download.Error}); reading the packed copy.");
        }

        var packedPath = PackedCopyPath(packedName);
        using var packed = WebRequest.Get(packedPath);
        yield return packed;
        if (packed.Error is not null)
        {
            Log.Error($"Packed copy {packedPath} could not be read ({packed.Error}); {documentName} keeps its defaults.");
            store(new T());
            yield break;
        }
        store(JsonRecordReader.Read<T>(packed.Text, documentName + " (packed copy)"));
    }
}
