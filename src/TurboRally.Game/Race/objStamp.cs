using System.Collections;
using System.Numerics;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>A stamp on a result page: it appears large with a thud and shrinks back to its rest size.</summary>
public class objStamp : Behaviour
{
    /// <summary>Scale change per second.</summary>
    public float speed = 0.5f;

    /// <summary>The rest scale, taken when the animation starts.</summary>
    public Vector3 startScale;

    public AudioSource? _Source;
    public AudioClip? a_Boom;

    /// <summary>The scale (x, y; depth 1) the stamp shrinks from.</summary>
    public Vector2 startScaleMovement = new(5f, 5f);

    /// <summary>Waits 0.25 s before the animation and 1 s after it.</summary>
    public bool b_WaitBeforMoving;

    public bool b_AnimationEnded;

    public void AP_LogoAnimation() => StartRoutine(Animate());

    public bool Torvo_CheckIfAnimationEnded() => b_AnimationEnded;

    private IEnumerator Animate()
    {
        startScale = Transform.LocalScale;
        if (b_WaitBeforMoving) yield return Wait.Seconds(0.25f);
        Transform.LocalScale = new Vector3(startScaleMovement.X, startScaleMovement.Y, 1f);
        if (GetComponent<Image>() is { } image) image.Enabled = true;
        if (a_Boom is not null && _Source.Exists()) _Source.PlayOneShot(a_Boom);
        while (Transform.LocalScale != startScale)
        {
            Transform.LocalScale = MathX.MoveTowards(Transform.LocalScale, startScale, speed * Time.DeltaTime);
            yield return null;
        }
        if (b_WaitBeforMoving) yield return Wait.Seconds(1f);
        b_AnimationEnded = true;
        yield return null;
    }
}
