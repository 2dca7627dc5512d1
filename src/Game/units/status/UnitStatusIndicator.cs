/*
 * Animates one floating icon from a single set of timings. InitIndicator must run first: it places
 * the icon, resets colour and rotation and works out when fading and turning begin. Update then
 * feeds the frame time to Step, which moves the icon, ends it through Stop once its time is up,
 * and otherwise fades it, hands the rotation to Turn and lowers the speed for the next frame. Turn
 * shares elapsed, turn and iconChanged with Step and swaps the sprite between its two halves.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>
/// A small icon that rises from a soldier, slows to half its speed, fades and goes back to its pool. With a
/// second type it turns about its vertical axis midway and shows the second icon on the way back.
/// </summary>
public class UnitStatusIndicator : Component
{
    private const float FadeEndAlpha = 0.1f;

    public SpriteRenderer? statusIcon;
    [NonSerialized]
    public ObjectPool.ItemReference myPoolItem;
    public StatusIndicatorType myType;
    public StatusIndicatorType secondType;
    public Transform? myTransform;
    public Vector3 curVelocity;
    public Vector3 startingVelocity;
    public Vector3 endVelocity;
    public Vector3 currentRotation;
    public float maxDuration;
    public float fadeStartTime;
    public float turnStartTime;
    public float elapsed;
    public float deltaTime;
    public float turnDuration;
    public float fadeDuration;
    public Color imageColor = Color.white;
    public bool turn;
    public bool iconChanged;

    protected override void Awake()
    {
        myTransform = transform;
        statusIcon ??= GetComponent<SpriteRenderer>();
    }

    /// <summary>Starts the icon at <paramref name="startPosition"/>; a type that shows nothing is logged and stops it.</summary>
    public void InitIndicator(StatusIndicatorType type, Vector3 startPosition, Vector3 velocity, float duration, StatusIndicatorType second)
    {
        if (!IsShown(type))
        {
            Log.WriteError("Tried to init invalid indicatorType: " + type, null);
            Stop();
            return;
        }
        if (!sceneObject.activeSelf)
        {
            sceneObject.SetActive(true);
        }
        myTransform ??= transform;
        myType = type;
        // A reused icon still has the faded alpha of its last run, so it is made opaque again
        // here.
        SetColor(Color.white);
        myTransform.position = startPosition;
        curVelocity = startingVelocity = velocity;
        endVelocity = velocity / 2f;
        elapsed = 0f;
        currentRotation = Vector3.Zero;
        myTransform.localEulerAngles = currentRotation;
        // A second icon equal to the first gives nothing to turn to, so it takes the plain branch.
        if (IsShown(second) && second != type)
        {
            // Two icons need longer to read, and the turn must end before the fade. For a duration
            // of 1 s: total 1.8, turn starts at 0.36, each half of it lasts 0.36, so it ends at
            // 1.08, ahead of the fade at 1.26.
            duration *= 1.8f;
            maxDuration = duration;
            fadeStartTime = 0.7f * duration;
            turnStartTime = 0.2f * duration;
            turnDuration = (fadeStartTime - turnStartTime) * 0.4f;
            secondType = second;
            turn = true;
        }
        else
        {
            secondType = StatusIndicatorType.None;
            maxDuration = duration;
            fadeStartTime = 0.5f * duration;
            turnStartTime = 0f;
            turn = false;
        }
        SetSprite(type);
        iconChanged = false;
        fadeDuration = maxDuration - fadeStartTime;
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of rising, fading and turning.</summary>
    public void Step(float dt)
    {
        deltaTime = dt;
        elapsed += dt;
        myTransform!.position += curVelocity * dt;
        // Leaving here also keeps the divisions below from meeting a zero duration, as such an
        // icon stops on its first step.
        if (elapsed >= maxDuration)
        {
            Stop();
            return;
        }
        if (elapsed >= fadeStartTime)
        {
            // Alpha is worked out from full opacity, not from the last frame's value, so it falls
            // evenly: halfway through the fade it is 0.55.
            float t = fadeDuration > 0f ? Math.Clamp((elapsed - fadeStartTime) / fadeDuration, 0f, 1f) : 1f;
            SetColor(imageColor with { a = 1f + (FadeEndAlpha - 1f) * t });
        }
        if (turn && elapsed >= turnStartTime)
        {
            Turn();
        }
        float life = Math.Clamp(elapsed / maxDuration, 0f, 1f);
        curVelocity = Vector3.Lerp(startingVelocity, endVelocity, life);
    }

    private void Turn()
    {
        if (!iconChanged)
        {
            float t = (elapsed - turnStartTime) / turnDuration;
            currentRotation.Y = 90f * Math.Clamp(t, 0f, 1f);
            // The sprite is swapped when the icon is almost edge-on, which hides the change.
            if (t >= 0.99f)
            {
                SetSprite(secondType);
                iconChanged = true;
            }
        }
        else
        {
            // The second half is timed from its planned start. If the swap came slightly early, t
            // is below 0 and the clamp holds the angle at 90 until then.
            float t = (elapsed - turnStartTime - turnDuration) / turnDuration;
            currentRotation.Y = 90f - 90f * Math.Clamp(t, 0f, 1f);
            if (t >= 0.99f)
            {
                currentRotation = Vector3.Zero;
                turn = false;
            }
        }
        myTransform!.localEulerAngles = currentRotation;
    }

    /// <summary>Back to the pool; an icon no pool owns is destroyed; a stale pool handle does nothing.</summary>
    public void Stop()
    {
        // The handle is asked first because a stale one must not destroy an object that its pool
        // may have given out again.
        if (myPoolItem.IsAlive(out var item))
        {
            item!.ReturnToPool(true, false);
        }
        else if (!myPoolItem.IsValid)
        {
            SceneObject.Destroy(sceneObject);
        }
    }

    public void SetColor(Color color)
    {
        imageColor = color;
        if (statusIcon != null)
        {
            statusIcon.color = color;
        }
    }

    public void SetSprite(StatusIndicatorType type)
    {
        if (statusIcon != null)
        {
            statusIcon.sprite = LevelController.instance?.indicatorSprites.GetValueOrDefault((int)type);
        }
    }

    /// <summary>
    /// The parentheses matter: without them the pattern would read as "not None, or COUNT" and
    /// accept COUNT.
    /// </summary>
    private static bool IsShown(StatusIndicatorType type) => type is not (StatusIndicatorType.None or StatusIndicatorType.COUNT);
}
