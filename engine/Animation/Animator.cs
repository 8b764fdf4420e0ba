/*
 * Plays a controller's states on one object. EnsureBound turns the controller into runtime data:
 * parameter arrays, and for each state the tracks with their targets already looked up. Public
 * calls that need this data run it first, so they also work before Awake. Tick then moves the
 * clocks, lets TryTransition pick a new state when no fade is running, and has Sample write the
 * values through SampleState and Apply. Parameter, state and binding indices all match the
 * positions in the controller's lists, so Rebind must follow any change to those lists.
 */
using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: holds the parameter values, follows the transitions
/// whose conditions hold and samples the current state's clip onto the transforms, renderer colours and
/// own-material properties it names. A disabled animator keeps its state and leaves the targets as they are.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;

    public float Speed = 1f;

    public bool UseUnscaledTime;

    /// <summary>
    /// One track with its target resolved, so that sampling needs no path or component lookup each
    /// frame.
    /// </summary>
    private struct TrackBinding
    {
        public AnimationTrack Track;
        public Transform? Transform;
        public Renderer? Renderer;
    }

    /// <summary>
    /// The controller the arrays below were built for. EnsureBound compares it with Controller to
    /// notice a swap.
    /// </summary>
    [NonSerialized] private AnimatorController? m_Bound;
    /// <summary>
    /// Both value arrays have one slot for each parameter whatever its type, so a parameter index
    /// is valid in either. Triggers live in m_Bools.
    /// </summary>
    [NonSerialized] private float[] m_Floats = Array.Empty<float>();
    [NonSerialized] private bool[] m_Bools = Array.Empty<bool>();
    /// <summary>
    /// Indexed by state, then by bound track. Tracks whose target was not found are left out, so
    /// the inner index is not the clip's track index.
    /// </summary>
    [NonSerialized] private TrackBinding[][] m_Bindings = Array.Empty<TrackBinding[]>();
    /// <summary>
    /// Index into the controller's States, or -1 when there is no state to play.
    /// </summary>
    [NonSerialized] private int m_State = -1;
    [NonSerialized] private float m_StateTime;
    /// <summary>
    /// The state being faded out, or -1 when no fade runs. Its clock goes on in m_FromTime, so the
    /// old clip keeps moving during the fade.
    /// </summary>
    [NonSerialized] private int m_FromState = -1;
    [NonSerialized] private float m_FromTime;
    [NonSerialized] private float m_FadeElapsed;
    [NonSerialized] private float m_FadeDuration;
    [NonSerialized] private List<string>? m_Warned;

    /// <summary>Name of the current state; empty without one.</summary>
    public string CurrentStateName
    {
        get
        {
            EnsureBound();
            // A state index of 0 or more implies a bound controller, because binding to none
            // resets it to -1.
            return m_State >= 0 ? m_Bound!.States[m_State].Name : "";
        }
    }

    /// <summary>Seconds the current state has played (or its sampled time for a parameter-driven state).</summary>
    public float CurrentStateTime => m_StateTime;

    /// <summary>
    /// The comparison is exact and case-sensitive. An empty name matches while there is no current
    /// state.
    /// </summary>
    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>True while a transition with a duration fades from the previous state into the current one.</summary>
    public bool IsInTransition => m_FromState >= 0;

    protected override void Awake() => EnsureBound();

    protected override void OnEnable() => Runtime.Current.GetSystem<AnimationSystem>().Register(this);

    /// <summary>
    /// Uses the lookups that may return null, so disabling without a current runtime or system does
    /// nothing.
    /// </summary>
    protected override void OnDisable() => Runtime.CurrentOrNull?.FindSystem<AnimationSystem>()?.Unregister(this);

    /// <summary>
    /// Values set before Awake are kept: this call binds the controller, and Awake then finds it
    /// already bound. An unknown name or another type is logged and ignored.
    /// </summary>
    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) m_Floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? m_Floats[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) m_Bools[i] = value;
    }

    /// <summary>
    /// Reads parameters declared as Bool only; a trigger's name gives a warning and false, so use
    /// IsTriggerSet for those.
    /// </summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && m_Bools[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) m_Bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) m_Bools[i] = false;
    }

    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && m_Bools[i];
    }

    /// <summary>Jumps to a state from its start and shows its first frame.</summary>
    public void Play(string stateName)
    {
        EnsureBound();
        int s = m_Bound is null ? -1 : m_Bound.IndexOfState(stateName);
        if (s < 0)
        {
            Warn(stateName, "Animator {0}: no state named \"{1}\"");
            return;
        }
        // Enter drops any running fade. Sampling right away shows the new pose without waiting for
        // the next Tick; conditions are not tested and triggers stay set.
        Enter(s);
        Sample();
    }

    /// <summary>Binds the controller again (after its clips or the object's children changed); parameters go back to their defaults.</summary>
    public void Rebind()
    {
        // Forgetting the bound controller makes EnsureBound rebuild everything even though
        // Controller is unchanged. Playback restarts in the default state.
        m_Bound = null;
        EnsureBound();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds: time, then transitions, then the clip's values.</summary>
    public void Tick(float deltaTime)
    {
        EnsureBound();
        var controller = m_Bound;
        if (controller is null || m_State < 0) return;
        // A NaN, infinite, zero or negative step counts as 0. Transitions and sampling still run,
        // so parameter changes take effect while time stands still.
        float dt = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime * Speed : 0f;
        var state = controller.States[m_State];
        // A parameter-driven state has no clock of its own; SampleState fills in its time from the
        // parameter.
        if (string.IsNullOrEmpty(state.TimeParameter)) m_StateTime += dt * state.Speed;
        if (m_FromState >= 0)
        {
            m_FromTime += dt * controller.States[m_FromState].Speed;
            m_FadeElapsed += dt;
            // The fade ends here, and transitions are next tested on the following Tick. While a
            // fade runs no other transition can start, and triggers set meanwhile wait.
            if (m_FadeElapsed >= m_FadeDuration) m_FromState = -1;
        }
        else
        {
            TryTransition(controller);
        }
        Sample();
    }

    /// <summary>
    /// Takes at most one transition per call: the first in list order that passes, with any-state
    /// ones before those naming a source. Nulls and unknown targets are skipped.
    /// </summary>
    private void TryTransition(AnimatorController controller)
    {
        var transitions = controller.Transitions;
        // Any-state transitions go first, like in most state machine editors.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (t is null) continue;
                bool fromAny = string.IsNullOrEmpty(t.From);
                if (fromAny != (pass == 0)) continue;
                if (!fromAny && t.From != controller.States[m_State].Name) continue;
                int to = controller.IndexOfState(t.To);
                if (to < 0) continue;
                // Without this test, an any-state transition whose condition stays true would
                // restart its target state again and again. A transition that names its own target
                // as source is not held back.
                if (fromAny && to == m_State && !t.CanTransitionToSelf) continue;
                if (t.HasExitTime && NormalizedTime(controller) < t.ExitTime) continue;
                if (!ConditionsHold(controller, t)) continue;
                // Triggers are used up only once the transition is certain, so a failed exit time
                // or condition leaves them set.
                ConsumeTriggers(controller, t);
                // Saved before Enter, which resets the clock and the fade.
                int from = m_State;
                float fromTime = m_StateTime;
                Enter(to);
                // A duration that is zero, negative or not finite switches at once, which also
                // keeps Sample from dividing by zero.
                if (t.Duration > 0f && float.IsFinite(t.Duration))
                {
                    m_FromState = from;
                    m_FromTime = fromTime;
                    m_FadeElapsed = 0f;
                    m_FadeDuration = t.Duration;
                }
                return;
            }
        }
    }

    /// <summary>
    /// Time in the state as a fraction of the clip's length. It is not wrapped for looping clips: 5
    /// seconds of a 2 second clip give 2.5, so an exit time above 1 waits for repeats. Without a
    /// clip or length it is 1, so an exit time up to 1 passes at once.
    /// </summary>
    private float NormalizedTime(AnimatorController controller)
    {
        var clip = controller.States[m_State].Clip;
        float length = clip is null ? 0f : clip.Length;
        return length > 0f ? m_StateTime / length : 1f;
    }

    /// <summary>
    /// Every condition must hold, so an empty list passes and the transition fires as soon as its
    /// other tests allow. A null condition is skipped, while an unknown parameter fails the whole
    /// transition.
    /// </summary>
    private bool ConditionsHold(AnimatorController controller, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c is null) continue;
            int p = controller.IndexOfParameter(c.Parameter);
            if (p < 0) return false;
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => m_Bools[p],
                AnimatorConditionMode.IfNot => !m_Bools[p],
                AnimatorConditionMode.Greater => m_Floats[p] > c.Threshold,
                AnimatorConditionMode.Less => m_Floats[p] < c.Threshold,
                AnimatorConditionMode.Equals => m_Floats[p] == c.Threshold,
                AnimatorConditionMode.NotEqual => m_Floats[p] != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorController controller, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i] is not { } c) continue;
            int p = controller.IndexOfParameter(c.Parameter);
            // Plain bools keep their value; only parameters declared as triggers are cleared.
            if (p >= 0 && controller.Parameters[p].Type == AnimatorParameterType.Trigger) m_Bools[p] = false;
        }
    }

    /// <summary>
    /// Starts a state from time 0 and cancels any fade. A caller that wants a fade must set the
    /// fade fields afterwards, as TryTransition does.
    /// </summary>
    private void Enter(int state)
    {
        m_State = state;
        m_StateTime = 0f;
        m_FromState = -1;
    }

    private void Sample()
    {
        var controller = m_Bound;
        if (controller is null || m_State < 0) return;
        if (m_FromState >= 0)
        {
            // The old state is laid down first; the new one is then mixed over whatever the targets hold.
            SampleState(controller, m_FromState, ref m_FromTime, 1f);
            // The weight grows in step with elapsed time: 0.125 seconds into a 0.5 second fade
            // gives 0.25, a quarter of the new state over the old.
            SampleState(controller, m_State, ref m_StateTime, Math.Clamp(m_FadeElapsed / m_FadeDuration, 0f, 1f));
        }
        else
        {
            SampleState(controller, m_State, ref m_StateTime, 1f);
        }
    }

    /// <summary>
    /// Writes one state's clip to its targets at the given weight. The time is passed by reference
    /// so that a parameter-driven state can store the sampled value, which CurrentStateTime and the
    /// exit time test then read.
    /// </summary>
    private void SampleState(AnimatorController controller, int index, ref float stateTime, float weight)
    {
        var state = controller.States[index];
        var clip = state.Clip;
        if (clip is null || clip.IsDestroyed) return;
        float time = stateTime;
        if (!string.IsNullOrEmpty(state.TimeParameter))
        {
            int p = controller.IndexOfParameter(state.TimeParameter);
            time = p >= 0 ? m_Floats[p] : 0f;
            stateTime = time;
        }
        float length = clip.Length;
        if (clip.Loop && length > 0f)
        {
            // Only the local time is wrapped; the state's clock runs on. For a clip of length 2,
            // time 5 samples at 1, and -0.5 becomes 1.5.
            time %= length;
            if (time < 0f) time += length;
        }
        var bindings = m_Bindings[index];
        for (int i = 0; i < bindings.Length; i++) Apply(ref bindings[i], time, weight);
    }

    private static void Apply(ref TrackBinding b, float time, float weight)
    {
        var v = b.Track.Sample(time);
        // At full weight the target's present value is not needed, so it is read only for a
        // partial blend.
        if (weight < 1f) v = Vector4.Lerp(Current(ref b), v, weight);
        switch (b.Track.Property)
        {
            case AnimatedProperty.LocalPosition:
                if (b.Transform) b.Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalEulerAngles:
                if (b.Transform) b.Transform!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalScale:
                if (b.Transform) b.Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.RendererColor:
                if (b.Renderer) b.Renderer!.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.MaterialFloat:
                if (b.Renderer) b.Renderer!.Material.SetFloat(b.Track.PropertyName, v.X);
                break;
            case AnimatedProperty.MaterialColor:
                if (b.Renderer) b.Renderer!.Material.SetColor(b.Track.PropertyName, new Color(v.X, v.Y, v.Z, v.W));
                break;
        }
    }

    /// <summary>What the target holds now, in the track's value layout.</summary>
    private static Vector4 Current(ref TrackBinding b)
    {
        switch (b.Track.Property)
        {
            case AnimatedProperty.LocalPosition:
                return b.Transform ? new Vector4(b.Transform!.LocalPosition, 0f) : Vector4.Zero;
            case AnimatedProperty.LocalEulerAngles:
                return b.Transform ? new Vector4(b.Transform!.LocalEulerAngles, 0f) : Vector4.Zero;
            case AnimatedProperty.LocalScale:
                return b.Transform ? new Vector4(b.Transform!.LocalScale, 0f) : Vector4.Zero;
            case AnimatedProperty.RendererColor:
                return b.Renderer ? ToVector(b.Renderer!.Color) : Vector4.Zero;
            case AnimatedProperty.MaterialFloat:
                return b.Renderer ? new Vector4(b.Renderer!.Material.GetFloat(b.Track.PropertyName), 0f, 0f, 0f) : Vector4.Zero;
            case AnimatedProperty.MaterialColor:
                return b.Renderer ? ToVector(b.Renderer!.Material.GetColor(b.Track.PropertyName)) : Vector4.Zero;
            default:
                return Vector4.Zero;
        }
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Finds a parameter's index for the public getters and setters, or gives -1 after a warning
    /// when the controller, the name or the type does not match.
    /// </summary>
    private int Parameter(string name, AnimatorParameterType type)
    {
        EnsureBound();
        var controller = m_Bound;
        if (controller is null)
        {
            Warn(name, "Animator {0}: no controller to set \"{1}\" on");
            return -1;
        }
        int i = controller.IndexOfParameter(name);
        if (i < 0)
        {
            Warn(name, "Animator {0}: no parameter named \"{1}\"");
            return -1;
        }
        if (controller.Parameters[i].Type != type)
        {
            Warn(name, "Animator {0}: parameter \"{1}\" is of another type");
            return -1;
        }
        return i;
    }

    /// <summary>Logs a problem with a name once per animator, so a call made every frame does not flood the log.</summary>
    private void Warn(string name, string format)
    {
        m_Warned ??= new List<string>();
        // The name alone is the key, whichever message it came with, and the list is kept across a
        // rebind.
        if (m_Warned.Contains(name)) return;
        m_Warned.Add(name);
        Log.WarningFormat(this, format, Name, name);
    }

    /// <summary>
    /// Returns at once while the bound controller is still current. Otherwise it resets the
    /// parameters to their defaults, resolves the tracks of each state and enters the default
    /// state. Only a different or destroyed controller is noticed here, not edits inside it.
    /// </summary>
    private void EnsureBound()
    {
        var controller = Controller is { IsDestroyed: false } c ? c : null;
        // With no controller on either side, a leftover state means Rebind cleared m_Bound, so the
        // old arrays must still be dropped.
        if (ReferenceEquals(controller, m_Bound) && (controller is not null || m_State < 0)) return;
        m_Bound = controller;
        m_State = -1;
        m_StateTime = 0f;
        if (controller is null)
        {
            m_Floats = Array.Empty<float>();
            m_Bools = Array.Empty<bool>();
            m_Bindings = Array.Empty<TrackBinding[]>();
            return;
        }
        int n = controller.Parameters.Count;
        m_Floats = new float[n];
        m_Bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = controller.Parameters[i];
            if (p is null) continue;
            m_Floats[i] = p.DefaultFloat;
            m_Bools[i] = p.DefaultBool;
        }
        m_Bindings = new TrackBinding[controller.States.Count][];
        for (int s = 0; s < controller.States.Count; s++) m_Bindings[s] = Bind(controller.States[s]);
        for (int s = 0; s < controller.States.Count; s++)
        {
            if (controller.States[s] is null)
            {
                Log.ErrorFormat(this, "Animator {0}: controller {1} has an empty state at {2}", Name, controller.Name, s);
                // The replacement goes into the controller's own list, so others using that
                // controller see it too. Filling the slot keeps the later state indices in line
                // with m_Bindings.
                controller.States[s] = new AnimatorState { Name = "" };
            }
        }
        ReportBrokenTransitions(controller);
        // Without states m_State stays -1 and Tick does nothing, but parameters can still be set
        // and read.
        if (controller.States.Count == 0) return;
        int first = string.IsNullOrEmpty(controller.DefaultState) ? 0 : controller.IndexOfState(controller.DefaultState);
        if (first < 0)
        {
            Log.WarningFormat(this, "Animator {0}: default state \"{1}\" not found, the first state is used", Name, controller.DefaultState);
            first = 0;
        }
        Enter(first);
    }

    /// <summary>Names the transitions that can never fire, once when the controller is bound.</summary>
    private void ReportBrokenTransitions(AnimatorController controller)
    {
        for (int i = 0; i < controller.Transitions.Count; i++)
        {
            var t = controller.Transitions[i];
            if (t is null) continue;
            if (controller.IndexOfState(t.To) < 0)
                Log.WarningFormat(this, "Animator {0}: transition {1} of {2} leads to the unknown state \"{3}\"", Name, i, controller.Name, t.To);
            if (!string.IsNullOrEmpty(t.From) && controller.IndexOfState(t.From) < 0)
                Log.WarningFormat(this, "Animator {0}: transition {1} of {2} starts from the unknown state \"{3}\"", Name, i, controller.Name, t.From);
            foreach (var c in t.Conditions)
                if (c is not null && controller.IndexOfParameter(c.Parameter) < 0)
                    Log.WarningFormat(this, "Animator {0}: transition {1} of {2} tests the unknown parameter \"{3}\"", Name, i, controller.Name, c.Parameter);
        }
    }

    /// <summary>
    /// Resolves a state's tracks to objects below this one. A track without its target, or without
    /// the renderer it needs, is logged and dropped while the others still play. A state without a
    /// clip gets an empty array.
    /// </summary>
    private TrackBinding[] Bind(AnimatorState? state)
    {
        var clip = state?.Clip;
        if (clip is null) return Array.Empty<TrackBinding>();
        var result = new List<TrackBinding>(clip.Tracks.Count);
        foreach (var track in clip.Tracks)
        {
            if (track is null) continue;
            var target = string.IsNullOrEmpty(track.Path) ? Transform : Transform.Find(track.Path);
            if (target is null)
            {
                Log.WarningFormat(this, "Animator {0}: clip {1} animates \"{2}\", which is not below it", Name, clip.Name, track.Path);
                continue;
            }
            var renderer = target.SceneObject.GetComponent<Renderer>();
            // Transform tracks also store a renderer if there is one, but only these three
            // properties depend on it.
            bool needsRenderer = track.Property is AnimatedProperty.RendererColor or AnimatedProperty.MaterialFloat or AnimatedProperty.MaterialColor;
            if (needsRenderer && renderer is null)
            {
                Log.WarningFormat(this, "Animator {0}: clip {1} animates the renderer of {2}, which has none", Name, clip.Name, target.SceneObject.Name);
                continue;
            }
            result.Add(new TrackBinding { Track = track, Transform = target, Renderer = renderer });
        }
        return result.ToArray();
    }
}
