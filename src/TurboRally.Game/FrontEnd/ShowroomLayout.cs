using System.Numerics;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// Sets the showroom for the number of players each time it comes out: one player looks closely at the vehicle on
/// the turntable; two players stand back to see both players' podiums as well.
/// </summary>
public class ShowroomLayout : Behaviour
{
    /// <summary>A camera place in the showroom's own axes.</summary>
    public readonly record struct View(Vector3 Position, Vector3 LookAt, float FieldOfView);

    public Camera? showroomCamera;
    public View onePlayer;
    public View twoPlayers;

    /// <summary>Shown only in a two-player game.</summary>
    public List<GameObject?> podiums = [];

    protected override void OnEnable()
    {
        bool two = Preferences.GetInt(PreferenceKeys.HowManyPlayers) == 2;
        foreach (var podium in podiums)
            if (podium.Exists()) podium.SetActive(two);
        if (!showroomCamera.Exists()) return;
        var view = two ? twoPlayers : onePlayer;
        var position = Transform.TransformPoint(view.Position);
        var look = Transform.TransformPoint(view.LookAt);
        showroomCamera.Transform.SetPositionAndRotation(position, MathX.LookRotation(look - position, Vector3.UnitY));
        showroomCamera.FieldOfView = view.FieldOfView;
    }
}
