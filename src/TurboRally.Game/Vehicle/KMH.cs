/*
 * Polls the race manager's car list every frame and passes the first two cars to one formatter,
 * skipping any missing object.
 */
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Vehicle;

/// <summary>Writes each human player's speed in km/h: player 1 always, player 2 while their camera is on.</summary>
public class KMH : Behaviour
{
    public Game_Manager? gManager;
    public Text? txtP1;
    public Text? txtP2;

    protected override void Update()
    {
        if (!gManager.Exists()) return;
        var cars = gManager.list_Cars;
        if (cars.Count > 0 && cars[0].Exists() && txtP1.Exists()) Show(txtP1, cars[0]!);
        // With the second camera off, txtP2 is not cleared and keeps its last text.
        if (cars.Count > 1 && cars[1].Exists() && txtP2.Exists() && gManager.cam_P2.Exists() && gManager.cam_P2.GameObject.ActiveInHierarchy)
            Show(txtP2, cars[1]!);
    }

    private static void Show(Text text, CarController car)
    {
        // The cast drops any fraction; a car without a rigidbody reads 0.
        text.Content = NumberTexts.Labelled("KMH: ", (int)car.Torvo_KMH());
    }
}
