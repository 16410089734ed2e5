/*
 * Starts one endless routine that switches the cheer flag on and off at random intervals, provided
 * there is an animator at Start.
 */
using System.Collections;
using TurboRally.Platform.Animation;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>A grandstand spectator: stands idling and now and then cheers for a moment.</summary>
public class Spectator : Behaviour
{
    public const string CanCheer = "CanCheer";

    public Animator? _animator;
    public float minWait = 2f;
    public float maxWait = 9f;

    protected override void Start()
    {
        if (!_animator.Exists()) return;
        _animator.SetBool(AICharectorMovement.CanIdeal, true);
        StartRoutine(I_Cheer());
    }

    private IEnumerator I_Cheer()
    {
        var random = Randomness.Scenery;
        // One wait object serves both pauses, so the loop need not make new ones.
        var pause = new ReusableWait();
        while (true)
        {
            // With the default waits, a draw of 0.5 gives 2 + 0.5 * 7 = 5.5 seconds.
            yield return pause.For(minWait + random.NextSingle() * (maxWait - minWait));
            if (_animator.Exists()) _animator.SetBool(CanCheer, true);
            yield return pause.For(1.2f + random.NextSingle() * 1.2f);
            if (_animator.Exists()) _animator.SetBool(CanCheer, false);
        }
    }
}
