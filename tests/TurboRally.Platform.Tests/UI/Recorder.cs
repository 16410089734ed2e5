using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests.UI;

/// <summary>A component whose public operations, bound to interface events, write down what they were called with.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Calls = [];

    public void Hit() => Calls.Add("hit");

    public void HitWith(int value) => Calls.Add($"int {value}");

    public void Named(string value) => Calls.Add($"string {value}");

    public void Changed(bool value) => Calls.Add($"bool {value}");

    public void Fail() => throw new InvalidOperationException("listener failure");
}
