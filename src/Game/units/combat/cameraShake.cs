/*
 * Moves and tilts the first child in separate legs, each with a progress value that runs from 0 to
 * 1 and rests at 1 or above. Start records the rest pose, the shakeCamera overloads reset the
 * clock and pick targets, and Step, run from Update, advances the legs and picks new targets while
 * time remains. When the clock reaches ShakeTime, stopShake aims both legs at the rest pose.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>
/// Shakes its first child for a while: the child wanders between random offsets and small tilts, then eases home
/// at half speed when the time is up.
/// </summary>
[SuppressMessage("Naming", "IDE1006", Justification = "The component is known to scene data by this name.")]
public class cameraShake : Component
{
    public float ShakeTime = 2f;
    public float ShakeAmount = 3f;
    public float ShakeSpeed = 2f;
    public float ShakeSpeedRotation = 2f;
    public Transform? myTransform;
    public bool cameraShakeEnabled;
    public float ElapsedTime;
    public Transform? child;
    public Vector3 OrigPosition;
    public Quaternion defaultChildRotation = Quaternion.Identity;
    public Vector3 childDefaultPosition;
    public Vector3 targetShakePos;
    public float shakePosElapsed;
    public Quaternion targetRotation = Quaternion.Identity;
    public float targetRotationElapsed;
    public Vector3 hitDir;
    public Transform? playerObject;

    /// <summary>
    /// Start leaves both legs finished and the clock expired, so nothing moves until shakeCamera is
    /// called. A shake begun before Start has run is cancelled by it.
    /// </summary>
    protected override void Start()
    {
        myTransform = transform;
        child = myTransform.childCount > 0 ? myTransform.GetChild(0) : null;
        if (child == null)
        {
            return;
        }
        OrigPosition = childDefaultPosition = targetShakePos = child.localPosition;
        defaultChildRotation = targetRotation = child.localRotation;
        hitDir = Vector3.Zero;
        shakePosElapsed = targetRotationElapsed = 1f;
        ElapsedTime = ShakeTime;
    }

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (child == null)
        {
            return;
        }
        if (shakePosElapsed < 1f)
        {
            shakePosElapsed += dt * ShakeSpeed;
            // The blend starts from the current position, so it compounds: at speed 2 and steps of
            // 0.1 the first covers 20% of the way and the second 40% of the rest, 52% in all.
            // Progress 1 lands exactly on the target.
            child.localPosition = Vector3.Lerp(child.localPosition, targetShakePos, Math.Clamp(shakePosElapsed, 0f, 1f));
            // The clock has not advanced yet in this step, hence the added dt. Once time is up
            // this stays false, so the leg home is the last one.
            if (shakePosElapsed >= 1f && ShakeTime > ElapsedTime + dt)
            {
                getNewPos();
            }
        }
        if (targetRotationElapsed < 1f)
        {
            targetRotationElapsed += dt * ShakeSpeedRotation;
            child.localRotation = Rotation.Lerp(child.localRotation, targetRotation, Math.Clamp(targetRotationElapsed, 0f, 1f));
            if (targetRotationElapsed >= 1f && ShakeTime > ElapsedTime + dt)
            {
                NewRotation();
            }
        }
        if (ElapsedTime < ShakeTime)
        {
            ElapsedTime += dt;
            if (ElapsedTime >= ShakeTime)
            {
                stopShake();
            }
        }
    }

    /// <summary>Starts a shake; with rotation the tilt leans away from <paramref name="target"/> as the player object sees it.</summary>
    public void shakeCamera(Transform playerObject, bool applyRotationWithShake, Vector3 target)
    {
        ElapsedTime = 0f;
        if (applyRotationWithShake)
        {
            var local = playerObject.InverseTransformPoint(target);
            // Normalizing a zero vector would give NaN, so a target at the player object's origin
            // gives no direction.
            hitDir = local == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(local);
            NewRotation();
        }
        getNewPos();
    }

    public void shakeCamera(Transform playerObject, bool applyRotationWithShake, Vector3 target, float time, float amount, float speed, float speedRotation)
    {
        // The values go in first because getNewPos scales its target by ShakeAmount at once.
        setShakeValues(time, amount, speed, speedRotation);
        shakeCamera(playerObject, applyRotationWithShake, target);
    }

    /// <summary>A shake without a direction: the values are kept and the player object remembered.</summary>
    public void shakeCamera(Transform playerObject, float time, float amount, float speed, float speedRotation)
    {
        this.playerObject = playerObject;
        setShakeValues(time, amount, speed, speedRotation);
        ElapsedTime = 0f;
        NewRotation();
        getNewPos();
    }

    public void setShakeValues(float time, float amount, float speed, float speedRotation)
    {
        ShakeTime = time;
        ShakeAmount = amount;
        ShakeSpeed = speed;
        ShakeSpeedRotation = speedRotation;
    }

    public void getNewPos()
    {
        // The target is a local position at most ShakeAmount from the parent's origin.
        targetShakePos = EngineRandom.insideUnitSphere * ShakeAmount;
        shakePosElapsed = 0f;
    }

    // The child eases back to where it was at half speed.
    public void stopShake()
    {
        // This is a fixed rate, so the way home takes 2 seconds whatever the speed was, while the
        // tilt keeps ShakeSpeedRotation. The rate stays until setShakeValues or another write
        // changes it.
        ShakeSpeed = 0.5f;
        targetShakePos = childDefaultPosition;
        targetRotation = defaultChildRotation;
        shakePosElapsed = targetRotationElapsed = 0f;
        hitDir = Vector3.Zero;
    }

    private void NewRotation()
    {
        // Each tilt is random and built on the rest rotation, not the current one, so tilts do not
        // add up.
        targetRotation = defaultChildRotation * Rotation.Euler(EngineRandom.Range(-0.2f, 0.2f), 0f, EngineRandom.Range(-1f, 1f));
        targetRotationElapsed = 0f;
    }
}
