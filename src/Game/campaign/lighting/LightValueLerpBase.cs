/*
 * Runs one timed fade at a time, driven by elapsed against transitionDuration. The current fields
 * hold where the fade starts and the target fields where it ends; only the light and
 * RenderSettings receive the values in between. Awake either registers the component as the kept
 * instance or passes its light to the one already there. Setters and hand-overs go through
 * Changed, which restarts the clock; LateUpdate then advances it, calling SetValuesLerpProgress
 * each frame and SetLerpDone at the end.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

/// <summary>
/// Kept across scene loads: each scene change fades the main light (colour, intensity, rotation) and the ambient
/// light from the old scene's values to the new scene's over a short time instead of cutting. A later component
/// that comes with a new scene hands its light over and goes inert.
/// </summary>
public class LightValueLerpBase : Component
{
    private static readonly HostLocal<LightValueLerpBase?> instanceInHost = new();

    /// <summary>
    /// The component that later ones hand over to. It is replaced only when it is null or no longer
    /// alive by the time another one awakes.
    /// </summary>
    public static LightValueLerpBase? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }

    public Light? mainLight;
    public bool noLightChanges;
    public float transitionDuration = 0.5f;
    /// <summary>
    /// A fade is running while this is below transitionDuration. It starts at zero, so a new
    /// component first runs a fade between equal values, which also writes the scaled ambient
    /// colour.
    /// </summary>
    public float elapsed;
    public Color targetColor, currentColor;
    public float targetIntensity, currentIntensity;
    public Quaternion targetRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    public Color ambientTargetColor, ambientCurrentColor;
    public float ambientTargetIntensity, ambientCurrentIntensity;
    public Transform? myTransform;
    public Transform? lightTransform;

    /// <summary>
    /// The target is stored before Changed runs, so Changed already sees the new value. Each of
    /// these setters restarts the full duration.
    /// </summary>
    public Color color { get => targetColor; set { targetColor = value; Changed(); } }
    public float intensity { get => targetIntensity; set { targetIntensity = value; Changed(); } }
    public Quaternion rotation { get => targetRotation; set { targetRotation = value; Changed(); } }
    public Color ambientColor { get => ambientTargetColor; set { ambientTargetColor = value; Changed(); } }
    public float ambientIntensity { get => ambientTargetIntensity; set { ambientTargetIntensity = value; Changed(); } }

    protected override void Awake()
    {
        myTransform = transform;
        var kept = _instance;
        if (kept != null && kept != this && SceneObject.IsAlive(kept))
        {
            HandOverTo(kept);
            enabled = false;
            return;
        }
        _instance = this;
        if (mainLight != null)
        {
            // mainLight must be assigned before Awake, which is why SceneSun keeps its object
            // inactive until then. Start and target are set equal so that the first fade shows no
            // movement. The rotation is read from this component's transform, which is the light's
            // own when both sit on one object.
            lightTransform = mainLight.transform;
            targetColor = currentColor = mainLight.color;
            targetIntensity = currentIntensity = mainLight.intensity;
            targetRotation = currentRotation = myTransform.rotation;
        }
        ambientTargetColor = ambientCurrentColor = RenderSettings.ambientLight;
        ambientTargetIntensity = ambientCurrentIntensity = RenderSettings.ambientIntensity;
        SceneObject.DontDestroyOnLoad(RootOf(sceneObject));
    }

    protected override void LateUpdate()
    {
        if (transitionDuration <= elapsed)
        {
            return;
        }
        elapsed += Time.deltaTime;
        if (elapsed >= transitionDuration)
        {
            // The frame that passes the end snaps to the exact targets. With a duration of 0.5,
            // elapsed 0.48 and a frame of 0.03 give 0.51; SetLerpDone puts elapsed back to 0.5 and
            // the next frame returns early.
            SetLerpDone();
        }
        else
        {
            SetValuesLerpProgress(Math.Min(1, elapsed / transitionDuration));
        }
    }

    public virtual void SetValuesLerpProgress(float t)
    {
        if (mainLight != null)
        {
            mainLight.color = Lerp(currentColor, targetColor, t);
            mainLight.intensity = currentIntensity + (targetIntensity - currentIntensity) * t;
            if (lightTransform != null)
            {
                // a fade between equal rotations would still round them: the light stays exactly put, so a still scene stays still
                lightTransform.rotation = currentRotation == targetRotation ? targetRotation : Quaternion.Normalize(Quaternion.Lerp(currentRotation, targetRotation, t));
            }
        }
        // Both colours are scaled by the same interpolated intensity, so the result is the blended
        // colour times the blended intensity. Going from 0.2 to 0.4 with intensity 1 to 3, t = 0.5
        // gives i = 2 and a channel of 0.6, which is 0.3 * 2.
        var i = ambientCurrentIntensity + (ambientTargetIntensity - ambientCurrentIntensity) * t;
        RenderSettings.ambientIntensity = i;
        RenderSettings.ambientLight = Lerp(Scaled(ambientCurrentColor, i), Scaled(ambientTargetColor, i), t);
    }

    public virtual void SetLerpDone()
    {
        if (mainLight != null)
        {
            // The start values move up to the targets, so the next fade begins from what is now
            // shown.
            currentColor = targetColor;
            currentIntensity = targetIntensity;
            currentRotation = targetRotation;
            mainLight.color = targetColor;
            mainLight.intensity = targetIntensity;
            if (lightTransform != null)
            {
                lightTransform.rotation = targetRotation;
            }
        }
        ambientCurrentColor = ambientTargetColor;
        ambientCurrentIntensity = ambientTargetIntensity;
        RenderSettings.ambientIntensity = ambientTargetIntensity;
        RenderSettings.ambientLight = Scaled(ambientTargetColor, ambientTargetIntensity);
        elapsed = transitionDuration;
    }

    /// <summary>A target changed: a running transition carries on from the values it reached.</summary>
    public virtual void Changed()
    {
        if (transitionDuration > elapsed)
        {
            // The check above keeps the divisor positive as long as elapsed is not negative. A
            // finished fade skips this block because SetLerpDone has already set its start values.
            var f = Math.Min(1, elapsed / transitionDuration);
            if (mainLight != null)
            {
                currentColor = Lerp(currentColor, targetColor, f);
                currentIntensity += (targetIntensity - currentIntensity) * f;
                currentRotation = Quaternion.Normalize(Quaternion.Lerp(currentRotation, targetRotation, f));
            }
            ambientCurrentColor = Lerp(ambientCurrentColor, ambientTargetColor, f);
            ambientCurrentIntensity += (ambientTargetIntensity - ambientCurrentIntensity) * f;
        }
        elapsed = 0;
    }

    private void HandOverTo(LightValueLerpBase kept)
    {
        // Ambient goes the other way from the light: the kept component's targets overwrite the
        // render settings, and its own ambient targets stay as they are.
        RenderSettings.ambientLight = kept.ambientTargetColor;
        RenderSettings.ambientIntensity = kept.ambientTargetIntensity;
        if (noLightChanges)
        {
            return;
        }
        kept.transitionDuration = transitionDuration;
        if (mainLight != null)
        {
            lightTransform = mainLight.transform;
            kept.targetColor = mainLight.color;
            kept.targetIntensity = mainLight.intensity;
            kept.targetRotation = mainLight.transform.rotation;
            mainLight.enabled = false;
            if (kept.mainLight != null)
            {
                kept.mainLight.cullingMask = mainLight.cullingMask;
            }
        }
        kept.Changed();
        // A zero duration would make LateUpdate return at once and leave the new targets
        // unapplied, so they are applied here.
        if (transitionDuration <= 0.001f)
        {
            kept.SetLerpDone();
        }
    }

    private static SceneObject RootOf(SceneObject sceneObject)
    {
        var t = sceneObject.transform;
        while (t.parent != null)
        {
            t = t.parent;
        }
        return t.sceneObject;
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static Color Scaled(Color c, float i) => new(c.r * i, c.g * i, c.b * i, c.a * i);
}
