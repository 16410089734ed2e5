using System.Collections;
using TurboRally.Platform.Core;
using TurboRally.Platform.Web;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// The start-up connectivity check: one request to an always-reachable address, given up after
/// <see cref="timeOut"/> seconds of frames.
/// </summary>
public sealed class InternetHandler : Behaviour
{
    public static InternetHandler? Instance { get; private set; }

    /// <summary>The address asked; set with the scene from the service settings.</summary>
    public string CheckURL = "";

    /// <summary>Seconds to wait for the answer before calling the device offline.</summary>
    public float timeOut = 3f;

    public float timer;
    public bool failed;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Asks the address and hands <paramref name="answer"/> true when it answered without error in time.</summary>
    public IEnumerator CheckInternetConnection(Action<bool> answer)
    {
        timer = 0f;
        failed = false;
        using (var request = WebRequest.Get(CheckURL))
        {
            while (!request.IsDone)
            {
                if (timer > timeOut)
                {
                    failed = true;
                    break;
                }
                timer += Time.UnscaledDeltaTime;
                yield return null;
            }
            bool online = !failed && request.Error is null;
            Log.Info(online
                ? $"Connectivity check: {CheckURL} answered; online"
                : $"Connectivity check: {CheckURL} {(failed ? $"gave no answer within {timeOut} s" : $"failed ({request.Error})")}; offline");
            answer(online);
        }
    }
}
