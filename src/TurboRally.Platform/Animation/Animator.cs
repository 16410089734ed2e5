using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms below its object, steered by boolean parameters.
/// After the frame calls it enters the first state whose conditions hold, fades from the pose it was in and
/// writes the pose. It binds its clips to the transforms once, so a playing animator allocates nothing. When nothing
/// is drawn it still follows its parameters into their states but writes no pose, unless a collider moves with it.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;

    // Runtime state; a template copy binds afresh.
    [NonSerialized] private bool[]? values;
    [NonSerialized] private Transform?[]? targets;
    [NonSerialized] private AnimatedProperty[]? properties;
    [NonSerialized] private Vector3[]? rest;
    [NonSerialized] private Vector3[]? fromPose;
    [NonSerialized] private Vector3[]? pose;
    [NonSerialized] private int[][]? slotsByState;
    [NonSerialized] private int[][]? conditionParameters;
    [NonSerialized] private HashSet<string>? unknownNames;
    [NonSerialized] private bool movesColliders;
    [NonSerialized] private bool parametersSettled; // no parameter changed since the state was last chosen
    [NonSerialized] private int state = -1;
    [NonSerialized] private int fromState = -1;
    [NonSerialized] private float stateTime;
    [NonSerialized] private float fromTime;
    [NonSerialized] private float fadeTime;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values = null;
        }
    }

    /// <summary>The state playing now, or null before the first frame or without a controller.</summary>
    public string? CurrentStateName => Bind() && state >= 0 ? controller!.States[state].Name : null;

    public void SetBool(string name, bool value)
    {
        if (!Bind()) return;
        int index = controller!.ParameterIndex(name);
        if (index < 0)
        {
            WarnUnknown(name);
            return;
        }
        if (values![index] == value) return;
        values[index] = value;
        parametersSettled = false;
    }

    public bool GetBool(string name)
    {
        if (!Bind()) return false;
        int index = controller!.ParameterIndex(name);
        if (index >= 0) return values![index];
        WarnUnknown(name);
        return false;
    }

    protected override void LateUpdate()
    {
        if (!Bind()) return;
        // Unseen, an animator that moves no collider only has to follow its parameters: the state's clock feeds the pose.
        bool posed = !Application.SkipsPresentation || movesColliders;
        if (!posed && parametersSettled) return;
        parametersSettled = true;
        float dt = Time.DeltaTime;
        int wanted = WantedState();
        if (wanted >= 0 && wanted != state)
        {
            CopyPose(pose!, fromPose!);
            fromState = state;
            fromTime = stateTime;
            state = wanted;
            stateTime = 0f;
            fadeTime = 0f;
        }
        else
        {
            stateTime += dt;
            fromTime += dt;
            fadeTime += dt;
        }
        if (state < 0 || !posed) return;

        Sample(state, stateTime, pose!);
        float fade = controller!.FadeSeconds;
        if (fromState >= 0 && fadeTime < fade)
        {
            // The pose fades from where the old state was when it was left, so a quick change back does not jump.
            float weight = fadeTime / fade;
            for (int i = 0; i < pose!.Length; i++) pose[i] = Vector3.Lerp(fromPose![i], pose[i], weight);
        }
        Apply(pose!);
    }

    private int WantedState()
    {
        if (conditionParameters!.Length == 0) return -1;
        for (int s = 0; s < conditionParameters.Length; s++)
        {
            var conditions = controller!.States[s].Conditions;
            var indices = conditionParameters[s];
            bool holds = true;
            for (int c = 0; c < indices.Length && holds; c++)
                holds = indices[c] >= 0 && values![indices[c]] == conditions[c].Value;
            if (holds) return s;
        }
        return state >= 0 ? state : 0; // with nothing holding at first, the first state plays
    }

    private void Sample(int s, float elapsed, Vector3[] into)
    {
        CopyPose(rest!, into);
        var clip = controller!.States[s].Clip;
        float time = clip.LocalTime(elapsed);
        var slots = slotsByState![s];
        for (int b = 0; b < slots.Length; b++)
        {
            int slot = slots[b];
            if (slot >= 0) into[slot] = clip.Bindings[b].Evaluate(time, rest![slot]);
        }
    }

    private void Apply(Vector3[] values)
    {
        for (int i = 0; i < targets!.Length; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            switch (properties![i])
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = values[i]; break;
                case AnimatedProperty.LocalEulerAngles: target.LocalRotation = MathX.Euler(values[i]); break;
                case AnimatedProperty.LocalScale: target.LocalScale = values[i]; break;
            }
        }
    }

    private static void CopyPose(Vector3[] from, Vector3[] to) => Array.Copy(from, to, from.Length);

    // The binding lives in a method of its own: its lambdas' captured locals would otherwise be allocated on every call.
    private bool Bind()
    {
        if (controller is null) return false;
        if (values is null) BindNow(controller);
        return true;
    }

    /// <summary>Finds the transforms the clips drive and the parameters the states test, once per controller.</summary>
    private void BindNow(AnimatorController controller)
    {
        values = [.. controller.Parameters.Select(p => p.Default)];
        parametersSettled = false;
        var slots = new List<(string Path, AnimatedProperty Property)>();
        var boundTargets = new List<Transform?>();
        slotsByState = new int[controller.States.Count][];
        conditionParameters = new int[controller.States.Count][];
        for (int s = 0; s < controller.States.Count; s++)
        {
            var current = controller.States[s];
            conditionParameters[s] = [.. current.Conditions.Select(c => controller.ParameterIndex(c.Parameter))];
            foreach (var (parameter, _) in current.Conditions)
                if (controller.ParameterIndex(parameter) < 0)
                    Log.Warning($"Animator on '{GameObject.Name}': state '{current.Name}' tests the unknown parameter '{parameter}'.");
            var bindings = current.Clip.Bindings;
            slotsByState[s] = new int[bindings.Count];
            for (int b = 0; b < bindings.Count; b++)
            {
                var key = (bindings[b].Path, bindings[b].Property);
                int slot = slots.IndexOf(key);
                if (slot < 0)
                {
                    var target = bindings[b].Path.Length == 0 ? Transform : Transform.Find(bindings[b].Path);
                    if (target is null)
                        Log.Warning($"Animator on '{GameObject.Name}': clip '{current.Clip.Name}' drives '{bindings[b].Path}', which is not there.");
                    slot = slots.Count;
                    slots.Add(key);
                    boundTargets.Add(target);
                }
                slotsByState[s][b] = boundTargets[slot] is null ? -1 : slot;
            }
        }
        targets = [.. boundTargets];
        properties = [.. slots.Select(k => k.Property)];
        rest = [.. slots.Select((k, i) => RestValue(boundTargets[i], k.Property))];
        pose = [.. rest];
        fromPose = [.. rest];
        state = -1;
        fromState = -1;
        movesColliders = GetComponentInChildren<Collider>(includeInactive: true) is not null;
    }

    private static Vector3 RestValue(Transform? target, AnimatedProperty property) => target is null ? Vector3.Zero : property switch
    {
        AnimatedProperty.LocalPosition => target.LocalPosition,
        AnimatedProperty.LocalEulerAngles => target.LocalEulerAngles,
        _ => target.LocalScale,
    };

    private void WarnUnknown(string name)
    {
        unknownNames ??= [];
        if (unknownNames.Add(name)) Log.Warning($"Animator on '{GameObject.Name}' has no parameter '{name}'.");
    }
}
