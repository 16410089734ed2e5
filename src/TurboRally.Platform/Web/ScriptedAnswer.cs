using System.Text;

namespace TurboRally.Platform.Web;

/// <summary>One scripted answer; the request that took it completes when it is filled or failed.</summary>
public sealed class ScriptedAnswer
{
    private readonly TaskCompletionSource<WebResponse> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal Task<WebResponse> Response => completion.Task;

    public void Fill(string text) => Fill(Encoding.UTF8.GetBytes(text));

    public void Fill(byte[] bytes) => completion.TrySetResult(WebResponse.Success(bytes));

    public void Fail(string error) => completion.TrySetResult(WebResponse.Failure(error));
}
