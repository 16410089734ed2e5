using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;

namespace TurboRally.Game.Race.Harness;

/// <summary>
/// <c>--keyboard-pilot</c>: the players' cars are driven by pressing their stored keys from a script instead
/// of the keyboard, so a whole race with people's controls can run without hands, in the window too.
/// </summary>
public sealed class KeyboardPilots : Behaviour
{
    public int players = 1;

    private readonly ScriptedInput keys = new();
    private KeyboardPilot[] pilots = [];

    protected override void Start()
    {
        Platform.Input.Input.SetSource(keys);
        pilots = [.. Enumerable.Range(1, players).Select(player => new KeyboardPilot(keys, player))];
    }

    protected override void Update()
    {
        if (!Game_Manager.instance.Exists() || Game_Manager.instance.lapcounter is not { } counter || !counter.Exists()) return;
        var cars = Game_Manager.instance.list_Cars;
        for (int slot = 0; slot < pilots.Length && slot < cars.Count && slot < counter.raceFinished.Count; slot++)
        {
            var car = cars[slot];
            if (!car.Exists() || counter.raceFinished[slot]) pilots[slot].Release();
            else pilots[slot].Drive(car, Time.DeltaTime);
        }
    }
}
