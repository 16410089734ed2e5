using System.Net;
using System.Net.Sockets;
using TurboRally.Game.Monetisation;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Services;

public sealed class ServerDataHandlerTests : IAsyncLifetime
{
    /// <summary>
    /// Field initialisers run before InitializeAsync redirects the static path, so this keeps the
    /// earlier value for DisposeAsync to put back.
    /// </summary>
    private readonly string originalContent = Application.ContentPath;
    private readonly LogRecorder log = new();
    /// <summary>
    /// xUnit builds a new instance for every test case, so a test may overwrite or delete the
    /// packed files in its own folder without disturbing the next.
    /// </summary>
    private readonly string packedContent = Directory.CreateTempSubdirectory("turborally-content-").FullName;
    private RunningBackend server = null!;

    public async Task InitializeAsync()
    {
        // The packed copies are the shipped ones unless a test says otherwise.
        Directory.CreateDirectory(Path.Combine(packedContent, "config"));
        foreach (var document in new[] { "CommonData.txt", "BaseData.txt" })
            File.Copy(Path.Combine(RepositoryContent.Path, "config", document), Path.Combine(packedContent, "config", document));
        // Has to be set before Load runs, because a failed download falls back to config/ under
        // this path.
        Application.ContentPath = packedContent;
        server = await RunningBackend.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        log.Dispose();
        Application.ContentPath = originalContent;
        Directory.Delete(packedContent, recursive: true);
        log.Dispose();
    }

    [Fact]
    public void Both_documents_load_from_the_server_and_the_facade_is_told_once_after_the_web_view()
    {
        var (handler, facade) = Load(server.Url("config/CommonData.txt"), server.Url("config/BaseData.txt"));

        // The maker's server serves documents of its own, not the game's packed reference copies, and names itself
        // in their links wherever it listens.
        var own = server.Address.GetLeftPart(UriPartial.Authority);
        // The seed file's links name port 5080 while the running server writes its own address
        // there, so the expected text is adjusted first. Both sides pass through ToJson, which
        // keeps differences of layout out of the comparison.
        Assert.Equal(ServedDocument<CommonData>("CommonData.txt").Replace("http://127.0.0.1:5080", own), PluginManager.ToJson(handler.CommonData!));
        Assert.Equal(ServedDocument<BaseData>("BaseData.txt"), PluginManager.ToJson(handler.BaseData!));
        // If the served and the packed document were equal, an unnoticed fall-back to the packed
        // copy would pass the checks above.
        Assert.NotEqual(PluginManager.ToJson(PluginManager.ReferenceCommonData()), PluginManager.ToJson(handler.CommonData!));
        Assert.Equal(["LoadWebView", "OnServerDataLoaded"], facade.Calls);
        Assert.True(facade.InitializedWhenTold);
        Assert.Equal(30f, facade.LastShownWhenTold);
        Assert.Empty(log.Problems);
    }

    /// <summary>
    /// Reads the backend's seed file into a record and writes it out again, so the result has the
    /// same form as the ToJson text of a loaded record.
    /// </summary>
    private static string ServedDocument<T>(string name) where T : class, new() => PluginManager.ToJson(JsonRecordReader.Read<T>(
        File.ReadAllText(Path.Combine(RepositoryContent.Root, "src", "TurboRally.Backend", "Seed", "config", name)), name));

    /// <summary>
    /// One case asks a live server for a document the test never gave it, the other finds nobody
    /// listening. Both must end in the packed copy, and neither may affect the base document, whose
    /// 12.5 second delay still reaches lastShown.
    /// </summary>
    [Theory]
    [InlineData("missing path")]
    [InlineData("closed port")]
    public void A_failing_common_download_takes_the_packed_copy_while_the_base_document_comes_from_the_server(string failure)
    {
        WritePacked("CommonData.txt", """{"MoreGames": "com.vantor.packedcopy"}""");
        server.Serve("config/BaseData.txt", """{"AdsDelay": {"AdToAdDelay": 12.5}}""");
        var commonAddress = failure == "missing path" ? server.Url("config/Missing.txt") : $"http://127.0.0.1:{ClosedPort()}/config/CommonData.txt";

        var (handler, facade) = Load(commonAddress, server.Url("config/BaseData.txt"));

        Assert.Equal("com.vantor.packedcopy", handler.CommonData!.MoreGames);
        Assert.Equal(12.5f, handler.BaseData!.AdsDelay.AdToAdDelay);
        Assert.Equal(1, facade.Calls.Count(call => call == "OnServerDataLoaded"));
        Assert.Equal(12.5f, facade.LastShownWhenTold);
        Assert.Contains(log.Problems, line => line.Contains("Common configuration download") && line.Contains("packed copy"));
    }

    [Fact]
    public void Keys_missing_from_a_served_document_keep_their_defaults()
    {
        // Replaces the seeded base document for this server only. The number 0 reads as NORMAL and
        // 2 as ADMOB, and the unknown key has to be skipped without spoiling the rest.
        server.Serve("config/BaseData.txt", """{"RewardedAdsShowingType": 0, "MenuAds": [2], "UnknownKey": {"x": 1}}""");

        var (handler, _) = Load(server.Url("config/CommonData.txt"), server.Url("config/BaseData.txt"));

        var loaded = handler.BaseData!;
        Assert.Equal(ADSHOWINGTYPE.ROTATIONAL, loaded.InterstitialAdsShowingType);
        Assert.False(loaded.isalterAds);
        Assert.Equal(ADSHOWINGTYPE.NORMAL, loaded.RewardedAdsShowingType);
        Assert.Equal([ADS.ADMOB], loaded.MenuAds);
        Assert.Empty(loaded.InterstitialAds);
        Assert.Equal("", loaded.version.x86);
    }

    public static TheoryData<string> MalformedDocuments => new()
    {
        """{"MenuAds": [2, 0""",
        "<html><body>502 Bad Gateway</body></html>",
        "[1, 2, 3]",
        "",
        "{\"Promo\": " + new string('[', 5000) + new string(']', 5000) + "}",
        "{\"MoreGames\": \"" + new string('x', JsonRecordReader.MaxDocumentChars) + "\"}",
        """{"version": {"x86": "half a pair \ud800"}}""",
        """{"\udc00": 1, "MenuAds": [2]}""",
    };

    [Theory]
    [MemberData(nameof(MalformedDocuments))]
    public void A_served_document_that_cannot_be_read_leaves_defaults_a_log_line_and_the_load_goes_on(string document)
    {
        server.Serve("config/BaseData.txt", document);

        var (handler, facade) = Load(server.Url("config/CommonData.txt"), server.Url("config/BaseData.txt"));

        // Equality with a fresh record also rules out half-read results: the cut-off {"MenuAds":
        // [2, 0 must not leave a 2 behind in MenuAds.
        Assert.Equal(PluginManager.ToJson(new BaseData()), PluginManager.ToJson(handler.BaseData!));
        Assert.Equal("com.vantor.citybusdriver", handler.CommonData!.MoreGames);
        Assert.Equal(["LoadWebView", "OnServerDataLoaded"], facade.Calls);
        Assert.Equal(0f, facade.LastShownWhenTold);
        Assert.Contains(log.Errors, line => line.StartsWith("Base configuration"));
    }

    [Fact]
    public void Failed_downloads_without_packed_copies_still_give_both_records_and_tell_the_facade()
    {
        // With the folder gone the fall-back fails as well, once per document, which gives the two
        // "Packed copy" errors counted below.
        Directory.Delete(Path.Combine(packedContent, "config"), recursive: true);

        var (handler, facade) = Load(server.Url("config/NoCommon.txt"), server.Url("config/NoBase.txt"));

        Assert.NotNull(handler.CommonData);
        Assert.NotNull(handler.BaseData);
        Assert.True(handler.isInitilized);
        Assert.Equal(["LoadWebView", "OnServerDataLoaded"], facade.Calls);
        Assert.Equal(2, log.Errors.Count(line => line.StartsWith("Packed copy")));
    }

    [Fact]
    public void The_shipped_packed_copies_are_the_reference_documents()
    {
        foreach (var (file, reference) in new (string, object)[]
                 {
                     ("CommonData.txt", PluginManager.ReferenceCommonData()),
                     ("BaseData.txt", PluginManager.ReferenceBaseData()),
                 })
        {
            // Reads from the repository's content folder, not from the temporary copy that other
            // tests change.
            var text = File.ReadAllText(Path.Combine(RepositoryContent.Path, "config", file));
            // The record type is a type argument and must be fixed at compile time, so the kind of
            // the reference object picks the call.
            object shipped = reference is CommonData
                ? JsonRecordReader.Read<CommonData>(text, file)
                : JsonRecordReader.Read<BaseData>(text, file);
            Assert.Equal(PluginManager.ToJson(reference), PluginManager.ToJson(shipped));
        }
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void The_developer_operation_logs_the_common_document_then_the_base_document()
    {
        _ = new EngineHost();
        new GameObject("PluginManager").AddComponent<PluginManager>().CreateDefaultServerJSON();

        // Only the last two lines count, so anything logged while the host and the component were
        // set up does not matter. Their order is part of the check.
        var logged = log.All.TakeLast(2).ToArray();
        Assert.Equal(PluginManager.ToJson(PluginManager.ReferenceCommonData()), PluginManager.ToJson(JsonRecordReader.Read<CommonData>(logged[0], "logged common")));
        Assert.Equal(PluginManager.ToJson(PluginManager.ReferenceBaseData()), PluginManager.ToJson(JsonRecordReader.Read<BaseData>(logged[1], "logged base")));
        // The comparison of re-read records cannot show how a line break was written, so the raw
        // text is searched for the character reference.
        Assert.Contains("&#10;", logged[1]);
    }

    /// <summary>
    /// Puts the facade and the handler on one game object, sets the addresses before the coroutine
    /// starts, and runs frames until both facade calls are in. The handler is returned only once it
    /// reports that it is initialised.
    /// </summary>
    private (ServerDataHandler Handler, FacadeStandIn Facade) Load(string commonAddress, string baseAddress)
    {
        var host = new EngineHost();
        var startup = new GameObject("PluginManager");
        var facade = startup.AddComponent<FacadeStandIn>();
        facade.CommonDataURL = commonAddress;
        facade.BaseDataURL = baseAddress;
        var handler = startup.AddComponent<ServerDataHandler>();
        Assert.Same(handler, ServerDataHandler.Instance);
        host.RunFrame(1f / 60f);

        facade.StartRoutine(handler.LoadServerData());
        // The loop ends at the second recorded call, LoadWebView and OnServerDataLoaded in a good
        // run. The sleep gives the real network time to answer, and the cap of 20,000 frames, at
        // least about 20 seconds, stops a load that hangs.
        for (int frame = 0; facade.Calls.Count < 2 && frame < 20_000; frame++)
        {
            host.RunFrame(1f / 60f);
            Thread.Sleep(1);
        }
        // A few more frames let a repeated notification show up in Calls, which the tests compare
        // exactly.
        host.RunFrames(5);
        Assert.True(handler.isInitilized, "the load never finished");
        return (handler, facade);
    }

    private void WritePacked(string file, string content) => File.WriteAllText(Path.Combine(packedContent, "config", file), content);

    /// <summary>
    /// Port 0 makes the system pick a free port; stopping the listener then leaves an address where
    /// a connection attempt fails.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Records the calls in order, and copies the state at the moment of the notification, because
    /// values read after the load could have been set too late.
    /// </summary>
    private sealed class FacadeStandIn : Behaviour, IServerDataFacade, IWebViewPreloader
    {
        public readonly List<string> Calls = [];

        public string CommonDataURL { get; set; } = "";

        public string BaseDataURL { get; set; } = "";

        public float lastShown { get; set; } = -1f;

        /// <summary>
        /// NaN equals none of the delays the tests expect, so a notification that never came cannot
        /// pass as one.
        /// </summary>
        public float LastShownWhenTold { get; private set; } = float.NaN;

        public bool InitializedWhenTold { get; private set; }

        public void OnServerDataLoaded()
        {
            Calls.Add(nameof(OnServerDataLoaded));
            LastShownWhenTold = lastShown;
            InitializedWhenTold = ServerDataHandler.Instance!.isInitilized;
        }

        public void LoadWebView() => Calls.Add(nameof(LoadWebView));
    }
}
