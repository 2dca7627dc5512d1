using Siege.Engine.Diagnostics;

namespace Siege.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on one layer. A requested state is entered at once,
/// so its length can be read right after the request; transitions are checked on each update.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorState? current;
    private float stateTime;
    private bool enteredOnce;
    private bool updatedSinceEnter;

    /// <summary>The states this animator plays.</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Playback speed of the whole animator.</summary>
    public float speed = 1f;

    /// <summary>Which clock advances the animator.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>When true, disabling keeps the current state and time; otherwise re-enabling starts from the default state.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>Raised after a state is entered (by request or transition), with that state's info.</summary>
    public event Action<Animator, AnimatorStateInfo>? stateEntered;

    /// <summary>The 16-bit hash used for state and parameter names.</summary>
    public static int StringToHash(string name) => AnimatorHash.StringToHash(name);

    /// <summary>True when a controller is set.</summary>
    public bool isInitialized => runtimeAnimatorController != null;

    /// <summary>The state playing on <paramref name="layerIndex"/> (only layer 0 exists).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureEntered();
        if (current == null)
        {
            return default;
        }
        var length = StateLength(current);
        return new AnimatorStateInfo(current.nameHash, length, length > 0f ? stateTime / length : 0f, current.speed, current.loop);
    }

    /// <summary>Enters the state named <paramref name="stateName"/> at once, at <paramref name="normalizedTime"/> (0 = its start).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>Enters the state with this hash at once.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) => Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Same as <see cref="Play(string, int, float)"/>: states switch without blending here.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1) => Play(stateName, layer);

    /// <summary>True when the controller has a state with this hash.</summary>
    public bool HasState(int layerIndex, int stateId) => runtimeAnimatorController?.FindState(stateId) != null;

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>); 0 applies the current pose.</summary>
    public void Update(float deltaTime)
    {
        EnsureEntered();
        if (current == null)
        {
            return;
        }
        var from = stateTime;
        var justEntered = !updatedSinceEnter;
        updatedSinceEnter = true;
        stateTime += deltaTime * speed * current.speed;
        var clip = current.motion;
        var length = current.length;
        if (clip != null)
        {
            var sampleFrom = length > 0f && current.loop ? from % length : MathF.Min(from, length);
            var sampleTo = length > 0f && current.loop ? stateTime % length : MathF.Min(stateTime, length);
            if (sampleTo >= sampleFrom)
            {
                AnimationEventDispatcher.FireBetween(sceneObject, clip, justEntered ? sampleFrom - 1e-6f : sampleFrom, sampleTo);
            }
            else
            {
                AnimationEventDispatcher.FireBetween(sceneObject, clip, sampleFrom, length);
                AnimationEventDispatcher.FireBetween(sceneObject, clip, -1f, sampleTo);
            }
            clip.SampleAnimation(transform, sampleTo);
        }
        var state = current;
        var info = GetCurrentAnimatorStateInfo(0);
        foreach (var behaviour in state.behaviours)
        {
            behaviour.OnStateUpdate(this, info, 0);
        }
        TakeTransition();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!keepAnimatorStateOnDisable)
        {
            enteredOnce = false;
            current = null;
            stateTime = 0f;
        }
    }

    /// <inheritdoc/>
    protected override void Update() =>
        Update(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void Play(int hash, int layer, float normalizedTime, string? nameForLog)
    {
        var state = runtimeAnimatorController?.FindState(hash);
        if (state == null)
        {
            EngineLog.Warning("Animator.Play: state " + (nameForLog ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)) + " could not be found on " + name, this);
            return;
        }
        enteredOnce = true;
        Enter(state, float.IsFinite(normalizedTime) ? normalizedTime * StateLength(state) * MathF.Max(state.speed, 0f) : 0f);
    }

    private void EnsureEntered()
    {
        if (!enteredOnce && runtimeAnimatorController?.defaultState is { } start)
        {
            enteredOnce = true;
            Enter(start, 0f);
        }
    }

    private void Enter(AnimatorState state, float time)
    {
        var previous = current;
        if (previous != null)
        {
            var leaving = GetCurrentAnimatorStateInfo(0);
            foreach (var behaviour in previous.behaviours)
            {
                behaviour.OnStateExit(this, leaving, 0);
            }
        }
        current = state;
        stateTime = time;
        updatedSinceEnter = false;
        var info = GetCurrentAnimatorStateInfo(0);
        foreach (var behaviour in state.behaviours)
        {
            behaviour.OnStateEnter(this, info, 0);
        }
        stateEntered?.Invoke(this, info);
    }

    private static float StateLength(AnimatorState state) => state.speed != 0f ? state.length / MathF.Abs(state.speed) : state.length;
}
