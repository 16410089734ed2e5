using System.Numerics;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Tests.Vehicle;

/// <summary>
/// A fresh headless engine with flat ground, the stored default controls and scripted keys, in which real
/// vehicle templates are put down and driven one physics step per frame.
/// </summary>
internal sealed class CarTestWorld : IDisposable
{
    public const float Step = 0.02f;

    private readonly FreshDataFolder data = new();

    public CarTestWorld()
    {
        Host = new EngineHost();
        Application.ContentPath = RepositoryContent.Path;
        Input.SetSource(Keys);
        ControlBindings.WriteBuiltInValues();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    public EngineHost Host { get; }

    public ScriptedInput Keys { get; } = new();

    public void Dispose() => data.Dispose();

    /// <summary>A car of the named vehicle standing at a place, settled on its wheels.</summary>
    public CarController Car(string vehicle = "Vehicle04", Vector3? at = null, float heading = 0f, int playerNumber = 1,
        bool computerDriven = false, bool settle = true)
    {
        var template = VehicleBuilder.LoadTemplate(vehicle);
        var position = (at ?? Vector3.Zero) + Vector3.UnitY * 0.12f;
        var car = EngineObject.Instantiate(template, position, MathX.Euler(0f, heading, 0f)).GetComponent<CarController>()!;
        car.playerNumber = playerNumber;
        if (computerDriven) car.GameObject.AddComponent<AiStandIn>();
        if (settle) Steps(40);
        return car;
    }

    /// <summary>Runs physics steps, one per frame.</summary>
    public void Steps(int count) => Host.RunFrames(count, Step);

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>A static box of a size around its centre.</summary>
    public GameObject Block(string name, Vector3 centre, Vector3 size, string tag = GameObject.Untagged, bool trigger = false)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }
}
