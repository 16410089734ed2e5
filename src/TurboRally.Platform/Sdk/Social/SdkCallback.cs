namespace TurboRally.Platform.Sdk.Social;

/// <summary>The outside SDKs answer on thread-pool threads, as the real ones do, never on the caller's.</summary>
internal static class SdkCallback
{
    public static void OnPool<T>(Action<T> callback, T result) => ThreadPool.QueueUserWorkItem(_ => callback(result));

    public static void OnPool(Action callback) => ThreadPool.QueueUserWorkItem(_ => callback());
}
