using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// Poses a model's child transforms from named clips, for models without skinning: play or cross-fade by name,
/// read the current clip's name and length, and hear when a clip that does not loop reaches its end.
/// </summary>
public sealed class PoseAnimator : Component
{
    private readonly List<(Transform Target, Vector3 Position, Quaternion Rotation, Vector3 Scale)> fadeFrom = [];
    private BoundClip current = new();
    private BoundClip previous = new();
    private float currentTime;
    private float previousTime;
    private float fadeDuration;
    private float fadeElapsed;
    private bool finishedRaised;

    /// <summary>The clips this model can play.</summary>
    public List<AnimationClip> animations = [];

    /// <summary>Playback speed.</summary>
    public float speed = 1f;

    /// <summary>Raised with the clip's name when a clip that does not loop reaches its end.</summary>
    public event Action<string>? animationFinished;

    /// <summary>Name of the playing clip, or "" before any.</summary>
    public string currentAnimationName => current.clip?.name ?? "";

    /// <summary>Length in seconds of the playing clip.</summary>
    public float currentAnimationLength => current.clip?.length ?? 0f;

    /// <summary>Seconds into the playing clip.</summary>
    public float currentAnimationTime => currentTime;

    /// <summary>True while a clip is still running (a looping clip always).</summary>
    public bool isPlaying => current.clip is { } clip && (clip.isLooping || currentTime < clip.length);

    /// <summary>The clip called <paramref name="clipName"/>, or null.</summary>
    public AnimationClip? GetAnimation(string clipName)
    {
        foreach (var clip in animations)
        {
            if (clip.name == clipName)
            {
                return clip;
            }
        }
        return null;
    }

    /// <summary>Starts the named clip at once; false (with a log line) when there is no such clip.</summary>
    public bool Play(string clipName) => Begin(clipName, 0f);

    /// <summary>Blends from the current pose into the named clip over <paramref name="duration"/> seconds.</summary>
    public bool CrossFade(string clipName, float duration = 0.2f) => Begin(clipName, current.clip == null ? 0f : MathF.Max(0f, duration));

    /// <summary>Drops the playing clip and any fade, as a model that never played: its next clip starts without a blend.</summary>
    public void Stop()
    {
        current.Unbind();
        previous.Unbind();
        currentTime = previousTime = fadeDuration = fadeElapsed = 0f;
        finishedRaised = false;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and applies the pose.</summary>
    public void Advance(float deltaTime)
    {
        if (current.clip is not { } clip)
        {
            return;
        }
        var step = deltaTime * speed;
        currentTime += step;
        previousTime += step;
        var sampleTime = clip.isLooping && clip.length > 0f ? currentTime % clip.length : MathF.Min(currentTime, clip.length);
        if (previous.clip is { } fading && fadeElapsed < fadeDuration)
        {
            fadeElapsed += step;
            previous.Sample(fading.isLooping && fading.length > 0f ? previousTime % fading.length : MathF.Min(previousTime, fading.length));
            Capture();
            current.Sample(sampleTime);
            Blend(MathF.Min(1f, fadeElapsed / fadeDuration));
        }
        else
        {
            previous.Unbind();
            current.Sample(sampleTime);
        }
        if (!clip.isLooping && currentTime >= clip.length && !finishedRaised)
        {
            finishedRaised = true;
            animationFinished?.Invoke(clip.name);
        }
    }

    /// <inheritdoc/>
    protected override void Update() => Advance(Time.deltaTime);

    // The cross-fade's snapshot holds every descendant: sized as the model wakes (a pooled model wakes while its
    // scene loads) so that a fade in play allocates nothing.
    protected override void Awake() => fadeFrom.Capacity = Math.Max(fadeFrom.Capacity, DescendantCount(transform));

    private static int DescendantCount(Transform parent)
    {
        var count = parent.childCount;
        for (var i = 0; i < parent.childCount; i++)
        {
            count += DescendantCount(parent.GetChild(i));
        }
        return count;
    }

    private bool Begin(string clipName, float fade)
    {
        var clip = GetAnimation(clipName);
        if (clip == null)
        {
            Diagnostics.EngineLog.Warning("PoseAnimator: no clip named \"" + clipName + "\" on " + name, this);
            return false;
        }
        // the playing clip, bound as it is, becomes the one faded from
        (previous, current) = (current, previous);
        if (fade <= 0f)
        {
            previous.Unbind();
        }
        previousTime = currentTime;
        fadeDuration = fade;
        fadeElapsed = 0f;
        current.Bind(clip, transform);
        currentTime = 0f;
        finishedRaised = false;
        if (fade <= 0f)
        {
            current.Sample(0f);
        }
        return true;
    }

    // Only the parts the clip faded into is about to pose can differ from the snapshot when it is blended.
    private void Capture()
    {
        fadeFrom.Clear();
        if (!current.CaptureParts(fadeFrom))
        {
            CaptureChildren(transform);
        }
    }

    private void CaptureChildren(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            fadeFrom.Add((child, child.localPosition, child.localRotation, child.localScale));
            CaptureChildren(child);
        }
    }

    private void Blend(float weight)
    {
        foreach (var (target, position, rotation, scale) in fadeFrom)
        {
            if (position == target.localPosition && rotation == target.localRotation && scale == target.localScale)
            {
                continue; // a part the clip left as the snapshot holds it
            }
            target.localPosition = Vector3.Lerp(position, target.localPosition, weight);
            target.localRotation = Quaternion.Slerp(rotation, target.localRotation, weight);
            target.localScale = Vector3.Lerp(scale, target.localScale, weight);
        }
    }
}
