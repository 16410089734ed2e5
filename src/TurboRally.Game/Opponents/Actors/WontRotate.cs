using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>Keeps every listed character facing the same way (toward the world's back) whatever turns their parents.</summary>
public class WontRotate : Behaviour
{
    public GameObject?[] _allMenuCharectors = [];

    protected override void Update()
    {
        var facing = MathX.Euler(0f, 180f, 0f);
        foreach (var character in _allMenuCharectors)
            if (character.Exists()) character.Transform.Rotation = facing;
    }
}
